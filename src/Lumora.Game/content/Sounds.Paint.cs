using Lumora.Engine;

namespace Lumora.Content;

/// <summary>The colouring book's fill sound: a soft, round "bloop" whose pitch rises a little,
/// like a drop of paint landing.</summary>
public static partial class Sounds
{
    private static readonly Lazy<AudioClip> _paintFill = new(() => Clip("PaintFill", BuildPaintFill(), 0.4f));

    public static AudioClip PaintFill => _paintFill.Value;

    private static float[] BuildPaintFill()
    {
        var buffer = new float[Samples(0.28)];
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / SampleRate;
            double hz = 330 + 260 * Smooth(t / 0.09);
            phase += 2 * Math.PI * hz / SampleRate;
            double envelope = Smooth(t / 0.008) * Math.Exp(-t / 0.07);
            buffer[i] = (float)(envelope * (Math.Sin(phase) + 0.18 * Math.Sin(2 * phase)));
        }
        Fade(buffer, fadeIn: 0.002, fadeOut: 0.03);
        return buffer;
    }
}
