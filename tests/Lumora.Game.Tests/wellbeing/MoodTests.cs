/*
 * Checks the rules that turn a slider value, a heart rate or a mood word into something the player
 * sees. MoodGrid first adjusts the slider value, then finds its band and reads a cell from one of
 * two columns; the adjustment matters at the ends, where 0 lands in band 1 although 0.05 lands in
 * band 0. MoodRule splits the slider at 0.5 and the heart rate at 90, gives no word from 220 up,
 * and goes by the side alone when the rate is -1. MoodFace sets blend shapes from a word. Apart
 * from the coin toss and the faces, nothing here needs a host.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The mood word of the happy/sad slider, the room's grid, Tuvo's faces and the quick check's mood rule.</summary>
public sealed class MoodTests
{
    /// <summary>Slider value → band: nudged off 0 and 1, half-open bands, so every value has one.</summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.0005f, 1)]
    [InlineData(0.001f, 0)] // a little above 0.001 as a double
    [InlineData(0.05f, 0)]
    [InlineData(0.1f, 1)]
    [InlineData(0.3f, 3)]
    [InlineData(0.49f, 4)]
    [InlineData(0.5f, 5)]
    [InlineData(0.8f, 8)]
    [InlineData(0.9f, 9)]
    [InlineData(0.99f, 9)]
    [InlineData(1f, 9)]
    public void Every_slider_value_falls_into_a_band(float slider, int band) =>
        Assert.Equal(band, MoodGrid.Band(MoodGrid.Adjust(slider)));

    /// <summary>
    /// These values skip Adjust and go straight to Band, which must answer -1 and not pick the
    /// nearest band. NaN is a case of its own because it compares false with every number.
    /// </summary>
    [Theory]
    [InlineData(-0.5f)]
    [InlineData(1.1f)]
    [InlineData(float.NaN)]
    public void A_value_off_the_slider_has_no_band(float v) => Assert.Equal(-1, MoodGrid.Band(v));

    /// <summary>The grid, both columns: the word, the two other words and the room's colour.</summary>
    [Theory]
    [InlineData(0f, true, "sad", "sad", "bored", MoodColour.Sad)]
    [InlineData(0f, false, "stressed", "upset", "nervous", MoodColour.Stressed)]
    [InlineData(0.05f, true, "sad", "depressed", "bored", MoodColour.Sad)]
    [InlineData(0.25f, true, "sad", "deperssed", "fatigued", MoodColour.Sad)]
    [InlineData(0.45f, false, "stressed", "nervous", "stressed", MoodColour.Stressed)]
    [InlineData(0.5f, true, "chilled", "relaxed", "serene", MoodColour.Chilled)]
    [InlineData(0.5f, false, "excited", "excited", "elated", MoodColour.Excited)]
    [InlineData(0.6f, false, "excited", "alert", "elated", MoodColour.Excited)]
    [InlineData(0.85f, true, "chilled", "contented", "relaxed", MoodColour.Chilled)]
    [InlineData(0.85f, false, "excited", "happy", "excited", MoodColour.Excited)]
    [InlineData(1f, true, "chilled", "serene", "relaxed", MoodColour.Chilled)]
    [InlineData(1f, false, "excited", "excited", "elated", MoodColour.Excited)]
    public void The_grid_gives_a_word_two_others_and_a_colour(float slider, bool columnA, string word, string one, string two, MoodColour colour) =>
        Assert.Equal(new MoodCell(colour, word, one, two), MoodGrid.Cell(MoodGrid.Adjust(slider), columnA));

    [Fact]
    public void The_column_is_a_fair_coin_toss()
    {
        using var t = new TestHost(withDataFolder: false, seed: 99);
        // DrawColumnA is static and takes no host, so the seeded host has to be the current one
        // for the draws to repeat from run to run.
        t.Host.MakeCurrent();
        int a = Enumerable.Range(0, 2000).Count(_ => MoodGrid.DrawColumnA());
        // For 2000 fair tosses the standard deviation is about 22, so a margin of 100 either way
        // is wide for chance but still catches a lopsided draw.
        Assert.InRange(a, 900, 1100);
    }

    /// <summary>The quick check's rule: the slider's side and the heart rate.</summary>
    [Theory]
    [InlineData(0.5f, 72, 0, "chilled")]
    [InlineData(0.49f, 72, 0, "sad")]
    [InlineData(0.49f, 90, 0, "worried")]
    [InlineData(0.8f, 150, 0, "happy")]
    [InlineData(0.6f, 89, 0, "chilled")]
    [InlineData(0.6f, 219, 0, "happy")]
    [InlineData(0.6f, 220, 0, null)]
    [InlineData(0.1f, 220, 0, null)]
    [InlineData(0.2f, -1, 0, "sad")]
    [InlineData(0.7f, -1, 0, "happy")]
    [InlineData(float.NaN, 72, 2, "sad")]
    [InlineData(float.NaN, 100, 1, "happy")]
    [InlineData(float.NaN, 72, 0, null)]
    [InlineData(float.NaN, -1, 2, "sad")]
    public void The_mood_rule_takes_the_slider_side_and_the_heart_rate(float slider, int heartRate, int variable7, string? word) =>
        Assert.Equal(word, MoodRule.Word(slider, heartRate, variable7));

    /// <summary>
    /// The two screens share the weights but not the words: "worried" in the village and "stressed"
    /// in the room both clear shape 0 and raise shape 1 to 100. A row of four tens means that the
    /// word is not one of that screen's and the face is left alone.
    /// </summary>
    public static TheoryData<bool, string, float[]> Faces => new()
    {
        // Weights of shapes 0 angry, 1 sad, 4 happy, 5 "oo", from a face at 10 everywhere.
        { true, "worried", [0, 100, 10, 10] },
        { true, "sad", [20, 50, 10, 10] },
        { true, "happy", [10, 10, 10, 100] },
        { true, "chilled", [10, 10, 100, 10] },
        { true, "stressed", [10, 10, 10, 10] },
        { true, "excited", [10, 10, 10, 10] },
        { false, "stressed", [0, 100, 10, 10] },
        { false, "sad", [20, 50, 10, 10] },
        { false, "excited", [10, 10, 10, 100] },
        { false, "chilled", [10, 10, 100, 10] },
        { false, "worried", [10, 10, 10, 10] },
        { false, "", [10, 10, 10, 10] },
    };

    [Theory, MemberData(nameof(Faces))]
    public void Each_screen_shows_its_own_words_on_Tuvos_face(bool village, string word, float[] weights)
    {
        using var t = new TestHost(withDataFolder: false);
        SkinnedMeshRenderer face = null!;
        t.Load("Face", s =>
        {
            face = s.Create("Face").AddComponent<SkinnedMeshRenderer>();
            // The order fixes the indexes that the weights refer to, so "Happy" must stay fifth
            // (4) and "Oo" sixth (5).
            face.SetBlendShapes("Angry", "Sad", "Surprise", "Sleepy", "Happy", "Oo");
        });
        // Starting at 10 tells a shape that was set to 0 from one that was not touched.
        foreach (int i in new[] { 0, 1, 4, 5 }) face.SetBlendShapeWeight(i, 10);
        if (village) MoodFace.Village(face, word);
        else MoodFace.Room(face, word);
        Assert.Equal(weights, new[] { 0, 1, 4, 5 }.Select(face.GetBlendShapeWeight));
    }
}
