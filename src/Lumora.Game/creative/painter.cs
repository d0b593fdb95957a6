using Lumora.Engine;

namespace Lumora;

#pragma warning disable CS8981 // the scene data knows the component by this name
/// <summary>
/// The painting canvas: a tap fills the closed area of the line-art picture under the finger with
/// the current colour, as a paint bucket does. It keeps the shown pixels, a mask that tells which
/// area each pixel belongs to (line pixels are transparent black, an area holds its fill colour
/// without the paper) and the paper that tints opaque fills, an undo stack of fills, and saves
/// the coloured picture into the preference named after the picture with "-CUSTOM", as Base64
/// text of its raw bytes.
/// </summary>
public sealed class painter : Behaviour
{
    public const int Size = 512;
    public const string SaveSuffix = "-CUSTOM";
    public const string OverwriteQuestion = " Already Exists! Would you like to overwrite your previous attempt with this save?";
    public const string SaveFailedText = "The picture could not be saved. Your earlier save is kept.";

    /// <summary>A finger that moves this far between touching and lifting pans instead of filling.</summary>
    public const float TapDistance = 10f;

    /// <summary>The fill colour, shared by every canvas for the whole run.</summary>
    public static Color DrawColour = Color.red;

    public Texture2D? baseTex;
    public Texture2D? paperTex;
    public Vector2 touchStart, touchEnd, dragEnd;
    public RawImage? rawImg;
    public RectTransform? parentRect;
    public Color[]? OriginalPixels, MaskFillPixels, DisplayPixels, PaperPixels;
    public float originalWidth = 2048, originalHeight = 2048;
    public readonly Stack<DrawCommand> undoList = new();
    public GameObject? colourPickerWindow;
    public GameObject? overwriteWindow;
    public Text? overwriteTitle;
    public TextFadeOut? savePrompt;
    /// <summary>Shown instead of the save prompt when the save could not be written.</summary>
    public TextFadeOut? saveFailedPrompt;

    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vector3[] _viewCorners = new Vector3[4];

    /// <summary>Puts the fill colour back to its value at the start of the run (tests).</summary>
    public static void ResetClassState() => DrawColour = Color.red;

    protected override void OnEnable() => Rebuild();

    /// <summary>Rebuilds the buffers, the mask and an empty undo stack from the picture shown.</summary>
    internal void Rebuild()
    {
        if (rawImg?.texture is not { } shown)
        {
            Debug.LogWarning("The painting canvas has no picture to paint.");
            return;
        }
        SetTexture(shown);
        var tex = baseTex!;
        OriginalPixels = tex.GetPixels(0, 0, Size, Size);
        MaskFillPixels = tex.GetPixels(0, 0, Size, Size);
        DisplayPixels = tex.GetPixels(0, 0, Size, Size);
        PaperPixels = paperTex is { width: >= Size, height: >= Size } paper ? paper.GetPixels(0, 0, Size, Size) : White();
        for (int i = 0; i < MaskFillPixels.Length; i++)
        {
            ref var c = ref MaskFillPixels[i];
            c = c.r > 0.5f && c.g > 0.5f && c.b > 0.5f ? new Color(1, 1, 1, 0) : Color.clear;
        }
        undoList.Clear();
    }

    private static Color[] White()
    {
        var white = new Color[Size * Size];
        Array.Fill(white, Color.white);
        return white;
    }

    /// <summary>Shows a copy of <paramref name="input"/>: its raw bytes in a texture of its own,
    /// under the picture's name, which the save key is made from.</summary>
    public void SetTexture(Texture2D input)
    {
        var copy = new Texture2D(Size, Size, input.format, mipChain: false) { name = input.name };
        copy.LoadRawTextureData(input.GetRawTextureData());
        copy.Apply();
        if (rawImg is not null) rawImg.texture = copy;
        baseTex = copy;
    }

    protected override void Update()
    {
        if (IsShown(overwriteWindow) || IsShown(colourPickerWindow) || Input.touchCount != 1) return;
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began) touchStart = touch.position;
        else if (touch.phase == TouchPhase.Ended)
        {
            touchEnd = touch.position;
            if (Vector2.Distance(touchEnd, touchStart) < TapDistance) UpdateHit(touchEnd);
        }
    }

    private static bool IsShown(GameObject? window) => window is not null && window && window.activeInHierarchy;

    /// <summary>Fills at a screen point when it lies on the picture inside the viewport.</summary>
    public void UpdateHit(Vector2 touchPoint)
    {
        if (rawImg is null || parentRect is null || baseTex is null) return;
        rawImg.rectTransform.GetWorldCorners(_corners);
        parentRect.GetWorldCorners(_viewCorners);
        if (!Inside(touchPoint, _corners) || !Inside(touchPoint, _viewCorners)) return;
        var lowerLeft = new Vector2(_corners[0].X, _corners[0].Y);
        float width = _corners[2].X - _corners[0].X, height = _corners[2].Y - _corners[0].Y;
        dragEnd = touchPoint - lowerLeft;
        int x = (int)(dragEnd.X * baseTex.width / width);
        int y = (int)(dragEnd.Y * baseTex.height / height);
        texFill(new Vector2Int(x, y));
    }

    // Left and bottom edges inside, right and top edges outside.
    private static bool Inside(Vector2 p, Vector3[] corners) =>
        p.X >= corners[0].X && p.X < corners[2].X && p.Y >= corners[0].Y && p.Y < corners[2].Y;

    /// <summary>Fills the area at a pixel with the fill colour and records the fill for undo.</summary>
    public void texFill(Vector2Int p1)
    {
        if (MaskFillPixels is null || DisplayPixels is null || PaperPixels is null || baseTex is null) return;
        if ((uint)p1.x >= Size || (uint)p1.y >= Size) return;
        var c = MaskFillPixels[p1.x + Size * p1.y];
        if (c.Equals(Color.clear)) return;
        // A fill that the mask could not tell from an outline would join the outlines, and its
        // undo would flood across them; one the area already matches would never end.
        if (Matches(DrawColour, Color.clear) || Matches(c, DrawColour)) return;
        undoList.Push(new DrawCommand(p1, c, DrawColour));
        FloodFill(DisplayPixels, PaperPixels, MaskFillPixels, p1, c, DrawColour, Size, Size);
        Show();
    }

    /// <summary>Undoes the last fill; nothing when there is none.</summary>
    public void undo()
    {
        if (undoList.Count == 0 || MaskFillPixels is null || DisplayPixels is null || PaperPixels is null) return;
        var last = undoList.Pop();
        FloodFill(DisplayPixels, PaperPixels, MaskFillPixels, last.point, last.replacementColour, last.initialColour, Size, Size);
        Show();
    }

    private void Show()
    {
        baseTex!.SetPixels(DisplayPixels!);
        baseTex.Apply();
    }

    /// <summary>Two colours match when the squares of their four differences sum below 1e-10.</summary>
    public static bool Matches(in Color a, in Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    /// <summary>
    /// Fills the 4-connected area of mask pixels that match <paramref name="target"/> around
    /// <paramref name="start"/> with <paramref name="replacement"/>: the mask takes the colour, and
    /// the display takes it too, times the paper when it is opaque. Works a row span at a time
    /// from a stack kept between fills, so it makes no garbage and never recurses. A replacement
    /// that matches the target changes nothing (it could never finish).
    /// </summary>
    public static void FloodFill(Color[] display, Color[] paper, Color[] mask, Vector2Int start, Color target, Color replacement, int height, int width)
    {
        if (Matches(replacement, target)) return;
        if ((uint)start.x >= (uint)width || (uint)start.y >= (uint)height) return;
        if (!Matches(mask[start.x + width * start.y], target)) return;
        bool onPaper = replacement.a == 1f;
        var seeds = SpanStack.Shared;
        seeds.Clear();
        seeds.Push(start.x, start.y);
        while (seeds.TryPop(out int x, out int y))
        {
            int row = y * width;
            if (!Matches(mask[row + x], target)) continue;
            int left = x;
            while (left > 0 && Matches(mask[row + left - 1], target)) left--;
            int right = x;
            while (right < width - 1 && Matches(mask[row + right + 1], target)) right++;
            for (int i = row + left, end = row + right; i <= end; i++)
            {
                mask[i] = replacement;
                display[i] = onPaper ? replacement * paper[i] : replacement;
            }
            if (y > 0) SeedRow(mask, target, row - width, left, right, y - 1, seeds);
            if (y < height - 1) SeedRow(mask, target, row + width, left, right, y + 1, seeds);
        }
    }

    // One seed for every run of matching pixels in the row next to a filled span.
    private static void SeedRow(Color[] mask, in Color target, int row, int left, int right, int y, SpanStack seeds)
    {
        bool inRun = false;
        for (int x = left; x <= right; x++)
        {
            bool match = Matches(mask[row + x], target);
            if (match && !inRun) seeds.Push(x, y);
            inRun = match;
        }
    }

    /// <summary>Saves the picture shown under its name + "-CUSTOM"; asks first when a save exists
    /// and <paramref name="overwrite"/> is false.</summary>
    public void SaveImage(bool overwrite)
    {
        if (rawImg?.texture is not { } shown) return;
        var key = shown.name + SaveSuffix;
        if (!overwrite && PlayerPrefs.HasKey(key))
        {
            if (overwriteTitle is not null) overwriteTitle.text = shown.name + "\n" + OverwriteQuestion;
            overwriteWindow?.SetActive(true);
            return;
        }
        var text = Convert.ToBase64String(shown.GetRawTextureData());
        if (PlayerPrefs.TrySetString(key, text))
        {
            overwriteWindow?.SetActive(false);
            savePrompt?.WakeUp();
            return;
        }
        Debug.LogError($"The picture \"{shown.name}\" could not be saved; the earlier save, if any, is kept.");
        overwriteWindow?.SetActive(false);
        if (saveFailedPrompt is null) return;
        if (saveFailedPrompt.text is { } label) label.text = SaveFailedText;
        saveFailedPrompt.WakeUp();
    }

    /// <summary>One fill, as its undo needs it: where the tap landed, the area's mask colour before
    /// the fill, and the fill colour. (Kept inside the canvas, apart from the draw list's entries.)</summary>
    public sealed class DrawCommand
    {
        public DrawCommand(Vector2Int point, Color initialColour, Color replacementColour)
        {
            this.point = point;
            this.initialColour = initialColour;
            this.replacementColour = replacementColour;
        }

        public Vector2Int point { get; }
        public Color initialColour { get; }
        public Color replacementColour { get; }
    }

    /// <summary>Seeds of row spans still to fill, kept between fills so a fill makes no garbage.</summary>
    private sealed class SpanStack
    {
        [ThreadStatic] private static SpanStack? _shared;
        private int[] _items = new int[2048];
        private int _count;

        public static SpanStack Shared => _shared ??= new SpanStack();

        public void Clear() => _count = 0;

        public void Push(int x, int y)
        {
            if (_count + 2 > _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_count++] = x;
            _items[_count++] = y;
        }

        public bool TryPop(out int x, out int y)
        {
            if (_count == 0)
            {
                x = y = 0;
                return false;
            }
            y = _items[--_count];
            x = _items[--_count];
            return true;
        }
    }
}
#pragma warning restore CS8981
