/*
 * Builds the check-in panel in a bare scene and drives it through UINavButton: MoveOn averages the
 * sliders, picks one of four results and slides it in, and MoveBack sends it away and resets the
 * sliders. The mode and score live in static members of UIMain, so they are reset both before the
 * scene is built and on disposal. Tests call the navigation methods directly or tap the controls,
 * then step frames to watch the slide.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The how-do-you-feel check-in: the result picked by the sliders' average, its colours and slide, and the way back.</summary>
public sealed class CheckInTests : IDisposable
{
    private readonly TestHost _t = new(withDataFolder: false);
    private GameObject _panel = null!;

    public CheckInTests()
    {
        UIMain.ResetClassState();
        _t.Load("CheckIn", scene =>
        {
            var canvas = Ui.Canvas(scene, CheckInPanel.CanvasName, designWidth: 640);
            // The panel is assigned inside the scene's build callback, so the helpers below rely
            // on the load having run.
            _panel = Ui.Box(canvas.transform, "Sliders", Palette.Panel).gameObject;
            _panel.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(420, 480), new Vector2(460, 0), new Vector2(1, 0.5f));
            CheckInPanel.Build(_panel);
        });
        _t.Frame();
    }

    public void Dispose()
    {
        UIMain.ResetClassState();
        _t.Dispose();
    }

    private UISlider[] Moods => _panel.GetComponentsInChildren<UISlider>();
    private UINavButton Nav => _panel.GetComponent<UINavButton>()!;
    private UIHowYouFeel Result => GameObject.Find(UINavButton.ResultName)!.GetComponent<UIHowYouFeel>()!;

    private void SetAll(params float[] values)
    {
        var moods = Moods;
        // The values repeat over the sliders in turn. With two values, the average is their
        // midpoint when the number of sliders is even.
        for (int i = 0; i < moods.Length; i++) moods[i].slider!.value = values[i % values.Length];
    }

    /// <summary>
    /// Single throws unless exactly one result is active, so this also checks that the others are
    /// hidden.
    /// </summary>
    private string Shown => Result.potentialScore.Single(r => r!.activeSelf)!.name;

    [Theory]
    [InlineData(1f, 1f, "1", 0.1f, 0.9f, 0.1f)]
    [InlineData(0.76f, 0.76f, "1", 0.1f, 0.9f, 0.1f)]
    [InlineData(0.75f, 0.75f, "2", 0.8f, 0.4f, 0.2f)]
    [InlineData(1f, 0.5f, "2", 0.8f, 0.4f, 0.2f)]
    [InlineData(0.5f, 0.5f, "3", 1f, 0.6f, 0.1f)]
    [InlineData(0.25f, 0.25f, "4", 0.9f, 0.1f, 0.1f)]
    [InlineData(0f, 0f, "4", 0.9f, 0.1f, 0.1f)]
    public void Next_shows_the_result_of_the_sliders_average_on_its_colour(float a, float b, string result, float r, float g, float bl)
    {
        // A value on an edge belongs to the lower result: 0.76 gives 1, but 0.75 gives 2, 0.5
        // gives 3 and 0.25 gives 4. Sliders at 1 and 0.5 average 0.75 and so also give 2.
        SetAll(a, b);
        Nav.MoveOn();

        Assert.Equal(1, UIMain.mMode);
        Assert.Equal((a + b) / 2f, UIMain.score, 5);
        Assert.Equal(result, Shown);
        Assert.True(new Color(r, g, bl) == Result.bg!.color);
        // The back control is the background darkened by 0.3 a channel, below 0 where that takes it.
        Assert.True(new Color(r - 0.3f, g - 0.3f, bl - 0.3f) == Result.backButton!.color);
    }

    [Fact]
    public void With_no_mood_sliders_the_average_is_not_a_number_and_the_result_is_red()
    {
        // Immediate destruction matters because MoveOn follows in the same frame. The average is
        // then 0/0, and as comparisons with NaN are false, the choice falls through to the last
        // result.
        foreach (var mood in Moods) EngineObject.DestroyImmediate(mood.gameObject);

        Nav.MoveOn();

        Assert.True(float.IsNaN(UIMain.score));
        Assert.Equal("4", Shown);
    }

    [Fact]
    public void The_result_is_worked_out_once_until_back_and_then_afresh()
    {
        SetAll(1f);
        Nav.MoveOn();
        // The sliders change while the result is open, and a second MoveOn must keep the first
        // score.
        SetAll(0f);
        Nav.MoveOn();
        Assert.Equal(("1", 1f), (Shown, UIMain.score));

        Nav.MoveBack();
        Nav.MoveOn();
        Assert.Equal(("4", 0f), (Shown, UIMain.score));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 800)]
    [InlineData(2000, 600)]
    public void The_result_waits_wholly_past_the_right_edge_slides_in_20_units_a_frame_and_back_out(int width, int height)
    {
        _t.Host.ScreenWidth = width;
        _t.Host.ScreenHeight = height;
        // A frame lets the layout take up the new screen size before the edge is measured.
        _t.Frame();
        var result = Result.transform;
        // Compares pixels with pixels: the left side of the result must be at or beyond the
        // screen's width, so no part is in sight.
        bool Away() => ((RectTransform)result).PixelRect.xMin >= width;
        Assert.True(Away());
        float away = result.localPosition.X;

        Nav.MoveOn();
        _t.Frame();
        Assert.Equal(away - 20f, result.localPosition.X);
        // The slide ends on the first step at or below 0, so it may stop a little past it; the
        // frames after check that it stays there.
        Assert.True(_t.RunUntil(() => result.localPosition.X <= 0f, maxSeconds: 10f));
        float shown = result.localPosition.X;
        _t.Frames(3);
        Assert.Equal(shown, result.localPosition.X);

        Nav.MoveBack();
        Assert.True(_t.RunUntil(Away, maxSeconds: 10f));
        // The panel sliding away at once does not bring the waiting result into sight.
        _panel.rectTransform!.anchoredPosition += new Vector2(-3000, 0);
        _t.Frame();
        Assert.True(Away());
    }

    [Fact]
    public void Back_puts_the_sliders_to_0_two_tenths_of_a_second_later_and_the_fill_follows_at_once()
    {
        SetAll(0.8f);
        _t.Frame();
        var mood = Moods[0];
        // The fill goes from red to green with the value: red is 1 minus it and green is the
        // value, so 0.8 gives 0.2 and 0.8.
        Assert.True(new Color(0.2f, 0.8f, 0f, 0.5f) == mood.slideColour!.color);

        _t.Tap(_panel.transform.Find("Next")!.gameObject);
        Assert.True(_t.RunUntil(() => Result.transform.localPosition.X <= 0f, maxSeconds: 10f));
        _t.Tap(Result.transform.Find("Button")!.gameObject);
        Assert.Equal(0, UIMain.mMode);
        // The reset is due at 0.2 seconds: at 0.1 the old value stands, and by 0.25 it is gone.
        _t.Run(0.1f);
        Assert.Equal(0.8f, mood.slider!.value);
        _t.Run(0.15f);
        Assert.Equal((0f, 0f), (mood.slider.value, mood.value));
        Assert.True(new Color(1f, 0f, 0f, 0.5f) == mood.slideColour.color);
    }

    [Fact]
    public void Each_handle_pulses_between_blue_and_white_once_in_ten_seconds()
    {
        var mood = Moods[1];
        // It starts a quarter of the way up (one frame has passed) and first falls.
        Assert.InRange(mood.blueCol, 0.24f, 0.25f);

        // The shade moves 0.2 a second, so falling from 0.25 to 0 takes 1.25 seconds. The
        // direction then turns, and five seconds more bring it near 1.
        _t.Run(1.25f);
        Assert.True(mood.blueDir);
        _t.Run(5f);
        Assert.InRange(mood.blueCol, 0.9f, 1f);
        // Red and green share the changing value while blue stays at 1, so 0 shows blue and 1
        // shows white.
        Assert.Equal(new Color(mood.blueCol, mood.blueCol, 1f, 0.8f), mood.slideHandle!.color);
    }
}
