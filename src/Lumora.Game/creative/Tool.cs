using Lumora.Engine;

namespace Lumora;

/// <summary>What a press on the drawing area does with a tool.</summary>
public enum ToolFeature { Line = 0, Fill = 1, Stamp = 2 }

/// <summary>
/// A tool button of the colouring book (with an image and an animator): what it does, its strip
/// of contents (colours or stamp pictures), how its lines look and how the cursor shows it.
/// </summary>
public sealed class Tool : Behaviour
{
    /// <summary>The selected content's index, shared by every tool; each visit of the game scene starts at the third.</summary>
    public static int selectedContentIndex;

    public ToolFeature feature = ToolFeature.Line;
    public bool useAsCursor;
    public bool useAsToolContent;
    public bool createPaintLines;
    public bool createLineDots = true;
    public bool enableContentsShadow = true;
    public Material? drawMaterial;
    public float lineThicknessFactor = 1f;
    public Sprite? lineDotSprite;
    public Vector2 lineDotScaleFactor = new(0.425f, 0.425f);
    public Vector2 sliderContentsCellSize = new(90, 115);
    public Vector2 sliderContentsSpacing = new(0, 10);
    public float contentRotation = 135f;
    public float cursorRotation = 50f;
    public List<GameObject?> contents = new();
    public AudioClip? audioClip;

    public static void ResetClassState() => selectedContentIndex = 0;

    protected override void Awake() => selectedContentIndex = 2;

    public void EnableSelection() => GetComponent<Animator>()?.SetBool("RunScale", true);

    public void DisableSelection() => GetComponent<Animator>()?.SetBool("RunScale", false);
}
