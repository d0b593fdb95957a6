using Lumora.Engine;

namespace Lumora;

/// <summary>A character of the colouring book, on an album entry and on a character template:
/// its place in the game scene's character list.</summary>
public sealed class Character : Behaviour
{
    /// <summary>The character being coloured; shared by the album and the game scene for the whole run.</summary>
    public static int currentCharacterIndex;

    public int index;

    public static void ResetClassState() => currentCharacterIndex = 0;
}
