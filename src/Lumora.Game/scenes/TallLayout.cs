using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Lays a page out again when its card's size (canvas units) changes noticeably, as it does when
/// the window turns narrow and the card tall: the builder says how.
/// </summary>
public sealed class TallLayout : Behaviour
{
    private const float Step = 20f;
    public Action<Vector2>? apply;
    private Vector2 _laidOutFor = new(-1f, -1f);

    // A page shown again lays itself out before its first frame, so nothing there sees the old layout.
    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        var r = ((RectTransform)transform).CanvasRect;
        var rounded = new Vector2(MathF.Round(r.width / Step) * Step, MathF.Round(r.height / Step) * Step);
        if (rounded == _laidOutFor) return;
        _laidOutFor = rounded;
        apply?.Invoke(rounded);
    }
}
