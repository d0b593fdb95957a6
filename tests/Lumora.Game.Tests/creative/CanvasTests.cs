/*
 * Checks the flood fill, its undo and the way taps reach it, on the four-quarter picture that
 * CanvasFixture builds for each test. Fills are made directly with texFill, by screen point with
 * UpdateHit, or through touch and mouse input over frames. Results are read from the mask, which
 * holds the bare fill colours, and from the displayed pixels, where the 0.8 grey paper darkens
 * them.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

public sealed class CanvasTests : CreativeTest
{
    /// <summary>
    /// The mask value of an area not yet painted: white with no alpha. Outline pixels hold
    /// Color.clear instead, so the two differ only in red, green and blue.
    /// </summary>
    private static readonly Color Blank = new(1, 1, 1, 0);
    private readonly CanvasFixture _f = new();

    public CanvasTests(): base()
    {
        T.Load("Paint", s => _f.Build(s));
        T.Frame();
    }

    private painter Canvas => _f.Canvas;

    /// <summary>
    /// The mask is stored row by row: pixel (20, 20) of a 512-wide picture is at 20 + 512 * 20 =
    /// 10260.
    /// </summary>
    private Color MaskAt(int x, int y) => Canvas.MaskFillPixels![x + painter.Size * y];

    [Fact]
    public void ALinePixelOrAnAreaThatHasTheColourAlreadyFillsNothingAndRecordsNothing()
    {
        // x 251 lies on the dividing line; the next two points share the lower left quarter, so
        // only the first of them fills.
        Canvas.texFill(new Vector2Int(251, 40));
        Canvas.texFill(new Vector2Int(40, 40));
        Canvas.texFill(new Vector2Int(60, 60));

        Assert.Single(Canvas.undoList);
        Assert.Equal(Color.red, MaskAt(249, 249));
        Assert.Equal(Color.clear, MaskAt(251, 40));
        Assert.Equal(Blank, MaskAt(300, 300));
        // Full red on the 0.8 paper gives 0.8 * 255 = 204.
        Assert.Equal(new Color32(204, 0, 0, 255), Canvas.baseTex!.GetPixel32(10, 10));
    }

    [Fact]
    public void FillsUndoneInTurnGiveTheFreshMaskAndTheFirstFillsUndoShowsItsAreaClear()
    {
        // Cloned because the fills below change the canvas's own array.
        var fresh = (Color[])Canvas.MaskFillPixels!.Clone();
        painter.DrawColour = Color.blue;
        Canvas.texFill(new Vector2Int(10, 10));
        painter.DrawColour = Color.green;
        Canvas.texFill(new Vector2Int(400, 10));
        // Paints over the blue quarter, so the first undo must bring back blue and not a blank
        // area.
        Canvas.texFill(new Vector2Int(10, 10));
        Assert.Equal(3, Canvas.undoList.Count);

        Canvas.undo();
        Assert.Equal(Color.blue, MaskAt(20, 20));
        Assert.Equal(new Color(0, 0, 0.8f, 1), Canvas.DisplayPixels![20 + painter.Size * 20]);
        Canvas.undo();
        Canvas.undo();
        // The fourth undo for three fills: with an empty list it must change nothing.
        Canvas.undo();

        Assert.Equal(fresh, Canvas.MaskFillPixels);
        Assert.Equal(Blank, Canvas.DisplayPixels![20 + painter.Size * 20]);
        Assert.Equal(new Color32(255, 255, 255, 0), Canvas.baseTex!.GetPixel32(20, 20));
    }

    [Fact]
    public void AfterSwitchingToAnotherPictureUndoHasNothingToUndo()
    {
        Canvas.texFill(new Vector2Int(10, 10));
        Canvas.SetTexture(CanvasFixture.QuarterPicture("Other"));
        // Switching the canvas off and on must not bring back the old picture's fill either.
        Canvas.enabled = false;
        Canvas.enabled = true;

        Canvas.undo();

        Assert.Empty(Canvas.undoList);
        Assert.Equal(Blank, MaskAt(10, 10));
        Assert.Equal("Other", Canvas.baseTex!.name);
    }

    /// <summary>
    /// The first colour equals the outline's mark in the mask; the second is so close to the blank
    /// value that a filled area would pass for an unpainted one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 0.000001f)]
    public void AFillTheMaskCouldNotTellFromAnOutlineOrFromTheAreaIsRefused(float r, float g, float b, float a)
    {
        painter.DrawColour = new Color(r, g, b, a);

        Canvas.texFill(new Vector2Int(10, 10));
        Canvas.undo();

        Assert.Empty(Canvas.undoList);
        Assert.Equal(Blank, MaskAt(10, 10));
        Assert.Equal(Color.clear, MaskAt(251, 10));
    }

    // ---- taps ----

    private void Touch(Vector2 down, Vector2 up)
    {
        T.Input.SetTouch(0, down);
        T.Frame();
        // The finger moves and lifts before the same frame, so the canvas has to judge the tap by
        // the place where it lifted.
        T.Input.SetTouch(0, up);
        T.Input.EndTouch(0);
        T.Frame();
        T.Frame();
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(9.9f, true)]
    [InlineData(10f, false)]
    [InlineData(40f, false)]
    public void ATapFillsWhereTheFingerLiftsUnlessItMovedTenPixels(float moved, bool fills)
    {
        // Even 40 pixels along, the finger is still in the lower left quarter, so a missing fill
        // comes from the distance moved and not from where it landed.
        Touch(CanvasFixture.Over(20, 20), CanvasFixture.Over(20, 20) + new Vector2(moved, 0));

        Assert.Equal(fills, MaskAt(20, 20).Equals(Color.red));
    }

    [Fact]
    public void AMouseClickBetweenTwoFramesFillsAsATapDoes()
    {
        // Down and up both happen before a frame runs, so no frame finds the button held.
        T.Input.SetPointer(CanvasFixture.Over(20, 20), true);
        T.Input.SetPointer(CanvasFixture.Over(20, 20), false);
        T.Frames(2);

        Assert.Equal(Color.red, MaskAt(20, 20));
    }

    [Theory]
    [InlineData("two fingers")]
    [InlineData("picker")]
    [InlineData("question")]
    public void TwoFingersOrAnOpenPickerOrQuestionFillNothing(string what)
    {
        if (what == "picker") _f.Picker.SetActive(true);
        if (what == "question") _f.Question.SetActive(true);
        // The extra finger is outside the picture, which ends at (612, 562); its mere presence
        // must stop the fill.
        if (what == "two fingers") T.Input.SetTouch(5, new Vector2(900, 600));

        Touch(CanvasFixture.Over(20, 20), CanvasFixture.Over(20, 20));

        Assert.Empty(Canvas.undoList);
    }

    [Theory]
    // Screen points against the picture's rectangle from (100, 50) to (612, 562).
    [InlineData(100f, 50f, true)]
    [InlineData(99.9f, 200f, false)]
    [InlineData(611.9f, 561.9f, true)]
    [InlineData(612f, 300f, false)]
    [InlineData(300f, 562f, false)]
    public void TheLeftAndBottomEdgesAreOnThePictureAndTheRightAndTopEdgesAreNot(float x, float y, bool fills)
    {
        Canvas.UpdateHit(new Vector2(x, y));

        Assert.Equal(fills ? 1 : 0, Canvas.undoList.Count);
    }

    [Fact]
    public void ATapOnAZoomedAndMovedPictureFillsThePixelUnderTheFinger()
    {
        _f.Picture.localScale = new Vector3(2, 2, 2);
        _f.Picture.anchoredPosition = new Vector2(-300, -300);
        T.Frame();
        // The picture now spans 1024 pixels from (100 + 256 - 512 - 300, 50 + 256 - 512 - 300).
        var lowerLeft = CanvasFixture.Corner + new Vector2(256 - 512 - 300);

        // The corner is at (-456, -506). An offset of (961, 941) at scale 2 is picture point
        // (480.5, 470.5), so pixel (480, 470).
        Canvas.UpdateHit(lowerLeft + new Vector2(2 * 480 + 1, 2 * 470 + 1));

        var fill = Assert.Single(Canvas.undoList);
        Assert.Equal(new Vector2Int(480, 470), fill.point);
        // Pixel (100, 100) is unpainted but lies at screen point (-256, -306), outside the
        // viewport, so it must not fill.
        Canvas.UpdateHit(lowerLeft + new Vector2(2 * 100, 2 * 100));
        Assert.Single(Canvas.undoList);
    }
}
