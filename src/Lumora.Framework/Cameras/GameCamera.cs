using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// A place the framework's main camera can take: this object's position and turn, and the lens of
/// its own camera (orthographic or not, size, field of view, clip planes, clear colour, culling
/// mask), which stays switched off — only the main camera draws. Whatever moves this object (following the player, say) moves
/// the view while the main camera is attached to it.
/// </summary>
public sealed class GameCamera : Behaviour
{
    private Camera? _lens;

    /// <summary>The camera whose lens the main camera takes; switched off.</summary>
    public Camera Lens
    {
        get
        {
            if (_lens is null || !_lens) _lens = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
            return _lens;
        }
    }

    protected override void Awake() => Lens.enabled = false;
}
