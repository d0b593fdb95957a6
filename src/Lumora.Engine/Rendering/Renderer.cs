namespace Lumora.Engine;

/// <summary>Draws an object in the world and knows the box it fills there.</summary>
public abstract class Renderer : Behaviour
{
    private Material[] _materials = [new Material("Default")];

    public Color color = Color.white;

    /// <summary>The renderer's own materials (first = <see cref="material"/>).</summary>
    public Material[] materials
    {
        get => _materials;
        set => _materials = value.Length == 0 ? [new Material("Default")] : value;
    }

    public Material material
    {
        get => _materials[0];
        set => _materials[0] = value;
    }

    public Material sharedMaterial
    {
        get => _materials[0];
        set => _materials[0] = value;
    }

    /// <summary>The box in world space that the drawing fills.</summary>
    public Bounds bounds => WorldBounds(LocalBounds());

    /// <summary>The box in the object's own space.</summary>
    protected abstract Bounds LocalBounds();

    private Bounds WorldBounds(Bounds local)
    {
        var min = local.min;
        var max = local.max;
        var result = new Bounds(transform.TransformPoint(min), Vector3.Zero);
        for (int i = 1; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            result.Encapsulate(transform.TransformPoint(corner));
        }
        return result;
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    protected override Bounds LocalBounds()
    {
        var mesh = GetComponent<MeshFilter>()?.mesh;
        if (mesh is null || mesh.vertexCount == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var v = mesh.VertexSpan;
        var b = new Bounds(v[0], Vector3.Zero);
        for (int i = 1; i < v.Length; i++) b.Encapsulate(v[i]);
        return b;
    }
}

public enum PrimitiveShape { Box, Sphere, Capsule }

/// <summary>Draws a simple solid of <see cref="size"/> centred on <see cref="center"/> in the object's space.</summary>
public sealed class ShapeRenderer : Renderer
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Vector3 center;
    public Vector3 size = Vector3.One;

    protected override Bounds LocalBounds() => new(center, size);
}
