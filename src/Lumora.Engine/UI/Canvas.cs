namespace Lumora.Engine;

/// <summary>
/// The root of an interface. Widgets are laid out in canvas units against a reference resolution
/// and scaled to the screen, matching width and height in the proportion
/// <see cref="matchWidthOrHeight"/> (0 width, 1 height) on a logarithmic scale. Canvases draw in
/// order of <see cref="sortingOrder"/>; the highest is on top and gets the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1280, 720);
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;

    public float scaleFactor
    {
        get
        {
            var host = GameHost.Current;
            float w = MathF.Log2(host.ScreenWidth / referenceResolution.X);
            float h = MathF.Log2(host.ScreenHeight / referenceResolution.Y);
            return MathF.Pow(2f, w + (h - w) * matchWidthOrHeight);
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var host = GameHost.Current;
            float f = scaleFactor;
            return new Vector2(host.ScreenWidth / f, host.ScreenHeight / f);
        }
    }

    protected internal override void OnEnable() => GameHost.Current.Rendering.AddCanvas(this);

    protected internal override void OnDisable() => GameHost.Current.Rendering.RemoveCanvas(this);

    protected internal override void OnDestroy() => GameHost.Current.Rendering.RemoveCanvas(this);
}

/// <summary>Fades and blocks a group of widgets together.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Clips everything drawn below this widget to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
