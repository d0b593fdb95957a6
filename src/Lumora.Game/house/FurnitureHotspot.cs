using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.ItemPlacement;

/// <summary>
/// A piece of furniture that can be swapped for another of its type through the radial menu: its
/// selection (bound in the scene) opens the menu with the furniture items of the framework
/// inventory whose label names this place's type.
/// </summary>
public sealed class FurnitureHotspot : Behaviour
{
    /// <summary>The furniture types; their names are matched against the inventory items' labels.</summary>
    public enum Type { Chair = 0, Table = 1, Bed = 2, Sofa = 3 }

    public InteractionMenuHandle? interactionMenu;
    public Type allowedTypeHere;
    /// <summary>Run after an item was chosen.</summary>
    public ActionList? useInteraction;
    /// <summary>Run by the examine button.</summary>
    public ActionList? lookInteraction;
    /// <summary>The furniture whose mesh and material are replaced.</summary>
    public MeshFilter? meshToChange;

    /// <summary>Bound in the scene to the selection of the furniture.</summary>
    public void Select()
    {
        if (interactionMenu is null || meshToChange is null)
        {
            Debug.LogWarning($"The furniture \"{gameObject.name}\" has no menu or no mesh to change.");
            return;
        }
        var renderer = meshToChange.GetComponent<MeshRenderer>();
        interactionMenu.SetTargetFurniture((int)allowedTypeHere, useInteraction, lookInteraction, meshToChange, renderer?.material);
    }
}
