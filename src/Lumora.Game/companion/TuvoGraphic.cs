using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Draws the Tuvo rig under this widget into the widget's rectangle, seen straight on: Tuvo's
/// feet at the middle of the bottom edge and <see cref="unitsHigh"/> of Tuvo's units filling the
/// height. The rig's animators move it as they move any Tuvo.
/// </summary>
public sealed class TuvoGraphic : Graphic
{
    public const string RigName = "Rig";

    /// <summary>How many of Tuvo's units the rectangle's height shows.</summary>
    public float unitsHigh = 2.1f;

    public Transform? rig;
    private readonly TuvoPainter _painter = new();
    private readonly FlatProjection _view = new();
    private Animator[]? _animators;
    private bool _seen = true, _moving = true;

    public TuvoPainter Painter => _painter;

    // A figure out of sight (on a screen waiting below the edge) holds still until it shows again.
    protected override void Update()
    {
        if (rig is null || _seen == _moving) return;
        _animators ??= rig.GetComponentsInChildren<Animator>(includeInactive: true);
        foreach (var a in _animators) a.enabled = _seen;
        _moving = _seen;
    }

    // Arms, ears and a jump stay within one rectangle's height of the rectangle.
    protected override Vector2 Reach(in WidgetPlacement place) => new(place.Pixels.height);

    protected override void NotDrawn() => _seen = false;

    protected override void Draw(DrawList list, in WidgetPlacement place)
    {
        if (rig is null || !rig || !rig.gameObject.activeInHierarchy) return;
        var tint = Faded(color, place);
        if (tint.a <= 0f) return;
        var r = place.Pixels;
        // A figure on a screen that waits out of sight below costs no drawing.
        var host = GameHost.Current;
        _seen = !(r.xMax < 0 || r.yMax < 0 || r.x > host.ScreenWidth || r.y > host.ScreenHeight);
        if (!_seen) return;
        _view.Origin = new Vector2(r.x + r.width / 2, r.y);
        _view.PixelsPerUnit = r.height / unitsHigh;
        _painter.Paint(list, _view, rig, Matrix4x4.Identity, tint);
    }
}
