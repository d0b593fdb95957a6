using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a room camera: on a window narrower than the room was framed for, the camera
/// steps back along its view so that most of the room's width stays in sight, instead of Tuvo
/// filling a narrow screen.
/// </summary>
public sealed class KeepsRoomInView : Behaviour
{
    /// <summary>The shape of window the room was framed for.</summary>
    public float designAspect = 16f / 9f;
    /// <summary>How far the camera is from what it frames (Tuvo), along its view.</summary>
    public float focusDistance = 6.6f;
    /// <summary>How much of the framed width a narrow window keeps, 0 to 1.</summary>
    public float keepWidth = 0.6f;

    private Camera? _camera;
    private Vector3 _home;
    private float _aspect = -1f;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        _home = transform.position;
    }

    protected override void LateUpdate()
    {
        if (_camera is null) return;
        float aspect = _camera.aspect;
        if (aspect == _aspect) return;
        _aspect = aspect;
        float back = 0f;
        if (aspect < designAspect && aspect > 0f)
        {
            // The distance at which this aspect shows the kept share of the framed width.
            float needed = focusDistance * MathF.Max(keepWidth * designAspect / aspect, 1f);
            back = needed - focusDistance;
        }
        transform.position = _home - transform.forward * back;
    }
}
