using Lumora.Engine;

namespace Lumora;

/// <summary>Removes a one-off sound's object once its sound has ended, or when it never started.</summary>
public sealed class DestroyAudioPlayer : Behaviour
{
    public AudioSource? a;

    protected override void Start() => a = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (a is null || !a || !a.isPlaying) Destroy(gameObject);
    }
}
