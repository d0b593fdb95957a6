/*
 * Guards the frame loop of the painting screen and the colouring book against allocations. Each
 * test brings its screen into use with a finger or button held still, lets it settle, and then
 * measures three seconds of frames, expecting exactly zero bytes.
 */
using Lumora.Testing;
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Tests;

/// <summary>The painting screen and the colouring book in use run their frames without allocating.</summary>
public sealed class PaintFrameTests : CreativeTest
{
    private long AllocatedOver(float seconds)
    {
        return Allocation.During(() => T.Run(seconds));
    }

    [Fact]
    public void ThePaintingScreenWithAPictureAndAFingerRestingOnItAllocatesNothing()
    {
        // Drawing is switched on for each frame so that its allocations are counted too.
        T.Host.RenderEveryFrame = true;
        LoadGameScene(ShellScene.VillageName);
        T.Run(3f);
        var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        PaintingGame.Open(hub);
        T.Frame();
        GameObject.FindObjectOfType<PainterLoader>()!.LoadTex();
        T.Run(1f);
        var canvas = GameObject.FindObjectOfType<painter>()!;
        canvas.texFill(new Vector2Int(5, 500));
        T.Input.SetTouch(0, Middle(canvas.parentRect!.gameObject));
        // Runs before the measurement so that the costs of first use and of the new touch fall
        // outside it.
        T.Run(1f);

        Assert.Equal(0, AllocatedOver(3f));
    }

    [Fact]
    public void TheColouringBookWithAPressHeldStillOnTheDrawingAreaAllocatesNothing()
    {
        T.Host.RenderEveryFrame = true;
        LoadGameScene(UIEvents.GameScene);
        var area = Middle(Named("DrawArea"));
        T.Input.SetPointer(area, false);
        T.Frame();
        T.Input.SetPointer(area, true);
        T.Run(1f);

        Assert.Equal(0, AllocatedOver(3f));
        // Shows that a stroke was still in progress, so the zero was not measured on an idle
        // screen.
        Assert.NotNull(GameObject.FindObjectOfType<GameManager>()!.currentLine);
    }
}
