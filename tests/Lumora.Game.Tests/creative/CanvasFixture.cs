using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>
/// A painting canvas on a canvas of one unit per pixel: a 512 × 512 viewport whose lower left
/// corner is at screen pixel (100, 50), the picture in it at its size, and a test picture whose
/// four quarters are split by lines at x 250–253 and y 250–253, with a paper of 0.8 grey.
/// </summary>
public sealed class CanvasFixture
{
    public static readonly Vector2 Corner = new(100, 50);

    public painter Canvas { get; private set; } = null!;
    public RectTransform Viewport { get; private set; } = null!;
    public RectTransform Picture { get; private set; } = null!;
    public GameObject Picker { get; private set; } = null!;
    public GameObject Question { get; private set; } = null!;

    public static Texture2D QuarterPicture(string name = "Quarters")
    {
        var t = new Texture2D(painter.Size, painter.Size, TextureFormat.RGBA32, mipChain: false) { name = name };
        t.Fill(Color.white);
        for (int i = 0; i < painter.Size; i++)
            for (int k = 250; k < 254; k++)
            {
                t.SetPixel(k, i, Color.black);
                t.SetPixel(i, k, Color.black);
            }
        t.Apply();
        return t;
    }

    public void Build(Scene s, Texture2D? picture = null)
    {
        var root = s.CreateUI("Screen");
        root.AddComponent<Canvas>().screenMatchMode = ScreenMatchMode.ConstantPixelSize;
        var view = GameObject.CreateUI("Viewport");
        view.transform.SetParent(root.transform, false);
        Viewport = (RectTransform)view.transform;
        Viewport.Place(Vector2.Zero, new Vector2(painter.Size, painter.Size), Corner, Vector2.Zero);
        view.AddComponent<RectMask>();
        var pic = GameObject.CreateUI("Picture");
        pic.transform.SetParent(view.transform, false);
        Picture = (RectTransform)pic.transform;
        Picture.Place(new Vector2(0.5f, 0.5f), new Vector2(painter.Size, painter.Size), Vector2.Zero);
        var raw = pic.AddComponent<RawImage>();
        raw.texture = picture ?? QuarterPicture();
        Picker = GameObject.CreateUI("Picker");
        Picker.transform.SetParent(root.transform, false);
        Question = GameObject.CreateUI("Question");
        Question.transform.SetParent(root.transform, false);
        var paper = new Texture2D(painter.Size, painter.Size);
        paper.Fill(new Color(0.8f, 0.8f, 0.8f, 1));
        Canvas = root.AddComponent<painter>();
        (Canvas.rawImg, Canvas.parentRect, Canvas.paperTex, Canvas.colourPickerWindow, Canvas.overwriteWindow) = (raw, Viewport, paper, Picker, Question);
        Canvas.overwriteTitle = Question.AddComponent<Text>();
        Picker.SetActive(false);
        Question.SetActive(false);
    }

    /// <summary>The screen pixel over picture pixel (x, y) at scale 1.</summary>
    public static Vector2 Over(int x, int y) => Corner + new Vector2(x + 0.5f, y + 0.5f);
}
