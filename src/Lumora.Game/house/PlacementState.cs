namespace Lumora.ItemPlacement;

/// <summary>The screens of a placement's decoration.</summary>
public enum PlacementState
{
    /// <summary>The game screen: the player walks the house.</summary>
    NONE = 0,
    SlotSelection = 1,
    ItemSelection = 2,
    /// <summary>No screen is built for it and nothing enters it.</summary>
    ItemDetails = 3,
}
