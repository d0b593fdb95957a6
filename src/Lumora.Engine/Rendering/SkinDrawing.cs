namespace Lumora.Engine;

/// <summary>
/// How a skinned mesh is drawn when the game draws it itself: the drawing reads the renderer's
/// bones and blend-shape weights and adds screen-space shapes through the camera's view.
/// </summary>
public abstract class SkinDrawing
{
    /// <summary>Draws the skin as one camera sees it, back to front within itself.</summary>
    public abstract void Draw(SkinnedMeshRenderer skin, SkinView view);
}

/// <summary>
/// One camera's view for a <see cref="SkinDrawing"/>: where world points land on the screen and
/// how far away they are, and the draw list to add to. The world's lights do not reach it: such a
/// drawing brings its own colours, tinted by the renderer's material.
/// </summary>
public sealed class SkinView
{
    private WorldPass _pass = null!;

    internal void Begin(WorldPass pass, Color tint)
    {
        _pass = pass;
        Tint = tint;
    }

    public DrawList List => _pass.List;

    /// <summary>The renderer's material colour, for the drawing to multiply its own colours by.</summary>
    public Color Tint { get; private set; }

    /// <summary>The camera that draws.</summary>
    public Camera Camera => _pass.Camera;

    /// <summary>Moves on whenever the camera draws with another view than before (from elsewhere,
    /// otherwise, into other pixels): while the camera and this stay the same, every point lands
    /// where it landed.</summary>
    public int Version => _pass.Camera.LastDrawVersion;

    public Vector2 ToScreen(Vector3 world) => _pass.View.ToScreen(_pass.View.ToView(world));

    /// <summary>Distance along the view; larger is farther.</summary>
    public float Depth(Vector3 world) => _pass.View.ToView(world).Z;

    /// <summary>How many pixels one world unit covers at that point.</summary>
    public float PixelsPerUnit(Vector3 world) => _pass.View.PixelsPerUnit(Depth(world));

    /// <summary>The screen's right and up as world directions.</summary>
    public Vector3 Right => Vector3.TransformNormal(Vector3.UnitX, _pass.View.ViewToWorld);

    public Vector3 Up => Vector3.TransformNormal(Vector3.UnitY, _pass.View.ViewToWorld);

    /// <summary>The direction from a world point towards the viewer, of length 1.</summary>
    public Vector3 TowardViewer(Vector3 world)
    {
        var v = _pass.View;
        if (v.Orthographic) return -Vector3.TransformNormal(Vector3.UnitZ, v.ViewToWorld);
        return Vectors.Normalized(v.ViewToWorld.Translation - world);
    }

    /// <summary>Whether a world sphere may show in the view at all.</summary>
    public bool MayShow(Vector3 centre, float radius) => _pass.View.MayShow(_pass.View.ToView(centre), radius);
}
