using Lumora.Engine;

namespace Lumora;

/// <summary>What has been drawn on one character: the colour and sorting order of each part (by
/// name), and the sorting orders of the newest stroke and of the latest fill. The lines and stamps
/// are children of this holder.</summary>
public sealed class DrawingContents : Behaviour
{
    public readonly Dictionary<string, Color> characterPartsColors = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> characterPartsSortingOrder = new(StringComparer.Ordinal);
    public int currentSortingOrder;
    public int lastPartSortingOrder;
}
