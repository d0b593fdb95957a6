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
    /// <summary>How far the finger moved since the last frame (zero in the frame it began).</summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>What kind of device the game runs on.</summary>
public enum DeviceType { Unknown, Handheld, Console, Desktop }

/// <summary>
/// What the player does, fed by the window or a test and read by the game as a per-frame
/// snapshot: keys and pointer held, pressed this frame and released this frame. Positions are
/// pixels with the origin at the bottom left, y up. The mouse is also the one touch.
/// Every press and release of the pointer reaches the game, in order: a press and its release
/// between two frames make one click in the next frame, and further clicks wait for the frames
/// after it, one a frame, where they happened.
/// <para>
/// Fingers fed by <see cref="SetTouch"/> (a touch screen, or the desktop's wheel standing in for
/// two pinching fingers) are the touches while any is down or just lifted, in the order they
/// came down; otherwise the mouse is. A finger's phase is Began in the first frame it is seen
/// (with no movement), Moved or Stationary while it stays, and Ended or Canceled in the frame after
/// it was lifted or lost, in which it still counts.
/// </para>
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

    // Fingers as fed, and the frame's touches made from them, with room for ten fingers.
    private const int MaxFingers = 10;
    private readonly Finger[] _fingers = new Finger[MaxFingers];
    private int _fingerCount;
    private readonly Touch[] _touches = new Touch[MaxFingers];
    private int _touchCount;

    private struct Finger
    {
        public int Id;
        public Vector2 Position, Shown;
        public bool Seen, Lifted, Lost, Ended;
    }

    /// <summary>The characters typed in this frame.</summary>
    public string TypedText { get; private set; } = "";

    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Whether a mouse pointer is over the window where the game can see it: the desktop
    /// clears it until the mouse first moves or presses there, and while it is outside.</summary>
    public bool PointerInWindow { get; set; } = true;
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

    /// <summary>A finger down at <paramref name="position"/>: it begins, or moves there.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        int i = FingerIndex(fingerId);
        if (i < 0)
        {
            if (_fingerCount == MaxFingers) return;
            i = _fingerCount++;
            _fingers[i] = new Finger { Id = fingerId, Position = position, Shown = position };
            return;
        }
        ref var f = ref _fingers[i];
        if (f.Lifted || f.Lost) return;
        f.Position = position;
    }

    /// <summary>The finger is lifted: its touch ends in the next frame.</summary>
    public void EndTouch(int fingerId)
    {
        int i = FingerIndex(fingerId);
        if (i >= 0 && !_fingers[i].Lost) _fingers[i].Lifted = true;
    }

    /// <summary>The system lost the finger (a call came in, the palm was rejected): its touch is
    /// cancelled in the next frame.</summary>
    public void CancelTouch(int fingerId)
    {
        int i = FingerIndex(fingerId);
        if (i >= 0 && !_fingers[i].Lifted) _fingers[i].Lost = true;
    }

    private int FingerIndex(int fingerId)
    {
        for (int i = 0; i < _fingerCount; i++)
            if (_fingers[i].Id == fingerId) return i;
        return -1;
    }

    // ---- read by the game ----

    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => _down.Contains(key);
    public bool GetKeyUp(KeyCode key) => _up.Contains(key);

    public int TouchCount => _touchCount > 0 ? _touchCount : PointerHeld || PointerUp || _mouseTouchEnding ? 1 : 0;

    // A click between two frames is one frame's press and release of the pointer; as a touch it
    // begins in that frame and ends in the next, as a quick tap on a phone does.
    private bool _mouseTouchEndsNext, _mouseTouchEnding;

    public Touch GetTouch(int index)
    {
        if (_touchCount > 0)
        {
            if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
            return _touches[index];
        }
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = _mouseTouchEnding ? TouchPhase.Ended : PointerDown ? TouchPhase.Began : PointerUp ? TouchPhase.Ended : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = PointerPosition, deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : PointerDelta, phase = phase };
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
        _mouseTouchEnding = _mouseTouchEndsNext;
        _mouseTouchEndsNext = PointerDown && PointerUp;
        PointerDelta = PointerPosition - _lastPointerPos;
        _lastPointerPos = PointerPosition;
        TakeFingers();
    }

    /// <summary>Makes the frame's touches from the fingers: a finger that ended or was cancelled
    /// in the last frame goes; one seen for the first time begins, even when it was lifted already
    /// (it ends in the next frame).</summary>
    private void TakeFingers()
    {
        int kept = 0;
        for (int i = 0; i < _fingerCount; i++)
            if (!_fingers[i].Ended) _fingers[kept++] = _fingers[i];
        _fingerCount = kept;
        _touchCount = 0;
        for (int i = 0; i < _fingerCount; i++)
        {
            ref var f = ref _fingers[i];
            TouchPhase phase;
            var delta = Vector2.Zero;
            if (!f.Seen)
            {
                phase = TouchPhase.Began;
                f.Seen = true;
            }
            else
            {
                delta = f.Position - f.Shown;
                phase = f.Lost ? TouchPhase.Canceled : f.Lifted ? TouchPhase.Ended : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
                f.Ended = f.Lost || f.Lifted;
            }
            f.Shown = f.Position;
            _touches[_touchCount++] = new Touch { fingerId = f.Id, position = f.Position, deltaPosition = delta, phase = phase };
        }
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
    /// <summary>Whether the mouse pointer is over the window (and <see cref="mousePosition"/> is where it is).</summary>
    public static bool pointerInWindow => S.PointerInWindow;
    public static int touchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static Vector3 acceleration => S.Acceleration;
}

/// <summary>What the game runs on.</summary>
public static class SystemInfo
{
    /// <summary>The desktop unless the host was made for another kind of device.</summary>
    public static DeviceType deviceType => GameHost.Current.DeviceType;
}
