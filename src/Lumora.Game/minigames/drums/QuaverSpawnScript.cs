using Lumora.Engine;

namespace Lumora;

/// <summary>Sends a quaver drifting across the drum scene every <see cref="spawnInterval"/> seconds.</summary>
public sealed class QuaverSpawnScript : Behaviour
{
    public const string QuaverTag = "Quaver";

    public Template? quaver;
    public float spawnInterval;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(Spawn));
        foreach (var q in GameObject.FindGameObjectsWithTag(QuaverTag)) Destroy(q);
        InvokeRepeating(nameof(Spawn), 1f, spawnInterval);
    }

    // Each opening starts a stream of its own, so closing must end the last one.
    protected override void OnDisable() => CancelInvoke(nameof(Spawn));

    public void Spawn()
    {
        if (quaver is not null) GameObject.Instantiate(quaver, transform.position, transform.rotation);
    }
}
