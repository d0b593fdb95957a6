using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Scales a background to the screen: by the screen's share of a 425 × 667 layout on a relative
/// axis (keeping the scale set in the scene), else to one unit per 100 pixels.
/// </summary>
public sealed class BGFillScreen : Behaviour
{
    public bool relativeX;
    public bool relativeY;

    protected override void Awake()
    {
        var s = transform.localScale;
        float x = relativeX ? s.X * Screen.width / 425f : Screen.width / 100f;
        float y = relativeY ? s.Y * Screen.height / 667f : Screen.height / 100f;
        transform.localScale = new Vector3(x, y, 1f);
    }
}
