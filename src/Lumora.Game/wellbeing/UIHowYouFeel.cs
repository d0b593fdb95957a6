using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The check-in's result panel "You Are Feeling": one of four results ("1" to "4") picked by the
/// average of the sliders, on a background of the result's colour. It waits off the right edge
/// (world x = 2 × the screen's width) and slides in 20 units a frame while the result shows.
/// </summary>
public sealed class UIHowYouFeel : Behaviour
{
    private const float Step = 20f;

    public GameObject?[] potentialScore = new GameObject?[4];
    public Image? bg;
    public Image? backButton;
    public Color red, orange, brown, green;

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
        var p = transform.position;
        transform.position = new Vector3(2f * Screen.width, p.Y, 0f);
    }

    protected override void Update()
    {
        if (UIMain.mMode == 1)
        {
            if (transform.localPosition.X > 0f) transform.Translate(new Vector3(-Step, 0f, 0f));
        }
        else if (UIMain.mMode == 0 && transform.position.X < 2f * Screen.width)
        {
            transform.Translate(new Vector3(Step, 0f, 0f));
        }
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
