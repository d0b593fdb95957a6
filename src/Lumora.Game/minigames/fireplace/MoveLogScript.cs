using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A log the player drags to the grate. It follows the pointer at the depth at which it was
/// picked up, without jumping to it, and never sinks below half a unit over the fireplace floor.
/// Closing the game takes away the logs left.
/// </summary>
public sealed class MoveLogScript : Behaviour
{
    public const string FloorTag = "FireplaceFloor";

    public GameObject? floor;
    public float lowestYValue;
    public Vector3 screenPoint;
    public Vector3 offset;

    protected override void Start()
    {
        floor = GameObject.FindWithTag(FloorTag);
        lowestYValue = (floor?.transform.position.Y ?? float.NegativeInfinity) + 0.5f;
    }

    protected override void OnMouseDown()
    {
        var cam = Camera.main;
        if (cam is null) return;
        screenPoint = cam.WorldToScreenPoint(transform.position);
        offset = transform.position - PointerAtDepth(cam);
    }

    protected override void OnMouseDrag()
    {
        var cam = Camera.main;
        if (cam is not null) transform.position = PointerAtDepth(cam) + offset;
    }

    protected override void Update()
    {
        var p = transform.position;
        if (p.Y < lowestYValue) transform.position = new Vector3(p.X, lowestYValue, p.Z);
    }

    protected override void OnDisable() => Destroy(gameObject);

    private Vector3 PointerAtDepth(Camera cam)
    {
        var mouse = Input.mousePosition;
        return cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, screenPoint.Z));
    }
}
