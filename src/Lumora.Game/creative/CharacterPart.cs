using Lumora.Engine;

namespace Lumora;

/// <summary>One part of a character (a sprite with a 2D collider): when first shown it takes the
/// colour and sorting order its character's drawing recorded for it.</summary>
public sealed class CharacterPart : Behaviour
{
    public int initialSortingOrder;

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        initialSortingOrder = sprite.sortingOrder;
        var contents = Area.Current;
        if (contents is null) return;
        if (contents.characterPartsColors.TryGetValue(gameObject.name, out var colour)) sprite.color = colour;
        if (contents.characterPartsSortingOrder.TryGetValue(gameObject.name, out int order)) sprite.sortingOrder = order;
    }

    public void ApplyInitialSortingOrder()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingOrder = initialSortingOrder;
    }
}
