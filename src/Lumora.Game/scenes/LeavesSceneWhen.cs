using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>Scene glue for a game in a scene of its own: once its condition holds (the game was
/// left or closed), the scene changer goes back to where the player came from.</summary>
public sealed class LeavesSceneWhen : Behaviour
{
    public Func<bool>? condition;

    protected override void LateUpdate()
    {
        if (condition is not null && condition()) SceneChanger.Current.ChangeToPreviousScene();
    }
}
