using Lumora.Engine;

namespace Lumora;

/// <summary>
/// An overlay that belongs to a world object but is drawn on the world space canvas: it moves
/// there, follows its former parent, and goes when that parent goes.
/// </summary>
public sealed class WaterOverlayDrop : Behaviour
{
    public const string CanvasName = "World Space Canvas";

    public GameObject? worldCanvas;
    public GameObject? parent;
    public Vector3 pos;

    protected override void Start()
    {
        worldCanvas = GameObject.Find(CanvasName);
        parent = transform.parent?.gameObject;
        transform.SetParent(worldCanvas?.transform);
        pos.Z = transform.position.Z;
        UpdatePosition();
    }

    public void UpdatePosition()
    {
        if (!parent) return;
        var p = parent!.transform.position;
        (pos.X, pos.Y) = (p.X, p.Y);
        transform.position = pos;
    }

    protected override void Update()
    {
        if (parent) UpdatePosition();
        else Destroy(gameObject);
    }
}
