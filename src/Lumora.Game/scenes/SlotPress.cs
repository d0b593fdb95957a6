using Lumora.Engine;
using Lumora.Framework;
using Lumora.ItemPlacement;

namespace Lumora.Scenes;

/// <summary>Scene glue: a press and release on a slot in the house uses the slot (opens its item
/// selection), while the player walks the house — not while decorating.</summary>
public sealed class SlotPress : Behaviour
{
    private ItemSlot? _slot;

    protected override void Awake() => _slot = GetComponent<ItemSlot>();

    protected override void OnMouseUpAsButton()
    {
        if (_slot is not null && FrameworkState.IsRunning) _slot.OnSlotUse();
    }
}
