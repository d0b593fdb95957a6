using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: while its object is on, another object that comes up (the quest offer)
/// is kept out of sight, and it comes back once this object goes, so that the two cards never
/// lie over each other.</summary>
public sealed class HoldsAside : Behaviour
{
    public GameObject? held;
    private bool _holding;

    // After the frame's updates, so that an object shown this frame is never drawn.
    protected override void LateUpdate()
    {
        if (held is null || !held || !held.activeSelf) return;
        held.SetActive(false);
        _holding = true;
    }

    protected override void OnDisable()
    {
        if (!_holding) return;
        _holding = false;
        if (held is not null && held) held.SetActive(true);
    }
}
