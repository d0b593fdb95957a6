using Lumora.Engine;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop;

/// <summary>The sound device, when this machine has one; without it the game runs silently.</summary>
public sealed class AudioOutput : IDisposable
{
    private GameHost? _host;
    private RaylibAudioOutput? _sounds;

    private AudioOutput(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    /// <summary>Opens the sound device and gives <paramref name="host"/> its sounds on it; without
    /// a device the host stays silent. Needs no window.</summary>
    public static AudioOutput OpenFor(GameHost host)
    {
        var output = Open(host.Log);
        output._host = host;
        if (output.IsReady) host.Audio.Output = output._sounds = new RaylibAudioOutput(host.Log);
        return output;
    }

    public static AudioOutput Open(EngineLog log)
    {
        if (MayHaveDevice())
        {
            InitAudioDevice();
            if (IsAudioDeviceReady()) return new AudioOutput(true);
        }
        log.Write(LogLevel.Info, "No sound device could be opened; the game runs without sound.");
        return new AudioOutput(false);
    }

    public void Dispose()
    {
        if (_sounds is not null)
        {
            _host!.Audio.Output = null;
            _sounds.Dispose();
            _sounds = null;
        }
        if (!IsReady) return;
        CloseAudioDevice();
        IsReady = false;
    }

    /// <summary>
    /// On Linux, a machine with neither a sound server nor a sound card is not asked at all: the
    /// attempt fails anyway, after the sound library has filled the terminal with complaints.
    /// </summary>
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
    }
}
