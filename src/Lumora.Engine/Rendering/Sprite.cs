namespace Lumora.Engine;

/// <summary>
/// A picture: a texture, the part of it to show (pixels) and the pivot the picture turns about
/// and stands on (fractions of that part, 0.5, 0.5 = the centre). In the world it is
/// <see cref="pixelsPerUnit"/> texture pixels to a world unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public string name { get; set; } = "";

    /// <summary>The picture's box in its own world units, about the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector2(rect.width, rect.height) / pixelsPerUnit;
            var centre = (new Vector2(0.5f, 0.5f) - pivot) * size;
            return new Bounds(new Vector3(centre, 0), new Vector3(size, 0));
        }
    }

    /// <summary>The part shown, in 0..1 texture coordinates.</summary>
    internal Rect UvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) => new(texture, rect, pivot);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit) => new(texture, rect, pivot, pixelsPerUnit);

    public override string ToString() => string.IsNullOrEmpty(name) ? $"Sprite {rect.width}x{rect.height}" : name;
}
