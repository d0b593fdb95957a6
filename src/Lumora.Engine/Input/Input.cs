namespace Lumora.Engine;

public enum KeyCode
{
    None, Escape, Return, Space, Backspace, Tab,
    F, B, Plus, Minus, Equals, KeypadPlus, KeypadMinus,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, C, D, E, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// What the player does, fed by the window or a test and read by the game as a per-frame
/// snapshot: keys and pointer held, pressed this frame and released this frame. Positions are
/// pixels with the origin at the bottom left, y up. The mouse is also the one touch.
/// Every press and release of the pointer reaches the game, in order: a press and its release
/// between two frames make one click in the next frame, and further clicks wait for the frames
/// after it, one a frame, where they happened.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _raw = new();
    private readonly HashSet<KeyCode> _pressedSinceSnapshot = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    // Presses and releases not yet taken by a snapshot, oldest first.
    private readonly Queue<(bool Held, Vector2 Position)> _pointerChanges = new(16);
    private bool _rawPointer;
    private Vector2 _rawPointerPos, _lastPointerPos;
    private readonly System.Text.StringBuilder _typedSinceSnapshot = new();

    /// <summary>The characters typed in this frame.</summary>
    public string TypedText { get; private set; } = "";

    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);

    // ---- fed by the window or a test ----

    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            if (_raw.Add(key)) _pressedSinceSnapshot.Add(key);
        }
        else _raw.Remove(key);
    }

    /// <summary>Characters typed since the last frame, in order (the window's text input).</summary>
    public void AddText(string typed) => _typedSinceSnapshot.Append(typed);

    /// <summary>The pointer at <paramref name="position"/>, held or not: a change of the button is
    /// a press or a release at that place.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        _rawPointerPos = position;
        if (held != _rawPointer) _pointerChanges.Enqueue((held, position));
        _rawPointer = held;
    }

    // ---- read by the game ----

    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => _down.Contains(key);
    public bool GetKeyUp(KeyCode key) => _up.Contains(key);

    public int TouchCount => PointerHeld || PointerUp ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = PointerDown ? TouchPhase.Began : PointerUp ? TouchPhase.Ended : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = PointerPosition, deltaPosition = PointerDelta, phase = phase };
    }

    /// <summary>Takes the frame's snapshot; a press and release between two frames still counts as a press.</summary>
    internal void Snapshot()
    {
        _down.Clear();
        _up.Clear();
        foreach (var k in _pressedSinceSnapshot) _down.Add(k);
        foreach (var k in _held)
            if (!_raw.Contains(k)) _up.Add(k);
        _held.Clear();
        foreach (var k in _raw) _held.Add(k);
        foreach (var k in _pressedSinceSnapshot)
            if (!_raw.Contains(k)) _up.Add(k);
        _pressedSinceSnapshot.Clear();

        TypedText = _typedSinceSnapshot.Length == 0 ? "" : _typedSinceSnapshot.ToString();
        _typedSinceSnapshot.Clear();

        TakePointerChanges();
        PointerDelta = PointerPosition - _lastPointerPos;
        _lastPointerPos = PointerPosition;
    }

    /// <summary>Takes a release still due, or a press and its release, or a press; a press after a
    /// release, or a second press, waits for the next frame. A frame that takes a change has the
    /// pointer where that change happened; the frame after, where the pointer has gone since.</summary>
    private void TakePointerChanges()
    {
        bool held = PointerHeld, down = false, up = false;
        var position = _rawPointerPos;
        while (_pointerChanges.TryPeek(out var change))
        {
            if (change.Held && (down || up)) break;
            _pointerChanges.Dequeue();
            if (change.Held == held) continue;
            held = change.Held;
            if (held) down = true;
            else up = true;
            position = change.Position;
            if (up) break;
        }
        PointerDown = down;
        PointerUp = up;
        PointerHeld = held;
        PointerPosition = position;
    }
}

/// <summary>The running game's input.</summary>
public static class Input
{
    private static InputState S => GameHost.Current.Input;
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;
    public static Vector3 mousePosition => new(S.PointerPosition, 0);
    public static int touchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static Vector3 acceleration => S.Acceleration;
}
