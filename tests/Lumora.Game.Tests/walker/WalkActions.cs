using Lumora.Engine;

namespace Lumora.Tests.Walker;

/// <summary>
/// A kind of input that random play chooses, <see cref="Weight"/> times as often as an action of
/// weight 1. <see cref="Start"/> begins one, or returns null when it is done at once or there is
/// nothing to do it to (no control on screen). Actions of one <see cref="Device"/> (the pointer,
/// the camera, the microphone...) take turns: one starts only when the last has ended.
/// </summary>
public sealed record WalkAction(string Name, int Weight, Func<RandomPlay, Gesture?> Start, string? Device = null);

/// <summary>
/// An action under way, written as an iterator: the code up to each <c>yield return</c> runs before
/// one frame, so a tap presses before one frame and releases before a later one.
/// </summary>
public sealed class Gesture(IEnumerable<bool> steps)
{
    private readonly IEnumerator<bool> _steps = steps.GetEnumerator();

    /// <summary>The device it uses; the walker sets it from the action.</summary>
    public string? Device { get; set; }

    /// <summary>Runs the next part before a frame; false once the action has ended.</summary>
    public bool Step() => _steps.MoveNext();
}

/// <summary>
/// The input random play knows, as a player makes it on the desktop: taps on the controls that
/// can be used, taps and drags anywhere, taps on objects in the world, the back key, a fingertip
/// on the camera for a whole measurement or a moment, blowing into the microphone, tilting, the
/// pulse keys, typing, and windows of other sizes. A scene with input of its own adds a
/// <see cref="WalkAction"/> to <see cref="RandomPlay.Actions"/> (the notes tell how).
/// </summary>
public static class WalkActions
{
    private const float PulseStep = 5f;
    private const float Tilt = 0.5f;
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (900, 600), (560, 720), (1280, 400), (1920, 1080), (720, 1280)];

    public const string PointerDevice = "pointer";

    public static List<WalkAction> Default() =>
    [
        new("tap a control", 30, TapControl, PointerDevice),
        new("tap anywhere", 6, TapAnywhere, PointerDevice),
        new("drag", 6, Drag, PointerDevice),
        new("tap an object in the world", 6, TapWorldObject, PointerDevice),
        new("back key", 6, w => KeyTap(w, KeyCode.Escape), "back key"),
        new("fingertip on the camera", 3, Fingertip, "camera"),
        new("blow", 3, Blow, "microphone"),
        new("tilt", 3, TiltDevice, "tilt"),
        new("pulse key", 2, PulseKey, "pulse keys"),
        new("type", 3, TypeText, "keyboard"),
        new("resize the window", 1, Resize),
    ];

    // ---- the pointer ----

    private static Gesture? TapControl(RandomPlay w)
    {
        var screen = new Rect(0, 0, w.T.Host.ScreenWidth, w.T.Host.ScreenHeight);
        var usable = new List<Selectable>();
        foreach (var s in GameObject.FindObjectsOfType<Selectable>())
            if (s.isActiveAndEnabled && s.IsInteractable() && !w.Untouched.Contains(s.gameObject.name)
                && s.gameObject.rectTransform is { } rt && screen.Contains(rt.PixelRect.center))
                usable.Add(s);
        if (usable.Count == 0) return null;
        var control = usable[w.Random.Next(usable.Count)];
        var at = control.gameObject.rectTransform!.PixelRect.center;
        // A control under a dialog is covered by the dialog's own: the tap would reach that one.
        if (!Touchable(w, at)) return null;
        w.Note($"tap {Describe(control.gameObject)} at {Pixel(at)}");
        return new Gesture(Press(w, at, at));
    }

    private static Gesture? TapAnywhere(RandomPlay w)
    {
        var at = RandomPixel(w);
        if (!Touchable(w, at)) return null;
        w.Note($"tap at {Pixel(at)}");
        return new Gesture(Press(w, at, at));
    }

    private static Gesture? Drag(RandomPlay w)
    {
        Vector2 from = RandomPixel(w), to = RandomPixel(w);
        if (!Touchable(w, from) || !Touchable(w, to)) return null;
        w.Note($"drag from {Pixel(from)} to {Pixel(to)}");
        return new Gesture(Press(w, from, to, w.Random.Next(4, 25)));
    }

    private static Gesture? TapWorldObject(RandomPlay w)
    {
        var camera = Camera.main;
        var screen = new Rect(0, 0, w.T.Host.ScreenWidth, w.T.Host.ScreenHeight);
        var seen = new List<(GameObject Object, Vector2 At)>();
        foreach (var c in GameObject.FindObjectsOfType<Collider>())
            if (c.isActiveAndEnabled && camera is not null && OnScreen(camera, c.bounds.center, screen) is { } at) seen.Add((c.gameObject, at));
        foreach (var c in GameObject.FindObjectsOfType<Collider2D>())
        {
            if (!c.isActiveAndEnabled) continue;
            // A widget's collider lies where the widget is drawn; a world one is seen through the camera.
            Vector2? at = c.gameObject.rectTransform is { } rt ? rt.PixelRect.center : camera is null ? null : OnScreen(camera, c.bounds.center, screen);
            if (at is { } p && screen.Contains(p)) seen.Add((c.gameObject, p));
        }
        if (seen.Count == 0) return null;
        var (target, point) = seen[w.Random.Next(seen.Count)];
        if (!Touchable(w, point)) return null;
        w.Note($"tap {Describe(target)} in the world at {Pixel(point)}");
        return new Gesture(Press(w, point, point));
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over some frames
    /// and lets go there; now and then the press and the release both come before one frame.</summary>
    private static IEnumerable<bool> Press(RandomPlay w, Vector2 from, Vector2 to, int frames = 0)
    {
        var input = w.T.Input;
        if (frames == 0 && w.Random.Next(4) == 0)
        {
            input.SetPointer(from, true);
            input.SetPointer(from, false);
            yield break;
        }
        if (frames == 0) frames = w.Random.Next(1, 4);
        input.SetPointer(from, true);
        for (int i = 1; i <= frames; i++)
        {
            yield return true;
            input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
        }
        yield return true;
        input.SetPointer(to, false);
    }

    // ---- keys and devices ----

    private static Gesture KeyTap(RandomPlay w, KeyCode key)
    {
        w.Note($"key {key}");
        return new Gesture(HoldKey(w, key, 1));
    }

    private static IEnumerable<bool> HoldKey(RandomPlay w, KeyCode key, int frames)
    {
        w.T.Input.SetKey(key, true);
        for (int i = 0; i < frames; i++) yield return true;
        w.T.Input.SetKey(key, false);
    }

    private static Gesture Fingertip(RandomPlay w)
    {
        // Mostly long enough for a whole measurement (a lead-in and a 15-second window), or a moment.
        int frames = w.Random.Next(3) > 0 ? w.Random.Next(17 * 30, 22 * 30) : w.Random.Next(5, 90);
        w.Note($"fingertip on the camera for {frames} frames");
        return new Gesture(Hold(w, KeyCode.F, frames, on => w.Camera.FingerOn = on));
    }

    private static Gesture Blow(RandomPlay w)
    {
        int frames = w.Random.Next(10, 120);
        w.Note($"blow for {frames} frames");
        return new Gesture(Hold(w, KeyCode.B, frames, on => w.Microphone.Blowing = on));
    }

    private static Gesture TiltDevice(RandomPlay w)
    {
        KeyCode[] arrows = [KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow];
        var key = arrows[w.Random.Next(arrows.Length)];
        int frames = w.Random.Next(5, 60);
        w.Note($"tilt with {key} for {frames} frames");
        return new Gesture(EasedTilt(w, key, frames));
    }

    // As on the desktop: the held arrow eases the tilt over to full and, let go, back to level.
    private static IEnumerable<bool> EasedTilt(RandomPlay w, KeyCode key, int frames)
    {
        var tilt = new KeyTilt { Full = Tilt };
        w.T.Input.SetKey(key, true);
        for (int i = 0; i < frames; i++)
        {
            w.T.Input.Acceleration = Step(tilt, key, held: true);
            yield return true;
        }
        w.T.Input.SetKey(key, false);
        while (tilt.Tilt != Vector2.Zero)
        {
            w.T.Input.Acceleration = Step(tilt, key, held: false);
            yield return true;
        }
        w.T.Input.Acceleration = tilt.Acceleration;
    }

    private static Vector3 Step(KeyTilt tilt, KeyCode key, bool held)
    {
        tilt.Step(Lumora.Testing.TestHost.Step, held && key == KeyCode.LeftArrow, held && key == KeyCode.RightArrow,
            held && key == KeyCode.DownArrow, held && key == KeyCode.UpArrow);
        return tilt.Acceleration;
    }

    private static IEnumerable<bool> Hold(RandomPlay w, KeyCode key, int frames, Action<bool> device)
    {
        w.T.Input.SetKey(key, true);
        device(true);
        for (int i = 0; i < frames; i++) yield return true;
        w.T.Input.SetKey(key, false);
        device(false);
    }

    private static Gesture PulseKey(RandomPlay w)
    {
        bool up = w.Random.Next(2) == 0;
        w.Camera.PulseRate = Math.Clamp(w.Camera.PulseRate + (up ? PulseStep : -PulseStep), 40f, 180f);
        w.Note($"{(up ? "+" : "-")} (the simulated pulse {w.Camera.PulseRate:0})");
        return new Gesture(HoldKey(w, up ? KeyCode.Plus : KeyCode.Minus, 1));
    }

    private static Gesture TypeText(RandomPlay w)
    {
        const string letters = "abcdefghijklmnopqrstuvwxyz ABC0123456789.,!?é☺";
        int count = w.Random.Next(1, 10);
        var text = new string(Enumerable.Range(0, count).Select(_ => letters[w.Random.Next(letters.Length)]).ToArray());
        bool ending = w.Random.Next(3) == 0;
        w.Note($"type \"{text}\"{(ending ? " and Return" : "")}");
        return new Gesture(Typing(w, text, ending));
    }

    private static IEnumerable<bool> Typing(RandomPlay w, string text, bool ending)
    {
        foreach (char c in text)
        {
            w.T.Input.AddText(c.ToString());
            yield return true;
        }
        if (w.Random.Next(4) == 0)
        {
            w.T.Input.SetKey(KeyCode.Backspace, true);
            yield return true;
            w.T.Input.SetKey(KeyCode.Backspace, false);
        }
        if (!ending) yield break;
        w.T.Input.AddText("\n");
        w.T.Input.SetKey(KeyCode.Return, true);
        yield return true;
        w.T.Input.SetKey(KeyCode.Return, false);
    }

    private static Gesture? Resize(RandomPlay w)
    {
        var (width, height) = Sizes[w.Random.Next(Sizes.Length)];
        w.Note($"window {width} × {height}");
        w.T.Host.ScreenWidth = width;
        w.T.Host.ScreenHeight = height;
        return null;
    }

    // ---- helpers ----

    /// <summary>False over a control that the walk leaves alone.</summary>
    private static bool Touchable(RandomPlay w, Vector2 pixel)
    {
        if (w.Untouched.Count == 0) return true;
        for (var t = w.T.Host.Rendering.Raycast(pixel)?.transform; t is not null; t = t.parent)
            if (w.Untouched.Contains(t.gameObject.name)) return false;
        return true;
    }

    private static Vector2 RandomPixel(RandomPlay w) =>
        new(w.Random.Next(w.T.Host.ScreenWidth), w.Random.Next(w.T.Host.ScreenHeight));

    private static Vector2? OnScreen(Camera camera, Vector3 world, Rect screen)
    {
        var p = camera.WorldToScreenPoint(world);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.Z <= 0) return null;
        var at = new Vector2(p.X, p.Y);
        return screen.Contains(at) ? at : null;
    }

    private static string Describe(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null && names.Count < 4; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return "\"" + string.Join("/", names) + "\"";
    }

    private static string Pixel(Vector2 p) => $"({p.X:0}, {p.Y:0})";
}
