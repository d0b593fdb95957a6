using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for things of one kind that overlap (balloons): each new one takes the next
/// sorting order of its renderer, so it is drawn over those made before it, and a tap, which
/// meets the shape drawn on top, meets it first.
/// </summary>
public sealed class DrawnOverEarlier : Behaviour
{
    private const int Span = 30000;

    private static int _next;

    public static void ResetClassState() => _next = 0;

    protected override void Awake()
    {
        if (GetComponent<Renderer>() is { } r) r.sortingOrder = _next;
        _next = (_next + 1) % Span;
    }
}
