namespace Lumora.Stories;

/// <summary>
/// A story that cannot be read or run: an element this runtime does not support, a broken path,
/// a state that belongs to another story, or a fault met while running. The message names what
/// and where.
/// </summary>
public sealed class StoryException : Exception
{
    public StoryException(string message) : base(message) { }

    public StoryException(string message, Exception inner) : base(message, inner) { }
}
