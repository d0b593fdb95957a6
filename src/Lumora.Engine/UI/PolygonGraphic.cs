/*
 * Assigning the corners sizes the pixel buffer and builds the triangle indices once, so each draw
 * only maps corners to pixels and passes both arrays on.
 */
namespace Lumora.Engine;

/// <summary>
/// A filled convex polygon inside a widget: its corners are fractions of the widget's rectangle
/// (0, 0 bottom left to 1, 1 top right), drawn as a fan of triangles.
/// </summary>
public sealed class PolygonGraphic : Graphic
{
    private Vector2[] _corners = [new(0, 0), new(1, 0), new(0.5f, 1)];
    private Vector2[] _screen = new Vector2[3];
    private int[] _triangles = [0, 1, 2];

    public PolygonGraphic() => raycastTarget = false;

    public Vector2[] corners
    {
        get => _corners;
        set
        {
            if (value.Length < 3) throw new ArgumentException("A polygon needs at least three corners.", nameof(value));
            // The caller's array is kept, not copied, so an element changed in place shows at the
            // next draw.
            _corners = value;
            _screen = new Vector2[value.Length];
            _triangles = new int[(value.Length - 2) * 3];
            // Every triangle shares corner 0: four corners give 0, 1, 2 and 0, 2, 3.
            for (int i = 0; i < value.Length - 2; i++)
            {
                _triangles[i * 3] = 0;
                _triangles[i * 3 + 1] = i + 1;
                _triangles[i * 3 + 2] = i + 2;
            }
        }
    }

    protected internal override Vector2 Reach(in WidgetPlacement place) => Vector2.Zero;

    protected internal override void Draw(DrawList list, in WidgetPlacement place)
    {
        var c = Faded(color, place);
        if (c.a <= 0f) return;
        var r = place.Pixels;
        // With r.x 50 and width 200, a corner at X 0.5 lands at 150.
        for (int i = 0; i < _corners.Length; i++)
            _screen[i] = new Vector2(r.x + _corners[i].X * r.width, r.y + _corners[i].Y * r.height);
        list.Mesh(_screen, _corners.Length, _triangles, c, gameObject);
    }
}
