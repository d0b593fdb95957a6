namespace Lumora.ItemPlacement;

/// <summary>The kinds of place a house item fits; the member names are also the slot-type filter's texts.</summary>
public enum SlotTypes
{
    NONE = 0,
    Chair = 1,
    Couch = 2,
    Table = 3,
    Bed = 4,
    Painting = 5,
    PhotoFrame = 6,
    Seesaw = 7,
    Slide = 8,
    Swing = 9,
    Roundabout = 10,
}
