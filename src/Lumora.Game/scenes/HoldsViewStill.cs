using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: while its object is on, the view stops following (so that Tuvo can run
/// out of sight during the tutorial), and it follows again once the object goes.</summary>
public sealed class HoldsViewStill : Behaviour
{
    public FollowTarget? follow;

    protected override void OnEnable()
    {
        if (follow is not null) follow.enabled = false;
    }

    protected override void OnDisable()
    {
        if (follow is not null) follow.enabled = true;
    }
}
