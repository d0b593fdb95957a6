namespace Lumora.Stories;

/// <summary>One choice the story offers now: the text to show and its index for
/// <see cref="Story.ChooseChoiceIndex"/>.</summary>
public sealed class Choice
{
    internal Choice(string text, int index, Pointer target, Pointer source, List<Frame> frames)
    {
        this.text = text;
        this.index = index;
        Target = target;
        Source = source;
        Frames = frames;
    }

    // Lower case: the names the pages use for a story's choices.
    public string text { get; }
    public int index { get; }

    /// <summary>Where choosing it goes.</summary>
    internal Pointer Target { get; }

    /// <summary>Where it was offered; containers around this place are not entered anew.</summary>
    internal Pointer Source { get; }

    /// <summary>The call frames at the moment it was offered, taken back when it is chosen.</summary>
    internal List<Frame> Frames { get; }
}
