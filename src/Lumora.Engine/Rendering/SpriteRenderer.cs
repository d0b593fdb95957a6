/*
 * Draws one sprite as a textured quad built in local space, where the origin is the sprite's
 * pivot. Draw refills the two reusable arrays from the sprite's bounds and UV rectangle, then
 * hands them to the pass with the tint and texture. ContentChanged records the drawn fields in a
 * stamp, and SameBox reads that same stamp, so a new field that affects the picture must join both
 * the stamp and its comparison.
 */
namespace Lumora.Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> in the world, standing in the object's x–y plane about the
/// sprite's pivot, tinted by <see cref="color"/> and mirrored about the pivot by the flips.
/// Unlit unless its material is a lit one; casts no shadow unless told to.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly int[] QuadTriangles = [0, 1, 2, 0, 2, 3];

    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vector2[] _uvs = new Vector2[4];

    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    public SpriteRenderer() => shadowCastingMode = ShadowCastingMode.Off;

    private protected override Shader DefaultShader => Shader.Sprite;

    private protected override string DefaultMaterialName => "Sprites-Default";

    /// <summary>The sprite's size in world units.</summary>
    public Vector2 size
    {
        get
        {
            var s = sprite?.bounds.size ?? Vector3.Zero;
            return new Vector2(s.X, s.Y);
        }
    }

    protected override Bounds LocalBounds()
    {
        if (sprite is null) return default;
        var b = sprite.bounds;
        var c = b.center;
        // Mirroring about the pivot only negates the centre: a box spanning 0 to 1 in x has centre
        // 0.5, and flipX moves it to -0.5, spanning -1 to 0.
        return new Bounds(new Vector3(flipX ? -c.X : c.X, flipY ? -c.Y : c.Y, 0), b.size);
    }

    private protected override bool CanDraw() => sprite is not null;

    private (Sprite?, Color, bool, bool) _stamp;

    private protected override bool KeepsDrawing => true;

    private protected override bool ContentChanged()
    {
        // Called before the stamp test so that it runs on both paths.
        bool material = MaterialChanged();
        if (AsStamped) return material;
        _stamp = (sprite, color, flipX, flipY);
        return true;
    }

    private bool AsStamped =>
        ReferenceEquals(sprite, _stamp.Item1) && color == _stamp.Item2 && flipX == _stamp.Item3 && flipY == _stamp.Item4;

    private protected override bool SameBox(int hierarchyVersion) => AsStamped;

    internal override void Draw(WorldPass pass)
    {
        if (sprite is null) return;
        var b = sprite.bounds;
        var min = b.min;
        var max = b.max;
        _corners[0] = new Vector3(min.X, min.Y, 0);
        _corners[1] = new Vector3(min.X, max.Y, 0);
        _corners[2] = new Vector3(max.X, max.Y, 0);
        _corners[3] = new Vector3(max.X, min.Y, 0);
        var uv = sprite.UvRect;
        _uvs[0] = new Vector2(uv.xMin, uv.yMin);
        _uvs[1] = new Vector2(uv.xMin, uv.yMax);
        _uvs[2] = new Vector2(uv.xMax, uv.yMax);
        _uvs[3] = new Vector2(uv.xMax, uv.yMin);
        // The flip stands on the left, so it applies before LocalToWorld and mirrors about the
        // pivot, not the world origin.
        var m = flipX || flipY ? Matrix4x4.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1, 1) * LocalToWorld : LocalToWorld;
        pass.DrawSolid(m, _corners, QuadTriangles, _uvs, default, DrawMaterial, color, sort: false, gameObject, sprite.texture);
    }
}
