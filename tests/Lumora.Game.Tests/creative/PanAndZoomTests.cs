/*
 * Drives a MoveAnImage component with simulated touches and checks the picture's resulting scale
 * and position. The constructor loads a scene from the fixture, adds the component and runs one
 * frame, so each test starts on a picture that is already set up. A test then places touches,
 * steps a frame, moves them and steps again, because a gesture is the difference between two
 * frames.
 */
using Lumora.Engine;

namespace Lumora.Tests;

public sealed class PanAndZoomTests : CreativeTest
{
    private readonly CanvasFixture _f = new();
    private MoveAnImage _move = null!;

    public PanAndZoomTests()
    {
        T.Load("Paint", s =>
        {
            _f.Build(s);
            _move = _f.Picture.gameObject.AddComponent<MoveAnImage>();
            _move.colourPicker = _f.Picker;
        });
        T.Frame();
    }

    private float Scale => _f.Picture.localScale.X;

    /// <summary>
    /// The expected minimum zoom is the smaller viewport side over 512: 768 / 512 = 1.5, 256 / 512
    /// = 0.5. At 0.5 the picture still starts at 1, while 300 / 512 is kept as it is.
    /// </summary>
    [Theory]
    [InlineData(1024f, 768f, 1.5f, 1.5f)]
    [InlineData(256f, 256f, 0.5f, 1f)]
    [InlineData(512f, 300f, 300f / 512f, 300f / 512f)]
    public void ThePictureStartsAtTheScaleThatFitsItsViewportButNeverBelowOneWhenThatIsTooSmall(float width, float height, float minZoom, float scale)
    {
        _f.Viewport.sizeDelta = new Vector2(width, height);
        var move = _f.Picture.gameObject.AddComponent<MoveAnImage>();
        T.Frame();

        Assert.Equal(minZoom, move.minZoom, 4);
        Assert.Equal(scale, Scale, 4);
    }

    private void Pinch(Vector2 a0, Vector2 b0, Vector2 a1, Vector2 b1)
    {
        T.Input.SetTouch(0, a0);
        T.Input.SetTouch(1, b0);
        T.Frame();
        T.Input.SetTouch(0, a1);
        T.Input.SetTouch(1, b1);
        T.Frame();
    }

    /// <summary>
    /// 1.1 to the fourth is 1.4641; 2 would give 16 and stops at 5, and 0.5 would give 0.0625 and
    /// stops at 1.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 1.4641f)]
    [InlineData(2f, 5f)]
    [InlineData(0.5f, 1f)]
    public void PinchingScalesByTheFourthPowerOfTheSpreadWithinTheZoomLimits(float spread, float scale)
    {
        var c = new Vector2(356, 306);
        Pinch(c - new Vector2(50, 0), c + new Vector2(50, 0), c - new Vector2(50 * spread, 0), c + new Vector2(50 * spread, 0));

        Assert.Equal(scale, Scale, 3);
    }

    [Fact]
    public void FingersThatStoodOnOneSpotOrATouchOutsideTheViewportDoNotScale()
    {
        var c = new Vector2(356, 306);
        Pinch(c, c, c - new Vector2(60, 0), c + new Vector2(60, 0));
        Assert.Equal(1f, Scale);

        Pinch(new Vector2(20, 20), c, new Vector2(5, 20), c + new Vector2(200, 0));
        Assert.Equal(1f, Scale);
    }

    [Theory]
    [InlineData(false, 24f)]
    [InlineData(true, 0f)]
    public void OneFingerMovesThePictureByItsMovementTimesTheScreenHeightOver300UnlessThePickerIsOpen(bool pickerOpen, float moved)
    {
        _f.Picker.SetActive(pickerOpen);
        var at = new Vector2(300, 300);
        T.Input.SetTouch(0, at);
        T.Frame();
        T.Input.SetTouch(0, at + new Vector2(10, -5));
        T.Frame();

        Assert.Equal(new Vector2(moved, -moved / 2), _f.Picture.anchoredPosition);
    }
}
