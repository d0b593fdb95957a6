using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Gathers the preferences that a scene's components set while they start (a first run sets a
/// key or two for every coin and for the well) and writes them together at the end of the first
/// frame, instead of once each. Put it first in the scene so that it starts before the others.
/// </summary>
public sealed class FirstFrameWrites : Behaviour
{
    private PreferenceGroup? _group;

    protected override void Start() => _group = PlayerPrefs.Group();

    protected override void LateUpdate() => Close();

    protected override void OnDisable() => Close();

    private void Close()
    {
        _group?.Dispose();
        _group = null;
        enabled = false;
    }
}
