using Lumora.Engine;

namespace Lumora;

/// <summary>One fill of the painting canvas, as its undo needs it: where the tap landed, the
/// area's mask colour before the fill, and the fill colour.</summary>
public sealed class DrawCommand
{
    public DrawCommand(Vector2Int point, Color initialColour, Color replacementColour)
    {
        this.point = point;
        this.initialColour = initialColour;
        this.replacementColour = replacementColour;
    }

    public Vector2Int point { get; }
    public Color initialColour { get; }
    public Color replacementColour { get; }
}
