using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Pictures of the house items, drawn from their meshes: the mesh seen from the front, a little
/// from the left and from above, its faces shaded by a soft light from the upper left, fitted into
/// a square texture with a transparent background (or on a round card, for the radial menu's
/// buttons). Drawn at twice the size and halved, so the edges are smooth.
/// </summary>
public static class ItemPictures
{
    public const int Size = 128;
    private const int Supersample = 2;
    private static readonly Quaternion View = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -22f * Mathf.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 28f * Mathf.Deg2Rad);
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.75f, -0.5f));

    /// <summary>The mesh's picture; with <paramref name="card"/> it stands on a round card of that colour.</summary>
    /// <remarks>The faces are drawn in the mesh's own order: the pieces' meshes stand in drawing order for a look from the front and above.</remarks>
    public static Texture2D Draw(Mesh mesh, string name, Color? card = null)
    {
        int big = Size * Supersample;
        var pixels = new Color[big * big];
        if (card is { } c) Disc(pixels, big, c);
        Rasterise(mesh, pixels, big, card is null ? 0.86f : 0.62f);
        var texture = new Texture2D(Size, Size) { name = name };
        var data = texture.GetWritableData();
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var sum = new Color(0, 0, 0, 0);
            float alpha = 0;
            for (int dy = 0; dy < Supersample; dy++)
            for (int dx = 0; dx < Supersample; dx++)
            {
                var p = pixels[(y * Supersample + dy) * big + x * Supersample + dx];
                sum = new Color(sum.r + p.r * p.a, sum.g + p.g * p.a, sum.b + p.b * p.a, 0);
                alpha += p.a;
            }
            int i = (y * Size + x) * 4;
            float n = Supersample * Supersample;
            data[i] = Byte(alpha > 0 ? sum.r / alpha : 0);
            data[i + 1] = Byte(alpha > 0 ? sum.g / alpha : 0);
            data[i + 2] = Byte(alpha > 0 ? sum.b / alpha : 0);
            data[i + 3] = Byte(alpha / n);
        }
        texture.Apply();
        return texture;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Disc(Color[] pixels, int size, Color colour)
    {
        float r = size * 0.48f, cx = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - cx, dy = y + 0.5f - cx;
            if (dx * dx + dy * dy <= r * r) pixels[y * size + x] = colour;
        }
    }

    private static void Rasterise(Mesh mesh, Color[] pixels, int size, float fill)
    {
        var source = mesh.vertices;
        var colours = mesh.colors;
        var tris = mesh.triangles;
        if (source.Length == 0) return;
        var v = new Vector3[source.Length];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < source.Length; i++)
        {
            v[i] = Vector3.Transform(source[i], View);
            min = Vector2.Min(min, new Vector2(v[i].X, v[i].Y));
            max = Vector2.Max(max, new Vector2(v[i].X, v[i].Y));
        }
        var span = max - min;
        float scale = fill * size / MathF.Max(MathF.Max(span.X, span.Y), 1e-4f);
        var centre = (min + max) / 2f;

        // The faces turned to the viewer (who looks along +z), in the mesh's order.
        var faces = new List<int>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var n = Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]);
            if (n.Z >= 0) continue;
            faces.Add(t);
        }

        foreach (int t in faces)
        {
            var a = v[tris[t]];
            var b = v[tris[t + 1]];
            var c = v[tris[t + 2]];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            float shade = 0.62f + 0.38f * MathF.Max(0f, Vector3.Dot(normal, Light));
            var colour = colours.Length == source.Length ? colours[tris[t + 2]] : Color.white;
            var fillColour = new Color(colour.r * shade, colour.g * shade, colour.b * shade, 1f);
            Triangle(pixels, size, ToPixel(a, centre, scale, size), ToPixel(b, centre, scale, size), ToPixel(c, centre, scale, size), fillColour);
        }
    }

    private static Vector2 ToPixel(Vector3 p, Vector2 centre, float scale, int size) =>
        new((p.X - centre.X) * scale + size / 2f, (p.Y - centre.Y) * scale + size / 2f);

    private static void Triangle(Color[] pixels, int size, Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
            if (w0 >= 0 && w1 >= 0 && w2 >= 0) pixels[y * size + x] = colour;
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
