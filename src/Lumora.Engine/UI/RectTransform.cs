namespace Lumora.Engine;

/// <summary>
/// Placement of an interface widget inside its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of itself), an offset of the pivot from the anchors and a size added
/// to the anchors' span. Units are canvas units; the canvas scales them to pixels. Scale applies
/// about the pivot and is inherited by children; a turn about z is drawn for the widget itself.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);

    public Vector2 anchoredPosition
    {
        get => new(localPosition.X, localPosition.Y);
        set => localPosition = new Vector3(value, localPosition.Z);
    }

    /// <summary>Stretches to fill the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>Anchors at one point of the parent (fractions), with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>The rectangle in the parent's local space (parent's pivot at the origin), without scale.</summary>
    public Rect rect
    {
        get
        {
            var parentRect = ParentRect();
            var size = (anchorMax - anchorMin) * parentRect.size + sizeDelta;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in canvas units, from the bottom left of the canvas, with scale.</summary>
    public Rect CanvasRect
    {
        get
        {
            Compute(out var r, out _);
            return r;
        }
    }

    /// <summary>The accumulated scale from the canvas down to this widget.</summary>
    public Vector2 CanvasScale
    {
        get
        {
            Compute(out _, out var s);
            return s;
        }
    }

    internal void Compute(out Rect canvasRect, out Vector2 scale)
    {
        Rect parentRect;
        Vector2 parentScale;
        if (parent is RectTransform pr && gameObject.GetComponent<Canvas>() is null)
        {
            pr.Compute(out parentRect, out parentScale);
        }
        else
        {
            var canvas = gameObject.GetComponent<Canvas>();
            var size = canvas?.CanvasSize ?? new Vector2(GameHost.Current.ScreenWidth, GameHost.Current.ScreenHeight);
            // A canvas covers the screen from its object's position, which is in screen pixels, so
            // moving the object (a start page sliding aside) moves everything on the canvas.
            var at = position;
            float f = canvas?.scaleFactor ?? 1f;
            canvasRect = new Rect(at.X / f, at.Y / f, size.X, size.Y);
            scale = Vector2.One;
            return;
        }
        var own = new Vector2(localScale.X, localScale.Y);
        scale = parentScale * own;
        var areaMin = parentRect.min + parentRect.size * anchorMin;
        var areaMax = parentRect.min + parentRect.size * anchorMax;
        var sizeUnscaled = (areaMax - areaMin) / Safe(parentScale) + sizeDelta;
        var pivotPos = areaMin + (areaMax - areaMin) * pivot + anchoredPosition * parentScale;
        var sz = sizeUnscaled * scale;
        canvasRect = new Rect(pivotPos.X - sz.X * pivot.X, pivotPos.Y - sz.Y * pivot.Y, sz.X, sz.Y);
    }

    private Rect ParentRect()
    {
        if (parent is RectTransform pr) return new Rect(0, 0, pr.rect.width, pr.rect.height);
        return new Rect(0, 0, GameHost.Current.ScreenWidth, GameHost.Current.ScreenHeight);
    }

    private static Vector2 Safe(Vector2 v) => new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y);

    /// <summary>The turn about z in degrees, counter-clockwise, summed from the canvas down.</summary>
    public float CanvasRotation
    {
        get
        {
            float z = 0;
            for (Transform? t = this; t is RectTransform rt && rt.gameObject.GetComponent<Canvas>() is null; t = t.parent)
                z += Rotation.ToEuler(t.localRotation).Z;
            return z % 360f;
        }
    }
}
