namespace Lumora.Engine;

/// <summary>
/// A microphone that hears a quiet room, and a breath blown into it while <see cref="Blowing"/> is
/// set (the desktop holds it while B is held): soft rushing noise that swells in over a fifth of a
/// second, wavers a little and dies away when the breath stops.
/// </summary>
public sealed class SimulatedMicrophone : IMicrophoneKit
{
    public const string DeviceName = "Simulated microphone";

    private readonly int _seed;

    public SimulatedMicrophone(int seed = 5) => _seed = seed;

    /// <summary>Whether someone is blowing into the microphone.</summary>
    public bool Blowing { get; set; }

    public IReadOnlyList<string> Names { get; } = [DeviceName];

    public IMicrophoneCapture? Open(string name, int frequency) => name == DeviceName ? new Capture(this, frequency, _seed) : null;

    private sealed class Capture(SimulatedMicrophone mic, int frequency, int seed) : IMicrophoneCapture
    {
        // Mean absolute levels of the room's hiss and of a full breath.
        private const double RoomLevel = 0.002;
        private const double BreathLevel = 0.22;
        private const double SwellSeconds = 0.2;
        private const double FadeSeconds = 0.25;

        private readonly double _rise = 1.0 / (SwellSeconds * frequency);
        private readonly double _fall = 1.0 / (FadeSeconds * frequency);
        private readonly double _lowPass = 1 - Math.Exp(-2 * Math.PI * 900.0 / frequency);
        private uint _noise = (uint)seed | 1u;
        private double _breath, _low, _clock;

        public void Read(Span<float> into)
        {
            bool blowing = mic.Blowing;
            for (int i = 0; i < into.Length; i++)
            {
                _breath = blowing ? Math.Min(1, _breath + _rise) : Math.Max(0, _breath - _fall);
                _clock += 1.0 / frequency;
                double white = NextNoise();
                _low += _lowPass * (white - _low);
                // A breath is mostly low rushing air with some hiss on top, wavering slowly.
                double waver = 0.85 + 0.15 * Math.Sin(2 * Math.PI * 2.3 * _clock);
                double breath = (1.6 * _low + 0.45 * white) * _breath * waver;
                // Uniform noise has a mean absolute value of a half.
                into[i] = (float)Math.Clamp(white * 2 * RoomLevel + breath * 2 * BreathLevel, -1, 1);
            }
        }

        public void Close() { }

        private double NextNoise()
        {
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            return _noise / (double)uint.MaxValue * 2 - 1;
        }
    }
}
