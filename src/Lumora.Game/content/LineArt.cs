using Lumora.Engine;

namespace Lumora.Content;

/// <summary>
/// A small drawer of line art made in code: shapes outlined in ink, stacked in the order they are
/// added, so a later shape covers the outlines of those beneath it. Each pixel takes the topmost
/// shape under it (white inside, or ink for a shape filled with ink) with its outline blended in
/// softly, so edges are smooth; a pixel under no shape is the ground (white, or clear for a
/// sprite). Lines are drawn a few pixels wide so every area stays closed for a fill.
/// </summary>
public sealed class LineArt
{
    public static readonly Color Ink = Color.FromBytes(44, 42, 58);

    private readonly List<Shape> _shapes = new();

    public float LineWidth { get; set; } = 6f;

    /// <summary>The inside of a shape: white (a part to colour), ink, or the ground showing through.</summary>
    public enum Inside { White, Ink, Open }

    public LineArt Ellipse(Vector2 centre, float rx, float ry, float degrees = 0f, Inside inside = Inside.White) =>
        Add(new EllipseShape(centre, rx, ry, degrees), inside);

    public LineArt Circle(Vector2 centre, float r, Inside inside = Inside.White) => Ellipse(centre, r, r, 0f, inside);

    public LineArt Polygon(Inside inside, params Vector2[] corners) => Add(new PolygonShape(corners), inside);

    public LineArt Polygon(params Vector2[] corners) => Polygon(Inside.White, corners);

    public LineArt Box(Vector2 centre, Vector2 halfSize, float radius = 0f, float degrees = 0f, Inside inside = Inside.White) =>
        Add(new BoxShape(centre, halfSize, radius, degrees), inside);

    public LineArt Capsule(Vector2 a, Vector2 b, float radius, Inside inside = Inside.White) => Add(new CapsuleShape(a, b, radius), inside);

    /// <summary>An open line through the points (a detail drawn over what is below, enclosing nothing of its own).</summary>
    public LineArt Stroke(params Vector2[] points) => Add(new StrokeShape(points), Inside.Open, filled: false);

    /// <summary>An arc of a circle from one angle to another (degrees, counter-clockwise from the right).</summary>
    public LineArt Arc(Vector2 centre, float r, float fromDegrees, float toDegrees)
    {
        int steps = Math.Max(4, (int)(MathF.Abs(toDegrees - fromDegrees) / 6f));
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Stroke(points);
    }

    /// <summary>Paints the inside of the last shape added with a colour of its own instead of white.</summary>
    public LineArt Colour(Color fill)
    {
        _shapes[^1].Fill = fill;
        return this;
    }

    /// <summary>The box around every shape and its outline, in the drawing's units.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in _shapes)
        {
            min = Vector2.Min(min, s.Low - new Vector2(s.HalfWidth + 1));
            max = Vector2.Max(max, s.High + new Vector2(s.HalfWidth + 1));
        }
        return (min, max);
    }

    private LineArt Add(Shape shape, Inside inside, bool filled = true)
    {
        shape.Inside = inside;
        shape.Filled = filled;
        shape.HalfWidth = LineWidth / 2f;
        _shapes.Add(shape);
        return this;
    }

    /// <summary>Draws the shapes into a new texture of the given size and name: texture pixel
    /// (0, 0) shows the drawing's point <paramref name="origin"/>, and one pixel spans
    /// 1 / <paramref name="scale"/> of the drawing's units.</summary>
    public Texture2D Render(int width, int height, string name, bool clearGround = false, Vector2 origin = default, float scale = 1f)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGBA32, mipChain: false) { name = name };
        var ground = clearGround ? new Color(1, 1, 1, 0) : Color.white;
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[x + y * width] = Shade(origin + new Vector2(x + 0.5f, y + 0.5f) / scale, _shapes.Count - 1, ground);
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>The outline of a shape, by the order it was added in, as points around it (for a collider).</summary>
    public Vector2[] OutlineOf(int shape, int points = 32) => _shapes[shape].Outline(points);

    private Color Shade(Vector2 p, int from, Color ground)
    {
        for (int i = from; i >= 0; i--)
        {
            var s = _shapes[i];
            if (!s.Near(p)) continue;
            float d = s.Distance(p);
            float line = Mathf.Clamp01(s.HalfWidth + 0.5f - MathF.Abs(d));
            if (s.Filled && d < 0f)
            {
                var inside = s.Inside switch
                {
                    Inside.Ink => Ink,
                    Inside.White => s.Fill,
                    _ => Shade(p, i - 1, ground),
                };
                return Over(inside, Ink, line);
            }
            if (line > 0f) return Over(Shade(p, i - 1, ground), Ink, line);
        }
        return ground;
    }

    // Ink laid over a colour by its coverage; over the clear ground it stays ink, fading out.
    private static Color Over(Color below, Color ink, float coverage)
    {
        float a = coverage + below.a * (1 - coverage);
        if (a <= 0f) return below;
        var c = (ink * coverage + below * (below.a * (1 - coverage))) * (1 / a);
        return new Color(c.r, c.g, c.b, a);
    }

    // ---- shapes: signed distances to their outlines, negative inside ----

    private abstract class Shape
    {
        public Inside Inside;
        public bool Filled;
        public float HalfWidth;
        public Color Fill = Color.white;
        protected Vector2 Min, Max;

        public Vector2 Low => Min;
        public Vector2 High => Max;

        public bool Near(Vector2 p) =>
            p.X >= Min.X - HalfWidth - 1 && p.X <= Max.X + HalfWidth + 1 && p.Y >= Min.Y - HalfWidth - 1 && p.Y <= Max.Y + HalfWidth + 1;

        public abstract float Distance(Vector2 p);

        public abstract Vector2[] Outline(int points);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private sealed class EllipseShape : Shape
    {
        private readonly Vector2 _c;
        private readonly float _rx, _ry, _turn;

        public EllipseShape(Vector2 c, float rx, float ry, float degrees)
        {
            (_c, _rx, _ry, _turn) = (c, rx, ry, degrees);
            float r = MathF.Max(rx, ry);
            (Min, Max) = (c - new Vector2(r), c + new Vector2(r));
        }

        public override float Distance(Vector2 p)
        {
            var q = Turn(p - _c, -_turn);
            float k0 = new Vector2(q.X / _rx, q.Y / _ry).Length();
            float k1 = new Vector2(q.X / (_rx * _rx), q.Y / (_ry * _ry)).Length();
            return k1 <= 1e-6f ? -MathF.Min(_rx, _ry) : k0 * (k0 - 1f) / k1;
        }

        public override Vector2[] Outline(int points)
        {
            var result = new Vector2[points];
            for (int i = 0; i < points; i++)
            {
                float a = 2 * MathF.PI * i / points;
                result[i] = _c + Turn(new Vector2(MathF.Cos(a) * _rx, MathF.Sin(a) * _ry), _turn);
            }
            return result;
        }
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] _p;

        public PolygonShape(Vector2[] corners)
        {
            _p = corners;
            Min = Max = corners[0];
            foreach (var c in corners) (Min, Max) = (Vector2.Min(Min, c), Vector2.Max(Max, c));
        }

        public override float Distance(Vector2 p)
        {
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = _p.Length - 1; i < _p.Length; j = i++)
            {
                var a = _p[j];
                var b = _p[i];
                best = MathF.Min(best, SegmentDistance(p, a, b));
                if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            }
            return inside ? -best : best;
        }

        public override Vector2[] Outline(int points) => _p;
    }

    private sealed class BoxShape : Shape
    {
        private readonly Vector2 _c, _half;
        private readonly float _radius, _turn;

        public BoxShape(Vector2 c, Vector2 half, float radius, float degrees)
        {
            (_c, _half, _radius, _turn) = (c, half, radius, degrees);
            float r = half.Length();
            (Min, Max) = (c - new Vector2(r), c + new Vector2(r));
        }

        public override float Distance(Vector2 p)
        {
            var q = Vector2.Abs(Turn(p - _c, -_turn)) - _half + new Vector2(_radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _radius;
        }

        public override Vector2[] Outline(int points)
        {
            Vector2[] corners = [new(-_half.X, -_half.Y), new(_half.X, -_half.Y), new(_half.X, _half.Y), new(-_half.X, _half.Y)];
            for (int i = 0; i < corners.Length; i++) corners[i] = _c + Turn(corners[i], _turn);
            return corners;
        }
    }

    private sealed class CapsuleShape : Shape
    {
        private readonly Vector2 _a, _b;
        private readonly float _r;

        public CapsuleShape(Vector2 a, Vector2 b, float r)
        {
            (_a, _b, _r) = (a, b, r);
            (Min, Max) = (Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));
        }

        public override float Distance(Vector2 p) => SegmentDistance(p, _a, _b) - _r;

        public override Vector2[] Outline(int points)
        {
            var along = Vectors.Normalized(_b - _a);
            var side = new Vector2(-along.Y, along.X);
            int half = Math.Max(points / 2, 3);
            var result = new Vector2[half * 2];
            for (int i = 0; i < half; i++)
            {
                float a = MathF.PI * i / (half - 1);
                result[i] = _b + (side * MathF.Cos(a) + along * MathF.Sin(a)) * _r;
                result[half + i] = _a - (side * MathF.Cos(a) + along * MathF.Sin(a)) * _r;
            }
            return result;
        }
    }

    private sealed class StrokeShape : Shape
    {
        private readonly Vector2[] _p;

        public StrokeShape(Vector2[] points)
        {
            _p = points;
            Min = Max = points[0];
            foreach (var c in points) (Min, Max) = (Vector2.Min(Min, c), Vector2.Max(Max, c));
        }

        public override float Distance(Vector2 p)
        {
            float best = float.MaxValue;
            for (int i = 1; i < _p.Length; i++) best = MathF.Min(best, SegmentDistance(p, _p[i - 1], _p[i]));
            return best;
        }

        public override Vector2[] Outline(int points) => _p;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0f ? 0f : Mathf.Clamp01(Vector2.Dot(p - a, ab) / len);
        return Vector2.Distance(p, a + ab * t);
    }
}
