using Lumora.Engine;

namespace Lumora.Content;

/// <summary>
/// The game's sounds, made by synthesis rather than read from files: soft and calm, 44.1 kHz mono.
/// Each is built once per process, from fixed seeds, so it is the same at every start. One-off
/// sounds begin and end at silence and the looping ones join their end to their start, so none
/// of them clicks.
/// </summary>
public static partial class Sounds
{
    public const int SampleRate = 44100;

    private static readonly Lazy<AudioClip> _music = new(() => Clip("Music", BuildMusic(), 0.45f));
    private static readonly Lazy<AudioClip> _click = new(() => Clip("Click", BuildClick(), 0.35f));
    private static readonly Lazy<AudioClip> _swishDown = new(() => Clip("SwishDown", BuildSwish(2800, 350, seed: 11), 0.3f));
    private static readonly Lazy<AudioClip> _swishUp = new(() => Clip("SwishUp", BuildSwish(350, 2800, seed: 12), 0.3f));
    private static readonly Lazy<AudioClip> _snoring = new(() => Clip("Snoring", BuildSnoring(), 0.3f));
    private static readonly Lazy<AudioClip> _shortWin = new(() => Clip("ShortWin", BuildShortWin(), 0.4f));
    private static readonly Lazy<AudioClip> _countEnd = new(() => Clip("CountEnd", BuildCountEnd(), 0.35f));

    /// <summary>A gentle 16-second pad with a slow arpeggio over four chords; loops without a seam.</summary>
    public static AudioClip Music => _music.Value;

    /// <summary>A soft 40-millisecond tick.</summary>
    public static AudioClip Click => _click.Value;

    /// <summary>A falling breath of filtered noise, for a screen that opens.</summary>
    public static AudioClip SwishDown => _swishDown.Value;

    /// <summary>A rising breath of filtered noise, for a screen that closes.</summary>
    public static AudioClip SwishUp => _swishUp.Value;

    /// <summary>One slow, soft snoring breath of 3 seconds, made to loop.</summary>
    public static AudioClip Snoring => _snoring.Value;

    /// <summary>Three rising chime notes, 0.8 seconds.</summary>
    public static AudioClip ShortWin => _shortWin.Value;

    /// <summary>Three soft beeps a second apart (A, A, then the E above), for the last seconds of a count.</summary>
    public static AudioClip CountEnd => _countEnd.Value;

    private static AudioClip Clip(string name, float[] samples, float peak)
    {
        Normalise(samples, peak);
        return AudioClip.Create(name, SampleRate, samples);
    }

    // ---- the clips ----

    private static float[] BuildMusic()
    {
        const double bar = 4.0;
        var buffer = new float[(int)(4 * bar * SampleRate)];
        // Cmaj7, Am7, Fmaj7, Gadd9, as note numbers (60 is middle C).
        int[][] chords = [[48, 55, 59, 64], [45, 52, 55, 60], [41, 48, 52, 57], [43, 50, 57, 59]];
        int[] arpeggio = [0, 1, 2, 3, 4, 3, 2, 1];
        double detune = Math.Pow(2, 4 / 1200.0);

        for (int c = 0; c < chords.Length; c++)
        {
            int start = (int)(c * bar * SampleRate);
            // Each chord swells in and fades out over the next one; the last fade wraps onto the first bar.
            foreach (int note in chords[c])
            {
                double f = NoteFrequency(note);
                Func<double, double> pad = t => Swell(t, attack: 1.2, hold: bar, release: 1.6);
                AddTone(buffer, start, f / detune, 1.6 + bar, 0.07, pad, wrap: true);
                AddTone(buffer, start, f * detune, 1.6 + bar, 0.07, pad, wrap: true);
                AddTone(buffer, start, 2 * f, 1.6 + bar, 0.012, pad, wrap: true);
            }
            // The chord an octave up, then its fifth an octave higher again: a rising run.
            var tones = chords[c].Select(n => n + 12).Append(chords[c][1] + 24).ToArray();
            for (int i = 0; i < arpeggio.Length; i++)
            {
                int at = start + (int)(i * bar / arpeggio.Length * SampleRate);
                double f = NoteFrequency(tones[arpeggio[i]]);
                double loudness = i % 2 == 0 ? 0.11 : 0.08;
                AddTone(buffer, at, f, 2.4, loudness, t => Bell(t, decay: 0.9, length: 2.4), wrap: true);
                AddTone(buffer, at, 2 * f, 2.4, loudness * 0.2, t => Bell(t, decay: 0.35, length: 2.4), wrap: true);
            }
        }
        // A slow swell over the whole loop, eight seconds up and down: whole periods fit the loop.
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= (float)(0.88 + 0.12 * Math.Sin(2 * Math.PI * i / (8.0 * SampleRate)));
        return buffer;
    }

    private static float[] BuildClick()
    {
        var buffer = new float[Samples(0.04)];
        var noise = new Noise(7);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / SampleRate;
            double body = Math.Sin(2 * Math.PI * 1150 * t) + 0.3 * Math.Sin(2 * Math.PI * 2300 * t);
            buffer[i] = (float)(body * Math.Exp(-t / 0.006) + 0.25 * noise.Next() * Math.Exp(-t / 0.0015));
        }
        Fade(buffer, fadeIn: 0.0007, fadeOut: 0.008);
        return buffer;
    }

    private static float[] BuildSwish(double fromHz, double toHz, uint seed)
    {
        var buffer = new float[Samples(0.35)];
        var noise = new Noise(seed);
        var filter = new BandPass(q: 0.7);
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = (double)i / (buffer.Length - 1);
            // A glide even in pitch, and a bell-shaped breath that is silent at both ends.
            double centre = fromHz * Math.Pow(toHz / fromHz, x);
            buffer[i] = (float)(filter.Next(noise.Next(), centre) * Math.Pow(Math.Sin(Math.PI * x), 1.5));
        }
        return buffer;
    }

    private static float[] BuildSnoring()
    {
        var buffer = new float[Samples(3.0)];
        var noise = new Noise(23);
        double low1 = 0, low2 = 0, phase = 0;
        double lowPass = 1 - Math.Exp(-2 * Math.PI * 420 / SampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / SampleRate;
            low1 += lowPass * (noise.Next() - low1);
            low2 += lowPass * (low1 - low2);
            double breathIn = Segment(t, 0.15, 1.45);
            double breathOut = Segment(t, 1.6, 2.85);
            // The in-breath carries the soft rumble of the snore, fluttering a little; the out-breath is air only.
            phase += 2 * Math.PI * (82 + 4 * Math.Sin(Math.PI * (t - 0.15) / 1.3)) / SampleRate;
            double rumble = 0;
            for (int k = 1; k <= 6; k++) rumble += Math.Sin(k * phase) / Math.Pow(k, 1.6);
            rumble *= 0.75 + 0.25 * Math.Sin(2 * Math.PI * 26 * t);
            buffer[i] = (float)(breathIn * (0.5 * rumble + 2.2 * low2) + breathOut * 1.1 * low2);
        }
        return buffer;
    }

    private static float[] BuildShortWin()
    {
        var buffer = new float[Samples(0.8)];
        // C, E and G, each a little later and higher.
        (int Note, double At)[] notes = [(72, 0.0), (76, 0.16), (79, 0.32)];
        foreach (var (note, at) in notes)
        {
            double f = NoteFrequency(note);
            int start = Samples(at);
            double length = 0.8 - at;
            AddTone(buffer, start, f, length, 1.0, t => Bell(t, decay: 0.22, length: length), wrap: false);
            AddTone(buffer, start, 2 * f, length, 0.3, t => Bell(t, decay: 0.12, length: length), wrap: false);
            AddTone(buffer, start, 3 * f, length, 0.08, t => Bell(t, decay: 0.07, length: length), wrap: false);
        }
        Fade(buffer, fadeIn: 0, fadeOut: 0.06);
        return buffer;
    }

    private static float[] BuildCountEnd()
    {
        var buffer = new float[Samples(2.4)];
        (int Note, double At)[] beeps = [(81, 0.0), (81, 1.0), (88, 2.0)];
        foreach (var (note, at) in beeps)
        {
            double f = NoteFrequency(note);
            AddTone(buffer, Samples(at), f, 0.32, 1.0, t => Bell(t, decay: 0.09, length: 0.32), wrap: false);
            AddTone(buffer, Samples(at), 2 * f, 0.32, 0.15, t => Bell(t, decay: 0.05, length: 0.32), wrap: false);
        }
        Fade(buffer, fadeIn: 0.004, fadeOut: 0.05);
        return buffer;
    }

    // ---- building blocks ----

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static double NoteFrequency(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Adds a sine of <paramref name="seconds"/> from sample <paramref name="start"/>; with
    /// <paramref name="wrap"/> what runs past the end continues at the start, as a loop plays it.</summary>
    private static void AddTone(float[] into, int start, double frequency, double seconds, double amplitude, Func<double, double> envelope, bool wrap)
    {
        // Envelopes change slowly next to the tone itself: worked out every few samples and
        // interpolated between, and the sine turned on by a fixed rotation per sample.
        const int block = 32;
        int count = (int)(seconds * SampleRate);
        double step = 2 * Math.PI * frequency / SampleRate;
        double cosStep = Math.Cos(step), sinStep = Math.Sin(step);
        double c = 1, s = 0;
        double next = envelope(0);
        for (int from = 0; from < count; from += block)
        {
            double level = next;
            next = envelope((double)(from + block) / SampleRate);
            int to = Math.Min(from + block, count);
            for (int i = from; i < to; i++)
            {
                int k = start + i;
                if (k >= into.Length)
                {
                    if (!wrap) return;
                    k %= into.Length;
                }
                double e = level + (next - level) * (i - from) / block;
                into[k] += (float)(amplitude * e * s);
                (c, s) = (c * cosStep - s * sinStep, s * cosStep + c * sinStep);
            }
        }
    }

    private static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * x);

    /// <summary>Rises over <paramref name="attack"/>, holds until <paramref name="hold"/>, then falls over <paramref name="release"/>.</summary>
    private static double Swell(double t, double attack, double hold, double release) =>
        Smooth(t / attack) * (1 - Smooth((t - hold) / release));

    /// <summary>A struck note: a quick soft onset, a long decay, silence by <paramref name="length"/>.</summary>
    private static double Bell(double t, double decay, double length) =>
        Smooth(t / 0.006) * Math.Exp(-t / decay) * (1 - Smooth((t - (length - 0.05)) / 0.05));

    /// <summary>A breath between two moments: silent outside, a smooth hump inside.</summary>
    private static double Segment(double t, double from, double to) => t <= from || t >= to ? 0 : Math.Pow(Math.Sin(Math.PI * (t - from) / (to - from)), 2);

    private static void Fade(float[] buffer, double fadeIn, double fadeOut)
    {
        int n = buffer.Length, a = Samples(fadeIn), b = Samples(fadeOut);
        for (int i = 0; i < a && i < n; i++) buffer[i] *= (float)Smooth((double)i / a);
        for (int i = 0; i < b && i < n; i++) buffer[n - 1 - i] *= (float)Smooth((double)i / b);
    }

    private static void Normalise(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>White noise from −1 to 1, the same for the same seed.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }
    }

    /// <summary>A state-variable band-pass whose centre can move from sample to sample.</summary>
    private struct BandPass(double q)
    {
        private double _low, _band;

        public double Next(double input, double centreHz)
        {
            double f = 2 * Math.Sin(Math.PI * centreHz / SampleRate);
            _low += f * _band;
            double high = input - _low - q * _band;
            _band += f * high;
            return _band;
        }
    }
}
