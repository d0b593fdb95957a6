using Lumora.Engine;

namespace Lumora;

/// <summary>The drawings of every character, kept for the whole run: entry i belongs to
/// character i of the game scene's character list.</summary>
public sealed class Area : Behaviour
{
    public static readonly List<DrawingContents> charactersDrawingContents = new();

    /// <summary>The holder of the current character, or null when the index is outside the list.</summary>
    public static DrawingContents? Current
    {
        get
        {
            int i = Character.currentCharacterIndex;
            if ((uint)i >= (uint)charactersDrawingContents.Count) return null;
            var holder = charactersDrawingContents[i];
            return holder is not null && holder ? holder : null;
        }
    }

    public static void ResetClassState() => charactersDrawingContents.Clear();
}
