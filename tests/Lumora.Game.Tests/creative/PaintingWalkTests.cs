/*
 * Walks through the painting game as a player would: open it from the village, fill, zoom, drag,
 * undo, save and leave, then start again and load the save. Village builds a host on a given data
 * folder and goes to the games screen. Two hosts in turn use the same folder, which is how the
 * picture reaches the second run. The undo list serves throughout to tell fills from other
 * gestures.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>A player's way through the painting game in the village, with the mouse and the wheel.</summary>
public sealed class PaintingWalkTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps saves of one run from turning up in another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lumora-paint-" + Guid.NewGuid().ToString("N"));

    public PaintingWalkTests()
    {
        // Called directly because this class manages its own hosts instead of deriving from
        // CreativeTest.
        CreativeTest.ResetClassState();
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        CreativeTest.ResetClassState();
        Directory.Delete(_data, recursive: true);
    }

    private static TestHost Village(string data)
    {
        var t = new TestHost(dataPath: data);
        GameScenes.RegisterAll(t.Host);
        t.Host.Scenes.LoadScene(ShellScene.VillageName);
        t.Run(2f);
        GameObject.FindObjectOfType<UIMenuStates>()!.ProcessAChange("GamesScreen");
        t.Run(1f);
        return t;
    }

    private static Vector2 Middle(GameObject widget)
    {
        var corners = new Vector3[4];
        widget.rectTransform!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    private static void Click(TestHost t, string name)
    {
        // The name may be a path such as "PaintGame/Controls/Undo", which picks one button among
        // others. A widget that is not shown fails here by name.
        t.Tap(Middle(GameObject.Find(name) ?? throw new InvalidOperationException($"No \"{name}\" is shown.")));
        t.Frame();
    }

    [Fact]
    public void ANewPlayerFillsWheelsDragsUndoesSavesLeavesWithEscapeAndFindsTheSaveAfterARestart()
    {
        using (var t = Village(_data))
        {
            var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
            Click(t, "PaintTile");
            Assert.Equal(UIMenuStates.PaintGameScreen, hub.currentActiveScreen);
            Click(t, "PainterLoader/Load");
            var canvas = GameObject.FindObjectOfType<painter>()!;
            var picture = canvas.rawImg!.rectTransform;
            Assert.Equal("Fish", canvas.baseTex!.name);

            // Fill the sky at the picture's top left corner, then the fish's belly.
            var corners = new Vector3[4];
            picture.GetWorldCorners(corners);
            // Corner 1 is the top left; six pixels inward keeps the tap within the picture.
            t.Tap(new Vector2(corners[1].X + 6, corners[1].Y - 6));
            Assert.Single(canvas.undoList);

            var pinch = new WheelPinch();
            float before = picture.localScale.X;
            for (int i = 0; i < 3; i++)
            {
                pinch.Feed(t.Input, 2, Middle(canvas.parentRect!.gameObject));
                t.Frame();
            }
            // Without wheel movement the pinch still has to be fed until its rest is over, so that
            // it has ended before the drag begins.
            for (int i = 0; i < WheelPinch.RestFrames + 2; i++)
            {
                pinch.Feed(t.Input, 0, Middle(canvas.parentRect!.gameObject));
                t.Frame();
            }
            Assert.True(picture.localScale.X > before * 1.2f);
            // Still one entry: zooming must not be taken for a tap that fills.
            Assert.Single(canvas.undoList);

            var from = Middle(canvas.parentRect!.gameObject);
            var at = picture.anchoredPosition;
            t.Input.SetPointer(from, true);
            t.Frame();
            t.Input.SetPointer(from + new Vector2(30, 0), true);
            t.Frame();
            t.Input.SetPointer(from + new Vector2(30, 0), false);
            t.Frame();
            Assert.True(picture.anchoredPosition.X > at.X);
            // A press that travels 30 pixels moves the picture and must not fill on release.
            Assert.Single(canvas.undoList);

            Click(t, "PaintGame/Controls/Undo");
            Assert.Empty(canvas.undoList);
            // Undo emptied the list, so a new fill is made to give the save something that differs
            // from the plain picture.
            t.Tap(Middle(canvas.parentRect!.gameObject) + new Vector2(0, 5));
            Assert.Single(canvas.undoList);
            Click(t, "PaintGame/Controls/Save");
            Assert.True(PlayerPrefs.HasKey("Fish-CUSTOM"));

            t.PressKey(KeyCode.Escape);
            Assert.Equal("GamesScreen", hub.currentActiveScreen);
            Assert.False(canvas.gameObject.activeInHierarchy);
            // The loader is hidden by now, so the search has to include inactive objects.
            Assert.False(GameObject.FindObjectOfType<PainterLoader>(includeInactive: true)!.gameObject.activeSelf);
        }

        // The first host is disposed by this point; the second knows of the save only through the
        // shared folder.
        using (var t = Village(_data))
        {
            Click(t, "PaintTile");
            // The second child of the picture's entry is active when a save exists for it.
            var saved = GameObject.Find("PainterLoader/Pictures/Content/Fish")!.transform.GetChild(1);
            Assert.True(saved.gameObject.activeSelf);
            Click(t, "PainterLoader/LoadSaved");
            var canvas = GameObject.FindObjectOfType<painter>()!;
            Assert.Equal("Fish", canvas.baseTex!.name);
            // The name is the same for both versions, so the bytes are compared with a newly drawn
            // fish to show that the painted one was loaded.
            Assert.NotEqual(Content.PaintPictures.Draw("Fish").GetRawTextureData().ToArray(), canvas.baseTex.GetRawTextureData().ToArray());
        }
    }
}
