using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue that keeps a game's stage in view in any window shape: the camera opens up (its
/// orthographic size or its field of view) until <see cref="halfWidth"/> and
/// <see cref="halfHeight"/> world units around its aim both fit.
/// </summary>
public sealed class FitView : Behaviour
{
    public float halfWidth = 8f;
    public float halfHeight = 4.5f;
    /// <summary>For a perspective camera, the distance to the stage.</summary>
    public float distance = 10f;

    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera is null) return;
        float aspect = _camera.aspect > 0 ? _camera.aspect : 1f;
        float half = MathF.Max(halfHeight, halfWidth / aspect);
        if (_camera.orthographic) _camera.orthographicSize = half;
        else _camera.fieldOfView = 2f * MathF.Atan(half / distance) * 180f / MathF.PI;
    }
}
