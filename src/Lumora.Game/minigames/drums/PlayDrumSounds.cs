using Lumora.Engine;

namespace Lumora;

/// <summary>A drum of the free drumming: each tap sounds it and counts towards the progress slider.</summary>
public sealed class PlayDrumSounds : Behaviour
{
    /// <summary>Taps on any drum since a drum was last switched on.</summary>
    public static int releaseCounter;

    public AudioSource? drumSound;

    public static void ResetClassState() => releaseCounter = 0;

    // Every drum does this, so opening the free drumming starts the count again.
    protected override void OnEnable() => releaseCounter = 0;

    protected override void OnMouseOver()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        releaseCounter++;
        drumSound?.Play();
    }
}
