using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue for a scene of its own: the back key loads another scene (the village).</summary>
public sealed class BackKeyLoads : Behaviour
{
    public string scene = ShellScene.VillageName;

    protected override void OnEnable() => GameHost.Current.BackKey.Claim(this);

    protected override void OnDisable() => GameHost.Current.BackKey.Release(this);

    protected override void Update()
    {
        if (GameHost.Current.BackKey.PressedFor(this)) SceneManager.LoadScene(scene);
    }
}
