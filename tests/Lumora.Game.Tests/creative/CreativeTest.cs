using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>A fresh headless game per test, with the painting game's and the colouring book's
/// class-wide state reset before and after.</summary>
public abstract class CreativeTest : IDisposable
{
    protected CreativeTest(IFileStore? files = null, string? dataPath = null)
    {
        ResetClassState();
        T = files is null ? new TestHost(dataPath: dataPath) : new TestHost(files: files);
    }

    protected TestHost T { get; }

    public virtual void Dispose()
    {
        T.Dispose();
        ResetClassState();
    }

    public static void ResetClassState()
    {
        painter.ResetClassState();
        Character.ResetClassState();
        Area.ResetClassState();
        DrawCanvas.ResetClassState();
        GameManager.ResetClassState();
        Tool.ResetClassState();
        Line.ResetClassState();
        WhiteArea.ResetClassState();
        AudioSources.ResetClassState();
    }

    /// <summary>Every scene of the game, with the one named loaded and a few frames run.</summary>
    protected void LoadGameScene(string name, int frames = 2)
    {
        GameScenes.RegisterAll(T.Host);
        T.Host.Scenes.LoadScene(name);
        T.Frames(frames);
    }

    protected static GameObject Named(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No \"{name}\" is shown.");

    /// <summary>The screen pixel at the middle of a widget.</summary>
    protected static Vector2 Middle(GameObject widget)
    {
        var corners = new Vector3[4];
        widget.rectTransform!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>The screen pixel at which the main camera shows a world point.</summary>
    protected static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
