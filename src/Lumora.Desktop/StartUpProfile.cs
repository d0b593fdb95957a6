using System.Runtime;

namespace Lumora.Desktop;

/// <summary>
/// The runtime's record of the methods a start compiles ("startup.jitprofile" in the data folder):
/// at the next start the runtime compiles them ahead, on another core, from the moment the record
/// begins. The record ends once the window has shown its first frame, so that it holds what a
/// start needs and no more, and it is written then on a thread of its own: the runtime writes it
/// in many small pieces, which would otherwise lie between the last frame and the end of the
/// process. Not player data: the runtime writes it, not the game, and a missing or broken one
/// only makes the next start slower.
/// </summary>
internal sealed class StartUpProfile
{
    public const string FileName = "startup.jitprofile";

    private readonly string _folder;
    private Task? _written;

    public StartUpProfile(string folder) => _folder = folder;

    /// <summary>Begins the record in the folder, compiling ahead what the last one holds.</summary>
    public void Begin()
    {
        ProfileOptimization.SetProfileRoot(_folder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Ends the record and writes it, on another thread; once only.</summary>
    public void End() => _written ??= Task.Run(() => ProfileOptimization.StartProfile(null));

    /// <summary>Waits until an ended record is written, so that the process does not end in the middle of it.</summary>
    public void WaitWritten() => _written?.Wait();
}
