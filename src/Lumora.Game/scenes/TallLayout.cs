using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Lays a page out again when its card turns from wide to tall (a narrow window) or back: the
/// builder says how, and it is called only when that changes.
/// </summary>
public sealed class TallLayout : Behaviour
{
    /// <summary>The card's height, in canvas units, above which it counts as tall.</summary>
    public float tallAbove = 900f;
    public Action<bool>? apply;
    private int _tall = -1;

    protected override void LateUpdate()
    {
        int tall = ((RectTransform)transform).CanvasRect.height > tallAbove ? 1 : 0;
        if (tall == _tall) return;
        _tall = tall;
        apply?.Invoke(tall == 1);
    }
}
