using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>When the player's character walks into it, switches one list of colliders off and another on (a gate opens, a bridge comes down).</summary>
public sealed class TriggerSwitch : Behaviour
{
    public Collider[] TurnOnColliders = [];
    public Collider[] TurnOffColliders = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Player.PlayerTag)) return;
        foreach (var c in TurnOffColliders)
            if (c) c.enabled = false;
        foreach (var c in TurnOnColliders)
            if (c) c.enabled = true;
    }
}
