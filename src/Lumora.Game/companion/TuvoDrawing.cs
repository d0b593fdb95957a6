using Lumora.Engine;

namespace Lumora;

/// <summary>Draws a Tuvo's skin in the world, through each camera that sees it, with <see cref="TuvoPainter"/>.</summary>
public sealed class TuvoDrawing : SkinDrawing
{
    private readonly TuvoPainter _painter = new();
    private readonly ViewProjection _projection = new();

    public TuvoPainter Painter => _painter;

    /// <summary>Makes the Tuvo built by <see cref="TuvoBody.Build"/> show in the world.</summary>
    public static TuvoDrawing DrawInWorld(TuvoParts tuvo)
    {
        var drawing = new TuvoDrawing();
        tuvo.Face.drawing = drawing;
        return drawing;
    }

    public override void Draw(SkinnedMeshRenderer skin, SkinView view)
    {
        var root = skin.transform.parent;
        if (root is null) return;
        _projection.View = view;
        var parent = root.parent is { } p ? p.localToWorldMatrix : Matrix4x4.Identity;
        _painter.Paint(view.List, _projection, root, parent, view.Tint);
    }

    /// <summary>A camera's view as the painter asks for it.</summary>
    private sealed class ViewProjection : TuvoProjection
    {
        public SkinView View = null!;

        public override Vector2 Screen(Vector3 p) => View.ToScreen(p);
        public override float Depth(Vector3 p) => View.Depth(p);
        public override float Scale(Vector3 p) => View.PixelsPerUnit(p);
        public override Vector3 Right => View.Right;
        public override Vector3 Up => View.Up;
        public override Vector3 TowardViewer(Vector3 p) => View.TowardViewer(p);

        public override bool Stamp(out object? key, out int version)
        {
            key = View.Camera;
            version = View.Version;
            return true;
        }
    }
}
