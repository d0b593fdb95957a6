using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The tappable shape of a balloon: on a press it asks whether its own outline is the first hit
/// under the pointer along the camera's view, so that of overlapping balloons only the one on top
/// pops.
/// </summary>
public sealed class BalloonListener : Behaviour
{
    public Balloon? b;
    public Camera? mainCam;
    public PolygonCollider2D? coll;

    protected override void Awake()
    {
        mainCam = b?.mainCam;
        coll = GetComponent<PolygonCollider2D>();
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || mainCam is null || coll is null || b is null) return;
        var world = mainCam.ScreenToWorldPoint(Input.mousePosition);
        var forward = mainCam.transform.forward;
        var hit = Physics2D.Raycast(new Vector2(world.X, world.Y), new Vector2(forward.X, forward.Y));
        if (hit && hit.collider == coll) b.Hit();
    }
}
