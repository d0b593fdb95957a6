namespace Lumora.Engine;

/// <summary>
/// What one object holds that the drawing and the pointer look at, gathered once and kept until a
/// component is added or removed, so that a frame's walks do not search the components again.
/// </summary>
internal sealed class WidgetParts
{
    private WidgetParts(CanvasGroup? group, RectMask? mask, Selectable? control, Graphic[] graphics, Shadow? shadow)
    {
        Shadow = shadow;
        Group = group;
        Mask = mask;
        Control = control;
        Graphics = graphics;
    }

    public CanvasGroup? Group { get; }
    public RectMask? Mask { get; }
    public Selectable? Control { get; }
    public Graphic[] Graphics { get; }
    public Shadow? Shadow { get; }

    public static WidgetParts Of(List<Component> components)
    {
        CanvasGroup? group = null;
        RectMask? mask = null;
        Selectable? control = null;
        Shadow? shadow = null;
        List<Graphic>? graphics = null;
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Graphic g: (graphics ??= new()).Add(g); break;
                case CanvasGroup g: group ??= g; break;
                case RectMask m: mask ??= m; break;
                case Selectable s: control ??= s; break;
                case Shadow s: shadow ??= s; break;
            }
        }
        return new WidgetParts(group, mask, control, graphics?.ToArray() ?? [], shadow);
    }
}
