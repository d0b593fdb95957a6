using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The check-in's result panel "You Are Feeling": one of four results ("1" to "4") picked by the
/// average of the sliders, on a background of the result's colour. It waits just past the right
/// edge of the window, wherever its panel is (open, or slid away), and slides in 20 units a frame
/// while the result shows, and back out after.
/// </summary>
public sealed class UIHowYouFeel : Behaviour
{
    private const float Step = 20f;
    // How far past the window's right edge the waiting panel's left edge lies, in canvas units.
    private const float Clearance = 20f;

    public GameObject?[] potentialScore = new GameObject?[4];
    public Image? bg;
    public Image? backButton;
    public Color red, orange, brown, green;
    private RectTransform? _canvas;
    // At its waiting place (not on its way back out).
    private bool _waiting;

    protected override void Awake()
    {
        for (int i = 0; i < potentialScore.Length; i++)
            potentialScore[i] = transform.Find((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))?.gameObject;
        bg = transform.Find("BG")?.gameObject.GetComponent<Image>();
        backButton = transform.Find("Button")?.gameObject.GetComponent<Image>();
        red = new Color(0.9f, 0.1f, 0.1f, 1f);
        orange = new Color(1f, 0.6f, 0.1f, 1f);
        brown = new Color(0.8f, 0.4f, 0.2f, 1f);
        green = new Color(0.1f, 0.9f, 0.1f, 1f);
    }

    protected override void Start()
    {
        _canvas = GetComponentInParent<Canvas>()?.transform as RectTransform;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(AwayX(), p.Y, 0f);
        _waiting = true;
    }

    protected override void Update()
    {
        if (UIMain.mMode == 1)
        {
            _waiting = false;
            if (transform.localPosition.X > 0f) transform.Translate(new Vector3(-Step, 0f, 0f));
        }
        else if (UIMain.mMode == 0)
        {
            if (!_waiting && !PastTheEdge()) transform.Translate(new Vector3(Step, 0f, 0f));
            // Past the edge it waits, held just beyond it however its panel moves: a panel sliding
            // away faster than 20 units a frame would otherwise bring it into sight.
            if (!_waiting && !PastTheEdge()) return;
            _waiting = true;
            float away = AwayX();
            var p = transform.localPosition;
            if (p.X != away) transform.localPosition = new Vector3(away, p.Y, 0f);
        }
    }

    private bool PastTheEdge() =>
        _canvas is null || transform is not RectTransform rt || rt.CanvasRect.xMin >= _canvas.CanvasRect.xMax;

    /// <summary>The x at which the panel's left edge lies <see cref="Clearance"/> units past the
    /// window's right edge, at any window shape and wherever the panel it lies on has gone.</summary>
    private float AwayX()
    {
        float x = transform.localPosition.X;
        if (_canvas is null || transform is not RectTransform rt || transform.parent is not RectTransform parent) return x;
        float scale = parent.CanvasScale.X;
        if (scale <= 0f) return x;
        return x + (_canvas.CanvasRect.xMax + Clearance - rt.CanvasRect.xMin) / scale;
    }

    /// <summary>Shows the result for the class-wide score: above 0.75 "1" (green), above 0.5 "2"
    /// (brown), above 0.25 "3" (orange), else "4" (red; also when there was nothing to average).</summary>
    public void ShowResult()
    {
        foreach (var result in potentialScore) result?.SetActive(false);
        float score = UIMain.score;
        var (index, colour) = score > 0.75f ? (0, green) : score > 0.5f ? (1, brown) : score > 0.25f ? (2, orange) : (3, red);
        potentialScore[index]?.SetActive(true);
        if (bg is null) return;
        bg.color = colour;
        var c = bg.color;
        if (backButton is not null) backButton.color = new Color(c.r - 0.3f, c.g - 0.3f, c.b - 0.3f, 1f);
    }
}
