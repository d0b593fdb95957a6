using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The game's own village (or room) with every scene registered, driven as a player would.</summary>
internal sealed class Village : IDisposable
{
    public Village(string scene = ShellScene.VillageName, string? dataPath = null, DateTime? now = null)
    {
        DeviceCam.ResetClassState();
        UIMain.ResetClassState();
        Main.ResetClassState();
        DrawGraph.ResetClassState();
        TuvoManager.ResetInactiveTimer();
        T = new TestHost(dataPath: dataPath, now: now);
        GameScenes.RegisterAll(T.Host);
        T.Host.Scenes.LoadScene(scene);
        T.Run(0.5f);
    }

    public TestHost T { get; }

    public UIMenuStates Hub => GameObject.FindObjectOfType<UIMenuStates>()!;

    public GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"{path} is not there");

    public void Tap(string path) => T.Tap(Find(path));

    /// <summary>Opens a screen from the fan by its button's caption ("Diary", "Chill", "Move").</summary>
    public void Open(string caption)
    {
        Tap("Main Menu/Canvas/Fan/MenuButton");
        T.Run(0.6f);
        Tap($"Main Menu/Canvas/Fan/{caption}Button");
        T.Run(0.6f);
    }

    public void Dispose()
    {
        UIMain.ResetClassState();
        Main.ResetClassState();
        T.Dispose();
    }
}
