using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>How a camera transition moves from where it was to where it goes.</summary>
public enum MoveMethod { Linear, Smooth, EaseIn, EaseOut }

/// <summary>
/// The framework's main camera: the one camera that draws the game, on this object, taking the
/// place and lens (projection, clip planes, clear colour, culling mask) of a <see cref="GameCamera"/>. Switching to another game camera either cuts at
/// once or moves there over a transition time, eased by a <see cref="MoveMethod"/>; while attached
/// it follows its game camera every frame (after the frame's updates, so build a game camera that
/// moves before the main camera in the scene). Without a game camera it stays where it is.
/// </summary>
public sealed class MainCamera : Behaviour
{
    private Camera? _camera;
    private GameCamera? _attached;
    private float _transitionTime, _elapsed;
    private MoveMethod _method;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _fromSize, _fromField;

    /// <summary>The game's main camera: the last one switched on, or null.</summary>
    public static MainCamera? Current
    {
        get
        {
            var list = GameHost.Current.Service<Registry>().Cameras;
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i] && list[i].isActiveAndEnabled) return list[i];
            return null;
        }
    }

    /// <summary>The camera on this object that draws the game.</summary>
    public Camera Camera
    {
        get
        {
            if (_camera is null || !_camera) _camera = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
            return _camera;
        }
    }

    /// <summary>The game camera the main camera takes the place of, or null.</summary>
    public GameCamera? attachedCamera => _attached is not null && _attached ? _attached : null;

    /// <summary>True while the main camera moves over to its game camera.</summary>
    public bool isInTransition => _transitionTime > 0f && _elapsed < _transitionTime && attachedCamera is not null;

    protected override void Awake()
    {
        _ = Camera;
        if (gameObject.CompareTag(GameObject.Untagged)) gameObject.tag = Engine.Camera.MainCameraTag;
    }

    protected override void OnEnable() => GameHost.Current.Service<Registry>().Cameras.Add(this);

    protected override void OnDisable() => GameHost.Current.Service<Registry>().Cameras.Remove(this);

    /// <summary>Takes the place of <paramref name="cam"/>: at once, or over
    /// <paramref name="transitionTime"/> seconds moved as <paramref name="method"/> says.</summary>
    public void SetGameCamera(GameCamera? cam, float transitionTime = 0f, MoveMethod method = MoveMethod.Linear)
    {
        if (cam is null || !cam)
        {
            Debug.LogWarning("The main camera was given no game camera to take the place of.");
            return;
        }
        var lens = Camera;
        _fromPosition = transform.position;
        _fromRotation = transform.rotation;
        _fromSize = lens.orthographicSize;
        _fromField = lens.fieldOfView;
        _attached = cam;
        _transitionTime = MathF.Max(0f, transitionTime);
        _elapsed = 0f;
        _method = method;
        if (_transitionTime == 0f) SnapToAttached();
    }

    /// <summary>Ends any transition: the main camera stands where its game camera is, now.</summary>
    public void SnapToAttached()
    {
        _transitionTime = 0f;
        Follow(1f);
    }

    protected override void LateUpdate()
    {
        if (attachedCamera is null) return;
        float t = 1f;
        if (_transitionTime > 0f)
        {
            _elapsed += Time.deltaTime;
            t = Ease(Mathf.Clamp01(_elapsed / _transitionTime));
            if (_elapsed >= _transitionTime) _transitionTime = 0f;
        }
        Follow(t);
    }

    private float Ease(float t) => _method switch
    {
        MoveMethod.EaseIn => t * t,
        MoveMethod.EaseOut => 1f - (1f - t) * (1f - t),
        MoveMethod.Smooth => t * t * (3f - 2f * t),
        _ => t,
    };

    // Between where the transition began (t = 0) and the game camera (t = 1).
    private void Follow(float t)
    {
        var target = attachedCamera;
        if (target is null) return;
        var lens = target.Lens;
        var own = Camera;
        own.orthographic = lens.orthographic;
        own.nearClipPlane = lens.nearClipPlane;
        own.farClipPlane = lens.farClipPlane;
        own.clearFlags = lens.clearFlags;
        own.backgroundColor = lens.backgroundColor;
        own.cullingMask = lens.cullingMask;
        if (t >= 1f)
        {
            transform.SetPositionAndRotation(target.transform.position, target.transform.rotation);
            own.orthographicSize = lens.orthographicSize;
            own.fieldOfView = lens.fieldOfView;
            return;
        }
        transform.SetPositionAndRotation(
            Vector3.Lerp(_fromPosition, target.transform.position, t),
            Quaternion.Slerp(_fromRotation, target.transform.rotation, t));
        own.orthographicSize = _fromSize + (lens.orthographicSize - _fromSize) * t;
        own.fieldOfView = _fromField + (lens.fieldOfView - _fromField) * t;
    }

    internal sealed class Registry
    {
        public readonly List<MainCamera> Cameras = new();
    }
}
