namespace Lumora.Engine;

public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Cone }

/// <summary>
/// Draws a simple solid of <see cref="size"/> centred on <see cref="center"/> in the object's
/// space, with few flat-shaded faces: a box, a sphere, a capsule (round ends that stay round, the
/// narrower width across), a cylinder or a cone standing along y.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Vector3 center;
    public Vector3 size = Vector3.One;

    private PrimitiveMesh? _capsule;
    private Vector3 _capsuleSize;

    private (PrimitiveShape, Vector3, Vector3) _stamp;

    protected override Bounds LocalBounds() => new(center, size);

    private protected override bool KeepsDrawing => true;

    private protected override bool ContentChanged()
    {
        bool material = MaterialChanged();
        if (AsStamped) return material;
        _stamp = (shape, center, size);
        return true;
    }

    private bool AsStamped => (shape, center, size) == _stamp;

    private protected override bool SameBox(int hierarchyVersion) => AsStamped;

    internal override void Draw(WorldPass pass)
    {
        var mesh = Mesh();
        var m = Matrix4x4.CreateScale(size);
        m.Translation = center;
        var material = DrawMaterial;
        pass.DrawSolid(m * LocalToWorld, mesh.Positions, mesh.Triangles, mesh.Uvs, default, material, Color.white,
                       sort: !material.shader.CullBack, gameObject);
    }

    internal override ReadOnlySpan<Vector3> ShadowPoints(Span<Vector3> scratch)
    {
        if (shape == PrimitiveShape.Box) return base.ShadowPoints(scratch);
        // The outline of a round solid: rings around its middle and its ends.
        var mesh = Mesh();
        int n = Math.Min(mesh.Positions.Length, scratch.Length);
        for (int i = 0; i < n; i++) scratch[i] = center + mesh.Positions[i] * size;
        return scratch[..n];
    }

    private PrimitiveMesh Mesh() => shape switch
    {
        PrimitiveShape.Sphere => PrimitiveMeshes.Sphere,
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Cylinder => PrimitiveMeshes.Cylinder,
        PrimitiveShape.Cone => PrimitiveMeshes.Cone,
        _ => PrimitiveMeshes.Box,
    };

    private PrimitiveMesh Capsule()
    {
        if (_capsule is null || _capsuleSize != size)
        {
            _capsule = PrimitiveMeshes.Capsule(size.X, size.Y, size.Z);
            _capsuleSize = size;
        }
        return _capsule;
    }
}
