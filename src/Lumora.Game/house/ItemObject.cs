using Lumora.Engine;

namespace Lumora.ItemPlacement;

/// <summary>
/// One house item, as the asset archive "houseitems" gives it: its number (the key of the stock
/// and what a slot file records), name, description, the one slot type that takes it, its price
/// in coins, the template copied under a slot to show it, its picture, and where and how the copy
/// stands under the slot.
/// </summary>
public sealed class ItemObject
{
    public int id;
    public string Name = "";
    /// <summary>A description; nothing shows it.</summary>
    public string Details = "";
    public SlotTypes itemType;
    public int ItemCost;
    public Template? VisualObject;
    public Sprite? Sprite;
    /// <summary>The copy's local position under the slot.</summary>
    public Vector3 OffsetPos;
    /// <summary>Euler angles (degrees) turning the copy about its own axes after copying.</summary>
    public Vector3 OffsetRot;

    public int ID => id;

    public void SetID(int newID)
    {
        Debug.Log("Item ID set to: " + newID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        id = newID;
    }

    public override string ToString() => $"{Name} ({id})";
}
