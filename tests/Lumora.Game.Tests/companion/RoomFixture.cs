using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>Tuvo's room as the game builds it, in a headless host.</summary>
public sealed class RoomFixture : IDisposable
{
    /// <summary>The entry animation starts after a second and lasts 2.5; its end wakes Tuvo.</summary>
    public const float WakeTime = QguiManager.EntryDelay + RoomWorld.EntryLength;

    public RoomFixture(int seed = 1234, ICameraKit? cameras = null)
    {
        TuvoManager.ResetInactiveTimer();
        DeviceCam.ResetClassState();
        T = new TestHost(seed: seed, cameras: cameras);
        T.Load(ShellScene.ClinicName, ShellScene.BuildClinic);
        T.Frame();
        Manager = GameObject.FindObjectOfType<TuvoManager>()!;
        Hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        Camera = Camera.main!;
    }

    public TestHost T { get; }
    public TuvoManager Manager { get; }
    public UIMenuStates Hub { get; }
    public Camera Camera { get; }
    public Animator Body => Manager.tuvoAnim!;
    public Animator Eyes => Manager.eyeAnim!;
    public SkinnedMeshRenderer Face => Manager.skinRen!;

    /// <summary>Runs until Tuvo has woken, then skips the heart-rate test: Tuvo idles from a fresh start of both timers.</summary>
    public void WakeAndIdle()
    {
        T.Run(WakeTime + 0.1f);
        Manager.SkipHeartrateTest();
        TuvoManager.ResetInactiveTimer();
        T.Host.Analytics.Events.Clear();
        T.Host.Audio.ClearRecords();
        T.Log.Clear();
    }

    /// <summary>Where Tuvo's tummy is on the screen.</summary>
    public Vector2 TuvoPixel()
    {
        var p = Camera.WorldToScreenPoint(Manager.tuvo!.transform.position + new Vector3(0, 0.8f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Holds the pointer at a pixel for some frames, then lets go.</summary>
    public void Hold(Vector2 pixel, int frames)
    {
        T.Input.SetPointer(pixel, true);
        T.Frames(frames);
        T.Input.SetPointer(pixel, false);
        T.Frame();
    }

    /// <summary>Presses at one pixel and releases at another, a frame apart.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        T.Input.SetPointer(from, true);
        T.Frame();
        T.Input.SetPointer(to, true);
        T.Frame();
        T.Input.SetPointer(to, false);
        T.Frame();
    }

    public void Dispose() => T.Dispose();
}
