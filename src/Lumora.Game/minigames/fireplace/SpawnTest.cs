using Lumora.Engine;

namespace Lumora;

/// <summary>A test display of the microphone meter: every frame the meter is loud enough, a copy appears, grown by the loudness.</summary>
public sealed class SpawnTest : Behaviour
{
    public GameObject? audioInputObject;
    public float threshold = 1f;
    public Template? objectToSpawn;
    public MicrophoneInput? micIn;

    protected override void Start()
    {
        if (objectToSpawn is null) Debug.LogError("You need to set a prefab to Object To Spawn -parameter in the editor!");
        if (audioInputObject is null) audioInputObject = GameObject.Find("AudioInputObject");
        micIn = audioInputObject?.GetComponent<MicrophoneInput>();
    }

    protected override void Update()
    {
        if (micIn is null || objectToSpawn is null || micIn.loudness <= threshold) return;
        var copy = GameObject.Instantiate(objectToSpawn, transform.position, Quaternion.Identity);
        copy.transform.localScale += new Vector3(micIn.loudness);
    }
}
