using Lumora.Engine;

namespace Lumora;

/// <summary>How points in Tuvo's space reach the screen: a position in pixels, a depth (larger is
/// farther), the pixels one unit covers there, the screen's right and up as directions in that
/// space, and the direction from a point towards the viewer.</summary>
public abstract class TuvoProjection
{
    public abstract Vector2 Screen(Vector3 p);
    public abstract float Depth(Vector3 p);
    public abstract float Scale(Vector3 p);
    public abstract Vector3 Right { get; }
    public abstract Vector3 Up { get; }
    public abstract Vector3 TowardViewer(Vector3 p);

    /// <summary>Tells views apart: while a view gives the same key and version, every point lands
    /// where it landed before. False when it cannot tell; then nothing drawn through it is kept.</summary>
    public virtual bool Stamp(out object? key, out int version)
    {
        key = null;
        version = 0;
        return false;
    }
}

/// <summary>A straight-on view along +z: x to the right, y up, so many pixels a unit, from an origin in pixels.</summary>
public sealed class FlatProjection : TuvoProjection
{
    public Vector2 Origin;
    public float PixelsPerUnit = 100f;

    public override Vector2 Screen(Vector3 p) => Origin + new Vector2(p.X, p.Y) * PixelsPerUnit;
    public override float Depth(Vector3 p) => p.Z;
    public override float Scale(Vector3 p) => PixelsPerUnit;
    public override Vector3 Right => Vector3.UnitX;
    public override Vector3 Up => Vector3.UnitY;
    public override Vector3 TowardViewer(Vector3 p) => -Vector3.UnitZ;
}
