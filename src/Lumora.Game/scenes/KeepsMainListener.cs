using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a game that hears through its own listener (on the firefly torch): whenever
/// that listener's object is off, the main camera's listener is on again, so the scene's sound
/// comes back as the game ends or is left.
/// </summary>
public sealed class KeepsMainListener : Behaviour
{
    public GameObject? gameEars;

    protected override void LateUpdate()
    {
        if (gameEars is not null && gameEars.activeInHierarchy) return;
        if (Camera.main?.GetComponent<AudioListener>() is { enabled: false } ears) ears.enabled = true;
    }
}
