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
    }

    protected Scene Load(Action<Scene> build) => T.Load("Game", build);

    /// <summary>Makes a child object under <paramref name="parent"/>.</summary>
    protected static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        return go;
    }
}
