using Lumora.Engine;

namespace Lumora;

/// <summary>The inner part of the hit zone: a note hit while inside it scores 10 more.</summary>
public sealed class GreatDetectionScript : Behaviour
{
    /// <summary>A note is inside the inner zone.</summary>
    public static bool greatHit;

    private string? _note;

    public static void ResetClassState() => greatHit = false;

    protected override void OnEnable() => _note = "no notes";

    protected override void OnTriggerEnter(Collider other)
    {
        greatHit = true;
        _note = other.gameObject.tag;
    }

    protected override void OnTriggerExit(Collider other)
    {
        greatHit = false;
        _note = "nothing";
    }

    protected override void Update()
    {
        if (DrumBeatDetectionScript.currentDrumPressed != _note) return;
        _note = null;
        ScoreTextScript.score += 10;
    }
}
