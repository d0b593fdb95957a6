using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a trigger that rides with its camera just outside one side of the view
/// (<see cref="side"/> −1 left, +1 right): its inner edge stays <see cref="margin"/> beyond the
/// view's edge, whatever the window's shape.
/// </summary>
public sealed class KeepsBeyondEdge : Behaviour
{
    public int side = 1;
    public float margin;
    /// <summary>Half the trigger's own width.</summary>
    public float halfWidth;

    private Camera? _camera;

    protected override void Awake() => _camera = GetComponentInParent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera is null) return;
        float half = _camera.orthographicSize * _camera.aspect;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(side * (half + margin + halfWidth), p.Y, p.Z);
    }
}
