using Lumora.Engine;

namespace Lumora;

/// <summary>The four colours a mood word tints Tuvo's room with.</summary>
public enum MoodColour { Sad, Stressed, Chilled, Excited }

/// <summary>One cell of the mood grid: the room's tint, the word and the two other words offered.</summary>
public readonly record struct MoodCell(MoodColour Colour, string Word, string OptionOne, string OptionTwo);

/// <summary>
/// The word a happy/sad slider gives. The slider's value is nudged off its ends (at most 0.001
/// counts as 0.1 more, exactly 1 counts as 0.99), falls into one of ten bands and a coin toss
/// picks one of two columns: below 0.5 "sad" or "stressed", from 0.5 "chilled" or "excited",
/// each with two other words and a colour. The bands are half-open, [0.1k, 0.1k + 0.1) and
/// [0.9, 1.1), so every value a slider can give has a word.
/// </summary>
public static class MoodGrid
{
    public const int Bands = 10;

    // The lower bound of each band and the upper bound of the last, as the slider's own floats.
    private static readonly float[] Bounds = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.1f];

    public static readonly MoodCell[] ColumnA =
    [
        new(MoodColour.Sad, "sad", "depressed", "bored"),
        new(MoodColour.Sad, "sad", "sad", "bored"),
        new(MoodColour.Sad, "sad", "deperssed", "fatigued"),
        new(MoodColour.Sad, "sad", "deperssed", "fatigued"),
        new(MoodColour.Sad, "sad", "bored", "depressed"),
        new(MoodColour.Chilled, "chilled", "relaxed", "serene"),
        new(MoodColour.Chilled, "chilled", "calm", "serene"),
        new(MoodColour.Chilled, "chilled", "calm", "serene"),
        new(MoodColour.Chilled, "chilled", "contented", "relaxed"),
        new(MoodColour.Chilled, "chilled", "serene", "relaxed"),
    ];

    public static readonly MoodCell[] ColumnB =
    [
        new(MoodColour.Stressed, "stressed", "stressed", "nervous"),
        new(MoodColour.Stressed, "stressed", "upset", "nervous"),
        new(MoodColour.Stressed, "stressed", "stressed", "tense"),
        new(MoodColour.Stressed, "stressed", "stressed", "tense"),
        new(MoodColour.Stressed, "stressed", "nervous", "stressed"),
        new(MoodColour.Excited, "excited", "excited", "elated"),
        new(MoodColour.Excited, "excited", "alert", "elated"),
        new(MoodColour.Excited, "excited", "alert", "elated"),
        new(MoodColour.Excited, "excited", "happy", "excited"),
        new(MoodColour.Excited, "excited", "excited", "elated"),
    ];

    /// <summary>The slider's value as the grid reads it: off 0 by a tenth, off 1 to 0.99.</summary>
    public static float Adjust(float v)
    {
        if ((double)v <= 0.001) v += 0.1f;
        if (v == 1f) v = 0.99f;
        return v;
    }

    /// <summary>The band of an adjusted value, 0 to 9, or −1 outside them all.</summary>
    public static int Band(float v)
    {
        for (int k = 0; k < Bands; k++)
            if (v >= Bounds[k] && v < Bounds[k + 1]) return k;
        return -1;
    }

    /// <summary>Tosses for the column: a whole number from 1 to 178, column A up to 89.</summary>
    public static bool DrawColumnA() => GameRandom.Range(1, 179) <= 89;

    /// <summary>The cell of an adjusted value in a column, or null outside the bands.</summary>
    public static MoodCell? Cell(float v, bool columnA)
    {
        int band = Band(v);
        if (band < 0) return null;
        return columnA ? ColumnA[band] : ColumnB[band];
    }
}
