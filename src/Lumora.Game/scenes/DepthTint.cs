using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue for the dive's camera: the water behind everything darkens from pale to deep as the camera goes down.</summary>
public sealed class DepthTint : Behaviour
{
    public Color shallow;
    public Color deep;
    /// <summary>The depth at which the water is at its deepest colour.</summary>
    public float depth = 100f;

    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera is null || depth <= 0) return;
        _camera.backgroundColor = Color.Lerp(shallow, deep, Mathf.Clamp01(-transform.position.Y / depth));
    }
}
