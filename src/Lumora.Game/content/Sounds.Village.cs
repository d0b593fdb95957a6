using Lumora.Engine;

namespace Lumora.Content;

/// <summary>The village's own sounds: the quest chime and the coin's ding.</summary>
public static partial class Sounds
{
    private static readonly Lazy<AudioClip> _questChime = new(() => Clip("QuestChime", BuildQuestChime(), 0.32f));
    private static readonly Lazy<AudioClip> _coin = new(() => Clip("Coin", BuildCoin(), 0.3f));

    /// <summary>Two soft, low bell notes a fifth apart, 1.2 seconds: a quest is offered or given.</summary>
    public static AudioClip QuestChime => _questChime.Value;

    /// <summary>A small bright double ding, 0.5 seconds: a coin is collected.</summary>
    public static AudioClip Coin => _coin.Value;

    private static float[] BuildQuestChime() =>
        BuildChime(1.2, [(67, 0.0), (74, 0.22)], decay: 0.45, overtone: 2, overtoneLevel: 0.15, fadeOut: 0.08);

    private static float[] BuildCoin() =>
        BuildChime(0.5, [(88, 0.0), (93, 0.07)], decay: 0.09, overtone: 2.76, overtoneLevel: 0.12, fadeOut: 0.04);

    /// <summary>Struck notes, each ringing to the end, with one overtone that dies away sooner.</summary>
    private static float[] BuildChime(double seconds, (int Note, double At)[] notes, double decay, double overtone, double overtoneLevel, double fadeOut)
    {
        var buffer = new float[Samples(seconds)];
        foreach (var (note, at) in notes)
        {
            double f = NoteFrequency(note), length = seconds - at;
            AddTone(buffer, Samples(at), f, length, 1.0, t => Bell(t, decay, length), wrap: false);
            AddTone(buffer, Samples(at), overtone * f, length, overtoneLevel, t => Bell(t, decay * 0.45, length), wrap: false);
        }
        Fade(buffer, fadeIn: 0, fadeOut: fadeOut);
        return buffer;
    }
}
