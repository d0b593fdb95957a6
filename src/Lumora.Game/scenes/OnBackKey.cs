using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: while its object is shown, the back key is its own and does what it is bound to.</summary>
public sealed class OnBackKey : Behaviour
{
    public EngineEvent pressed { get; } = new();

    protected override void OnEnable() => GameHost.Current.BackKey.Claim(this);

    protected override void OnDisable() => GameHost.Current.BackKey.Release(this);

    protected override void Update()
    {
        if (GameHost.Current.BackKey.PressedFor(this)) pressed.Invoke();
    }
}
