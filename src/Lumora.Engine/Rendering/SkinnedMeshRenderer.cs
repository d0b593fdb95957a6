namespace Lumora.Engine;

/// <summary>How many bones may bend one vertex of a skinned mesh.</summary>
public enum SkinQuality { Auto = 0, Bone1 = 1, Bone2 = 2, Bone4 = 4 }

/// <summary>
/// A renderer whose shape is bent by bones and reshaped by blend shapes: named targets, each with
/// a weight from 0 (not applied) to 100 (fully applied), addressed by index. A weight outside that
/// range is held at its end; an index the renderer does not have logs one line and changes nothing.
/// A <see cref="drawing"/> given by the game draws it (bones, weights and all) through every camera
/// that sees it; without one, its <see cref="sharedMesh"/> is drawn as it stands.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public const float MaxWeight = 100f;

    private string[] _shapeNames = [];
    private float[] _weights = [];

    private readonly SkinView _view = new();
    private Bounds _bounds = new(Vector3.Zero, Vector3.One);

    public Mesh? sharedMesh;
    public Transform? rootBone;
    public Transform[] bones = [];
    public SkinQuality quality = SkinQuality.Auto;

    /// <summary>Draws the skin in the world; null draws <see cref="sharedMesh"/>, if any.</summary>
    public SkinDrawing? drawing;

    /// <summary>The box the drawing fills, in the object's own space.</summary>
    public new Bounds localBounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    public int blendShapeCount => _shapeNames.Length;

    /// <summary>Grows by one at every change of a weight, so a drawing can tell when to rebuild.</summary>
    public int WeightsVersion { get; private set; }

    /// <summary>Gives the renderer its blend shapes, in index order, all at weight 0.</summary>
    public void SetBlendShapes(params string[] names)
    {
        _shapeNames = (string[])names.Clone();
        _weights = new float[names.Length];
        WeightsVersion++;
    }

    public string GetBlendShapeName(int index) => IsValid(index, "GetBlendShapeName") ? _shapeNames[index] : "";

    /// <summary>The index of the named shape, or −1.</summary>
    public int GetBlendShapeIndex(string name) => Array.IndexOf(_shapeNames, name);

    public float GetBlendShapeWeight(int index) => IsValid(index, "GetBlendShapeWeight") ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float value)
    {
        if (!IsValid(index, "SetBlendShapeWeight")) return;
        value = Math.Clamp(value, 0f, MaxWeight);
        if (_weights[index] == value) return;
        _weights[index] = value;
        WeightsVersion++;
    }

    /// <summary>The weight as a fraction (0 to 1), for drawings; an unknown index reads as 0 without a log line.</summary>
    public float Amount(int index) => (uint)index < (uint)_weights.Length ? _weights[index] / MaxWeight : 0f;

    protected override Bounds LocalBounds() => _bounds;

    private protected override bool CanDraw() => drawing is not null || sharedMesh is { vertexCount: > 0 };

    internal override void Draw(WorldPass pass)
    {
        if (drawing is not null)
        {
            _view.Begin(pass, DrawMaterial.color);
            drawing.Draw(this, _view);
            return;
        }
        if (sharedMesh is { } mesh)
            pass.DrawSolid(LocalToWorld, mesh.VertexSpan, mesh.triangles, mesh.UvSpan, mesh.ColorSpan, DrawMaterial, Color.white, sort: true, gameObject);
    }

    private bool IsValid(int index, string what)
    {
        if ((uint)index < (uint)_weights.Length) return true;
        Debug.LogWarning($"{what}: \"{gameObject.name}\" has no blend shape {index} (it has {_weights.Length}).");
        return false;
    }
}
