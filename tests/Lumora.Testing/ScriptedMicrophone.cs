using Lumora.Engine;

namespace Lumora.Testing;

/// <summary>
/// A microphone whose loudness a test sets: it hears a square wave of ±<see cref="Level"/>, so
/// the mean absolute value of what it hears is exactly the level. Without names (or once they are
/// cleared) it stands for a device with no microphone at all.
/// </summary>
public sealed class ScriptedMicrophone(params string[] names) : IMicrophoneKit
{
    public ScriptedMicrophone() : this("Test microphone") { }

    /// <summary>A device without a microphone.</summary>
    public static ScriptedMicrophone None() => new([]);

    public float Level { get; set; }

    public List<string> Names { get; } = [.. names];

    IReadOnlyList<string> IMicrophoneKit.Names => Names;

    /// <summary>The captures opened and not yet closed.</summary>
    public int OpenCaptures { get; private set; }

    public IMicrophoneCapture? Open(string name, int frequency)
    {
        if (!Names.Contains(name)) return null;
        OpenCaptures++;
        return new Capture(this);
    }

    private sealed class Capture(ScriptedMicrophone mic) : IMicrophoneCapture
    {
        private bool _high;

        public void Read(Span<float> into)
        {
            for (int i = 0; i < into.Length; i++)
            {
                _high = !_high;
                into[i] = _high ? mic.Level : -mic.Level;
            }
        }

        public void Close() => mic.OpenCaptures--;
    }
}
