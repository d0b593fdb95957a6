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

    // The camera the pointer sees the log through; the drag stays with it.
    private Camera? _view;

    protected override void Start()
    {
        floor = GameObject.FindWithTag(FloorTag);
        lowestYValue = (floor?.transform.position.Y ?? float.NegativeInfinity) + 0.5f;
    }

    protected override void OnMouseDown()
    {
        var mouse = Input.mousePosition;
        _view = Camera.AtScreenPoint(new Vector2(mouse.X, mouse.Y)) ?? Camera.main;
        if (_view is null) return;
        screenPoint = _view.WorldToScreenPoint(transform.position);
        offset = transform.position - PointerAtDepth(_view);
    }

    protected override void OnMouseDrag()
    {
        if (_view is not null && _view) transform.position = PointerAtDepth(_view) + offset;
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
