using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The hit zone. A note inside it is hit by holding the pad of its colour: 10 points, a flash
/// of the back light in the note's colour and the good text (the great text when the note is in
/// the inner zone too). A pad held while a note is here, or after one has left, shows the
/// try-again text.
/// </summary>
public sealed class NoteDetectionScript : Behaviour
{
    /// <summary>What <see cref="currentNote"/> holds after a note has left the zone.</summary>
    public const string NoteLeft = "no note";

    public static string? currentNote;
    public static float timeToDisableText;

    public Light? backLight;
    public GameObject? goodText;
    public GameObject? greatText;
    public GameObject? tryAgainText;

    private GameObject? _note;
    private Color _noteColour = Color.white;
    private string _pressed = DrumBeatDetectionScript.NoPad;
    private bool _active;

    public static void ResetClassState()
    {
        currentNote = null;
        timeToDisableText = 0;
    }

    protected override void OnEnable()
    {
        CopyPad();
        currentNote = null;
        if (backLight is not null) backLight.range = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var note = other.gameObject;
        currentNote = note.tag;
        timeToDisableText = 0;
        GreatDetectionScript.greatHit = false;
        _note = note;
        _noteColour = note.GetComponentInChildren<Renderer>(includeInactive: true)?.material.color ?? Color.white;
    }

    protected override void OnTriggerExit(Collider other)
    {
        tryAgainText?.SetActive(false);
        currentNote = NoteLeft;
    }

    protected override void Update()
    {
        CopyPad();
        if (currentNote is not null && _active)
        {
            goodText?.SetActive(false);
            greatText?.SetActive(false);
            tryAgainText?.SetActive(true);
        }
        if (currentNote == _pressed)
        {
            tryAgainText?.SetActive(false);
            if (_note is not null && _note) Destroy(_note);
            currentNote = null;
            ScoreTextScript.score += 10;
            if (backLight is not null)
            {
                backLight.color = _noteColour;
                backLight.range = 6;
                backLight.intensity = 5;
            }
            bool great = GreatDetectionScript.greatHit;
            (great ? goodText : greatText)?.SetActive(false);
            (great ? greatText : goodText)?.SetActive(true);
            timeToDisableText = 5;
        }
        if (backLight is not null) backLight.intensity = MathF.Max(0, backLight.intensity - 10 * Time.deltaTime);
        timeToDisableText -= 10 * Time.deltaTime;
        if (timeToDisableText <= 0)
        {
            goodText?.SetActive(false);
            greatText?.SetActive(false);
            timeToDisableText = 0;
        }
    }

    private void CopyPad()
    {
        _pressed = DrumBeatDetectionScript.currentDrumPressed;
        _active = DrumBeatDetectionScript.drumActive;
    }
}
