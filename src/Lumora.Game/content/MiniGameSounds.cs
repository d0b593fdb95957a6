using Lumora.Engine;

namespace Lumora.Content;

/// <summary>
/// The mini-games' sounds: four soft drums, the piano's one sampled note, the balloon's breath,
/// release and pop, and the rhythm game's four songs, whose drums play at the times of their
/// charts.
/// </summary>
public static partial class Sounds
{
    /// <summary>The pitch of the piano sample: B below middle C.</summary>
    public const double PianoSampleHz = 246.94;

    private static readonly Lazy<AudioClip> _drumLow = new(() => Clip("DrumLow", BuildDrum(110, 62, decay: 0.32, length: 0.7, noise: 0.08, noiseHz: 900, seed: 31), 0.6f));
    private static readonly Lazy<AudioClip> _drumMiddle = new(() => Clip("DrumMiddle", BuildDrum(190, 140, decay: 0.26, length: 0.6, noise: 0.12, noiseHz: 1500, seed: 32), 0.55f));
    private static readonly Lazy<AudioClip> _drumHigh = new(() => Clip("DrumHigh", BuildDrum(300, 240, decay: 0.2, length: 0.5, noise: 0.14, noiseHz: 2200, seed: 33), 0.5f));
    private static readonly Lazy<AudioClip> _drumRim = new(() => Clip("DrumRim", BuildDrum(900, 820, decay: 0.045, length: 0.3, noise: 0.9, noiseHz: 4200, seed: 34), 0.35f));
    private static readonly Lazy<AudioClip> _piano = new(() => Clip("PianoB3", BuildPiano(PianoSampleHz, 2.4), 0.55f));
    private static readonly Lazy<AudioClip> _blowUp = new(() => Clip("BalloonBlowUp", BuildBlowUp(), 0.6f));
    private static readonly Lazy<AudioClip> _releaseAir = new(() => Clip("BalloonRelease", BuildReleaseAir(), 0.45f));
    private static readonly Lazy<AudioClip> _pop = new(() => Clip("BalloonPop", BuildPop(), 0.55f));

    /// <summary>A deep, round drum with a soft skin (the red pad).</summary>
    public static AudioClip DrumLow => _drumLow.Value;

    /// <summary>A middle tom (the blue pad).</summary>
    public static AudioClip DrumMiddle => _drumMiddle.Value;

    /// <summary>A higher tom (the green pad).</summary>
    public static AudioClip DrumHigh => _drumHigh.Value;

    /// <summary>A light tap on the rim (the yellow pad).</summary>
    public static AudioClip DrumRim => _drumRim.Value;

    /// <summary>One soft piano note at <see cref="PianoSampleHz"/>; the keys play it at other pitches.</summary>
    public static AudioClip PianoNote => _piano.Value;

    /// <summary>Air puffed into a balloon as it grows.</summary>
    public static AudioClip BalloonBlowUp => _blowUp.Value;

    /// <summary>A balloon let go, fluttering away as its air escapes.</summary>
    public static AudioClip BalloonRelease => _releaseAir.Value;

    /// <summary>A small, soft pop.</summary>
    public static AudioClip BalloonPop => _pop.Value;

    /// <summary>
    /// A calm song: a soft pad and a bell arpeggio over <paramref name="chords"/> (one a bar, as
    /// note numbers, repeated as needed) after a four-second swell on the first chord, with the
    /// drums of <paramref name="drums"/> at their times, and a held last chord.
    /// </summary>
    public static AudioClip Song(string name, double beatsPerMinute, int bars, int[][] chords, int[] arpeggio,
                                 IReadOnlyList<(double Time, AudioClip Drum)> drums, double songStart = 4.0)
    {
        double beat = 60.0 / beatsPerMinute, bar = 4 * beat;
        double end = songStart + bars * bar;
        var buffer = new float[Samples(end + 4.0)];
        double detune = Math.Pow(2, 3 / 1200.0);

        void Pad(int[] chord, double at, double hold)
        {
            foreach (int note in chord)
            {
                double f = NoteFrequency(note);
                Func<double, double> env = t => Swell(t, attack: Math.Min(1.0, hold / 2), hold: hold, release: 1.4);
                AddTone(buffer, Samples(at), f / detune, hold + 1.4, 0.06, env, wrap: false);
                AddTone(buffer, Samples(at), f * detune, hold + 1.4, 0.06, env, wrap: false);
            }
            AddTone(buffer, Samples(at), NoteFrequency(chord[0] - 12), hold + 1.4, 0.08, t => Swell(t, 0.3, hold, 1.2), wrap: false);
        }

        Pad(chords[0], 0, songStart);
        for (int b = 0; b < bars; b++)
        {
            var chord = chords[b % chords.Length];
            double at = songStart + b * bar;
            Pad(chord, at, bar);
            // Chord tones an octave up, one an eighth, ringing into each other.
            for (int i = 0; i < 8; i++)
            {
                int step = arpeggio[i % arpeggio.Length];
                int note = chord[step % chord.Length] + 12 * (1 + step / chord.Length);
                double loud = i % 2 == 0 ? 0.07 : 0.05;
                double f = NoteFrequency(note);
                AddTone(buffer, Samples(at + i * beat / 2), f, 2.0, loud, t => Bell(t, decay: 0.7, length: 2.0), wrap: false);
                AddTone(buffer, Samples(at + i * beat / 2), 2 * f, 2.0, loud * 0.15, t => Bell(t, decay: 0.3, length: 2.0), wrap: false);
            }
        }
        Pad(chords[0], end, 2.2);
        foreach (var (time, drum) in drums) Mix(buffer, drum, Samples(time), 0.55f);
        Fade(buffer, fadeIn: 0.01, fadeOut: 0.4);
        return Clip(name, buffer, 0.6f);
    }

    private static void Mix(float[] into, AudioClip clip, int at, float level)
    {
        var data = clip.Data;
        for (int i = 0; i < data.Length && at + i < into.Length; i++)
            if (at + i >= 0) into[at + i] += data[i] * level;
    }

    // ---- the clips ----

    /// <summary>A skin that drops in pitch as it settles, with a breath of filtered noise on the strike.</summary>
    private static float[] BuildDrum(double startHz, double endHz, double decay, double length, double noise, double noiseHz, uint seed)
    {
        var buffer = new float[Samples(length)];
        var hiss = new Noise(seed);
        var filter = new BandPass(q: 0.9);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / SampleRate;
            double f = endHz + (startHz - endHz) * Math.Exp(-t / 0.035);
            phase += 2 * Math.PI * f / SampleRate;
            double body = Math.Sin(phase) * Math.Exp(-t / decay);
            double strike = filter.Next(hiss.Next(), noiseHz) * Math.Exp(-t / (0.25 * decay + 0.01));
            buffer[i] = (float)(body + noise * strike);
        }
        Fade(buffer, fadeIn: 0.001, fadeOut: 0.05);
        return buffer;
    }

    /// <summary>A struck string: its partials, slightly stretched, each dying away faster than the one below.</summary>
    private static float[] BuildPiano(double hz, double length)
    {
        var buffer = new float[Samples(length)];
        const double stretch = 0.0004;
        for (int k = 1; k <= 8; k++)
        {
            double f = k * hz * Math.Sqrt(1 + stretch * k * k);
            double loud = Math.Pow(k, -1.4) * (k == 2 ? 1.3 : 1.0);
            double decay = 1.5 / (1 + 0.45 * (k - 1));
            AddTone(buffer, 0, f, length, loud, t => Smooth(t / 0.004) * Math.Exp(-t / decay) * (1 - Smooth((t - (length - 0.3)) / 0.3)), wrap: false);
        }
        var hammer = new Noise(41);
        var felt = new BandPass(q: 1.2);
        for (int i = 0; i < Samples(0.03); i++)
            buffer[i] += (float)(0.08 * felt.Next(hammer.Next(), 1800) * Math.Exp(-i / (0.006 * SampleRate)));
        return buffer;
    }

    private static float[] BuildBlowUp()
    {
        var buffer = new float[Samples(1.1)];
        var air = new Noise(51);
        double low = 0, phase = 0;
        double lowPass = 1 - Math.Exp(-2 * Math.PI * 700 / SampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / SampleRate;
            low += lowPass * (air.Next() - low);
            // Two puffs of breath, and the rubber stretching a little higher with each.
            double puff = Segment(t, 0.02, 0.5) + Segment(t, 0.55, 1.08);
            phase += 2 * Math.PI * (260 + 220 * t / 1.1 + 6 * Math.Sin(2 * Math.PI * 7 * t)) / SampleRate;
            buffer[i] = (float)(puff * (2.0 * low + 0.12 * Math.Sin(phase)));
        }
        return buffer;
    }

    private static float[] BuildReleaseAir()
    {
        var buffer = new float[Samples(0.9)];
        var air = new Noise(52);
        var filter = new BandPass(q: 0.6);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = (double)i / (buffer.Length - 1);
            double t = x * 0.9;
            // The neck flutters faster and lower as the air runs out.
            double flutter = 0.55 + 0.45 * Math.Sin(2 * Math.PI * (18 + 10 * x) * t);
            phase += 2 * Math.PI * (420 - 230 * x) / SampleRate;
            double level = Math.Pow(Math.Sin(Math.PI * Math.Min(1, x * 1.15)), 1.2);
            buffer[i] = (float)(level * flutter * (0.5 * Math.Sin(phase) + 0.6 * filter.Next(air.Next(), 900 - 400 * x)));
        }
        return buffer;
    }

    private static float[] BuildPop()
    {
        var buffer = new float[Samples(0.22)];
        var burst = new Noise(53);
        var filter = new BandPass(q: 0.5);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / SampleRate;
            double crack = filter.Next(burst.Next(), 2600) * Math.Exp(-t / 0.018);
            double thump = Math.Sin(2 * Math.PI * 140 * t) * Math.Exp(-t / 0.05);
            buffer[i] = (float)(1.4 * crack + 0.5 * thump);
        }
        Fade(buffer, fadeIn: 0.0006, fadeOut: 0.03);
        return buffer;
    }
}
