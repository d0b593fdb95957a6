using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>A fresh headless game per test, with the mini-games' class-wide state reset.</summary>
public abstract class MiniGameTest : IDisposable
{
    protected MiniGameTest(IMicrophoneKit? microphones = null, IPermissions? permissions = null)
    {
        ResetClassState();
        T = new TestHost(microphones: microphones, permissions: permissions);
    }

    protected TestHost T { get; }

    public virtual void Dispose()
    {
        T.Dispose();
        ResetClassState();
    }

    public static void ResetClassState()
    {
        ChooseDifficultyScript.ResetClassState();
        PlayerMusicSheet.ResetClassState();
        DrumBeatDetectionScript.ResetClassState();
        NoteDetectionScript.ResetClassState();
        GreatDetectionScript.ResetClassState();
        ScoreTextScript.ResetClassState();
        PlayDrumSounds.ResetClassState();
        BreathTimer.ResetClassState();
        MicrophoneInput.ResetClassState();
        MicrophoneScript.ResetClassState();
        WoodCountScript.ResetClassState();
        CarrotCountScript.ResetClassState();
        ItemCountScript.ResetClassState();
        Scenes.DrawnOverEarlier.ResetClassState();
        OutdoorGameState.Reset();
    }

    protected Scene Load(Action<Scene> build) => T.Load("Game", build);

    /// <summary>An orthographic main camera looking along +z at the origin, <paramref name="size"/> units high either way.</summary>
    protected static Camera Eye(Scene s, float size = 5f)
    {
        var go = s.Create("Main Camera");
        go.tag = Camera.MainCameraTag;
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    /// <summary>The screen pixel at which the main camera shows a world point.</summary>
    protected static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses and releases the pointer over a world point.</summary>
    protected void TapWorld(Vector3 world) => T.Tap(OnScreen(world));

    /// <summary>Makes a child object under <paramref name="parent"/>.</summary>
    protected static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        return go;
    }
}
