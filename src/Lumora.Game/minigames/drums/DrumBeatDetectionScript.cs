using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A drum pad of the rhythm game: pressing it holds its colour (its tag) until the button is let
/// go over a pad, and plays its timeline, the hit's bounce and sound.
/// </summary>
public sealed class DrumBeatDetectionScript : Behaviour
{
    /// <summary>What a pad holds when none is held.</summary>
    public const string NoPad = "Start";

    /// <summary>The tag of the pad held, <see cref="NoPad"/> when none.</summary>
    public static string currentDrumPressed = NoPad;

    public static bool drumActive;

    public PlayableDirector? playableDirector;

    public static void ResetClassState()
    {
        currentDrumPressed = NoPad;
        drumActive = false;
    }

    protected override void OnEnable() => currentDrumPressed = NoPad;

    protected override void OnMouseOver()
    {
        if (Input.GetMouseButtonDown(0))
        {
            currentDrumPressed = gameObject.tag;
            drumActive = true;
            playableDirector?.Play();
        }
        if (Input.GetMouseButtonUp(0))
        {
            drumActive = false;
            currentDrumPressed = NoPad;
        }
    }
}
