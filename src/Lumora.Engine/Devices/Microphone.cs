namespace Lumora.Engine;

/// <summary>The device's microphones, by name, and a capture from one of them.</summary>
public interface IMicrophoneKit
{
    /// <summary>The microphones' names; the first is the default one.</summary>
    IReadOnlyList<string> Names { get; }

    /// <summary>Starts hearing on the named microphone at <paramref name="frequency"/> samples a
    /// second, or null when it cannot.</summary>
    IMicrophoneCapture? Open(string name, int frequency);
}

/// <summary>
/// What one microphone hears. The engine pulls the samples on the main thread, once per frame, as
/// many as the frame's time holds; a real capture fills a buffer from its own thread and hands
/// over what it has, a simulated one makes them up.
/// </summary>
public interface IMicrophoneCapture
{
    /// <summary>Fills <paramref name="into"/> with the next samples heard (mono, −1 to 1), oldest
    /// first; where the device has heard fewer, the rest is silence.</summary>
    void Read(Span<float> into);

    void Close();
}

/// <summary>A device without a microphone.</summary>
public sealed class NoMicrophones : IMicrophoneKit
{
    public IReadOnlyList<string> Names => [];

    public IMicrophoneCapture? Open(string name, int frequency) => null;
}

/// <summary>
/// The recordings that run: each microphone records into a clip of its own, which fills as the
/// samples arrive, in step with the engine clock. A looping recording starts again at the clip's
/// start when it reaches its end; one that does not loop ends there. Recording needs the player's
/// permission for the microphone, which the permissions remember.
/// </summary>
public sealed class MicrophoneSystem : IFrameDevice
{
    private sealed class Recording
    {
        public required IMicrophoneCapture Capture;
        public required AudioClip Clip;
        public required bool Loop;
        public int Position;
        public double Pending;
    }

    private readonly IMicrophoneKit _kit;
    private readonly IPermissions _permissions;
    private readonly EngineLog _log;
    private readonly Dictionary<string, Recording> _recordings = new(StringComparer.Ordinal);
    private readonly List<string> _ended = new();
    private float[] _scratch = new float[4096];

    internal MicrophoneSystem(IMicrophoneKit kit, IPermissions permissions, EngineLog log)
    {
        _kit = kit;
        _permissions = permissions;
        _log = log;
    }

    public IReadOnlyList<string> Names => _kit.Names;

    /// <summary>Starts recording <paramref name="lengthSec"/> seconds at <paramref name="frequency"/>
    /// samples a second into a new clip, in place of what the microphone recorded before. Null, with
    /// a line in the log, when there is no such microphone, no permission or a bad size.</summary>
    public AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency)
    {
        string? name = Resolve(deviceName);
        if (name is null)
        {
            _log.Write(LogLevel.Warning, $"There is no microphone \"{deviceName}\" to record from.");
            return null;
        }
        if (lengthSec <= 0 || frequency <= 0 || (long)lengthSec * frequency > int.MaxValue)
        {
            _log.Write(LogLevel.Warning, $"A recording of {lengthSec} s at {frequency} Hz cannot be made.");
            return null;
        }
        if (!_permissions.IsGranted(PermissionNames.Microphone))
        {
            _log.Write(LogLevel.Warning, "The microphone may not record: the player has not allowed it.");
            return null;
        }
        End(name);
        var capture = _kit.Open(name, frequency);
        if (capture is null)
        {
            _log.Write(LogLevel.Warning, $"The microphone \"{name}\" could not be opened.");
            return null;
        }
        var clip = AudioClip.CreateCapture("Microphone", frequency, lengthSec * frequency);
        _recordings[name] = new Recording { Capture = capture, Clip = clip, Loop = loop };
        return clip;
    }

    public void End(string? deviceName)
    {
        string? name = Resolve(deviceName);
        if (name is null || !_recordings.Remove(name, out var recording)) return;
        recording.Capture.Close();
    }

    public bool IsRecording(string? deviceName) => Resolve(deviceName) is { } name && _recordings.ContainsKey(name);

    /// <summary>The frame of the clip that the next sample goes into; 0 when not recording.</summary>
    public int GetPosition(string? deviceName) =>
        Resolve(deviceName) is { } name && _recordings.TryGetValue(name, out var r) ? r.Position : 0;

    public void Tick(float deltaTime)
    {
        foreach (var (name, r) in _recordings)
        {
            r.Pending += deltaTime * (double)r.Clip.frequency;
            int due = (int)r.Pending;
            r.Pending -= due;
            while (due > 0)
            {
                int room = r.Clip.samples - r.Position;
                int n = Math.Min(Math.Min(due, room), _scratch.Length);
                var span = _scratch.AsSpan(0, n);
                r.Capture.Read(span);
                r.Clip.SetData(span, r.Position);
                r.Position += n;
                due -= n;
                if (r.Position < r.Clip.samples) continue;
                if (!r.Loop)
                {
                    _ended.Add(name);
                    break;
                }
                r.Position = 0;
            }
        }
        foreach (var name in _ended) End(name);
        _ended.Clear();
    }

    private string? Resolve(string? deviceName)
    {
        var names = _kit.Names;
        if (string.IsNullOrEmpty(deviceName)) return names.Count > 0 ? names[0] : null;
        foreach (var n in names)
            if (n == deviceName) return n;
        return null;
    }
}

/// <summary>The running game's microphones.</summary>
public static class Microphone
{
    private static MicrophoneSystem S => GameHost.Current.Microphones;

    /// <summary>The microphones' names (a new array each time).</summary>
    public static string[] devices => S.Names.ToArray();

    /// <summary>Starts recording into a new clip; a null or empty name is the default microphone.</summary>
    public static AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency) => S.Start(deviceName, loop, lengthSec, frequency);

    public static void End(string? deviceName) => S.End(deviceName);

    public static bool IsRecording(string? deviceName) => S.IsRecording(deviceName);

    public static int GetPosition(string? deviceName) => S.GetPosition(deviceName);
}
