using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Lays a page out again when its card's height (canvas units) changes noticeably, as it does
/// when the window turns narrow and the card tall: the builder says how.
/// </summary>
public sealed class TallLayout : Behaviour
{
    private const float Step = 20f;
    public Action<float>? apply;
    private float _laidOutFor = -1f;

    protected override void LateUpdate()
    {
        float height = ((RectTransform)transform).CanvasRect.height;
        float rounded = MathF.Round(height / Step) * Step;
        if (rounded == _laidOutFor) return;
        _laidOutFor = rounded;
        apply?.Invoke(rounded);
    }
}
