using Lumora.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop;

/// <summary>
/// Feeds the mouse and keyboard into the engine once per frame: the mouse is the pointer and the
/// one touch, the wheel two fingers pinching around the pointer, Escape the back key, arrows tilt the device (eased: see <see cref="KeyTilt"/>), F puts a finger on the camera,
/// +/- change its pulse and holding B blows into the microphone.
/// </summary>
public sealed class DesktopInput
{
    private const float PulseStep = 5f;
    private const float MinPulse = 40f;
    private const float MaxPulse = 180f;

    private static readonly Func<KeyboardKey, bool> IsDown = static k => IsKeyDown(k);

    private readonly KeyTilt _tilt = new();
    private readonly InputState _input;
    private readonly WindowInput _window;
    private readonly MouseButtonHook? _buttons;
    private readonly Action<bool, Vector2> _onButton;
    private readonly ISimulatedFinger? _finger;
    private readonly EngineLog _log;
    private readonly SimulatedMicrophone? _microphone;
    private readonly WheelPinch _pinch = new();
    private int _screenHeight;
    private Vector2? _firstMouse;
    private bool _mouseSeen;

    /// <summary>Call once the window is open: it listens to the window's mouse buttons.</summary>
    public DesktopInput(InputState input, ISimulatedFinger? finger, EngineLog log, SimulatedMicrophone? microphone = null)
    {
        _input = input;
        _window = new WindowInput(input);
        _buttons = MouseButtonHook.TryInstall(log);
        _onButton = (held, position) => _window.Pointer(position, held, _screenHeight);
        _finger = finger;
        _log = log;
        _microphone = microphone;
    }

    /// <summary>Reads this frame's mouse and keys; call before the frame runs.</summary>
    public void Feed(int screenHeight, float deltaTime)
    {
        _screenHeight = screenHeight;
        _buttons?.Drain(_onButton);
        var mouse = GetMousePosition();
        _window.Pointer(mouse, IsMouseButtonDown(MouseButton.Left), screenHeight);
        // Until the mouse moves or presses in the window, the position it reports is only a default.
        _firstMouse ??= mouse;
        _mouseSeen |= mouse != _firstMouse || IsMouseButtonDown(MouseButton.Left);
        _input.PointerInWindow = _mouseSeen && IsCursorOnScreen();
        _pinch.Feed(_input, GetMouseWheelMove(), new Vector2(mouse.X, screenHeight - mouse.Y));

        bool returnPressed = false;
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
        {
            _window.KeyPressed(key);
            returnPressed |= key is KeyboardKey.Enter or KeyboardKey.KpEnter;
        }
        _window.KeysHeld(IsDown);

        _tilt.Step(deltaTime, IsKeyDown(KeyboardKey.Left), IsKeyDown(KeyboardKey.Right), IsKeyDown(KeyboardKey.Down), IsKeyDown(KeyboardKey.Up));
        _input.Acceleration = _tilt.Acceleration;

        // Typed characters go to the text field that has the keyboard; Return ends a one-line edit.
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _input.AddText(char.ConvertFromUtf32(c));
        if (returnPressed) _input.AddText("\n");

        if (_finger is not null) FeedFinger(_finger);
        if (_microphone is not null) _microphone.Blowing = IsKeyDown(KeyboardKey.B);
    }

    private void FeedFinger(ISimulatedFinger finger)
    {
        bool on = IsKeyDown(KeyboardKey.F);
        if (finger.FingerOn != on) finger.FingerOn = on;

        int steps = (Typed(KeyboardKey.Equal) || Typed(KeyboardKey.KpAdd) ? 1 : 0)
                  - (Typed(KeyboardKey.Minus) || Typed(KeyboardKey.KpSubtract) ? 1 : 0);
        if (steps == 0) return;
        float pulse = Math.Clamp(finger.PulseRate + steps * PulseStep, MinPulse, MaxPulse);
        if (pulse == finger.PulseRate) return;
        finger.PulseRate = pulse;
        _log.Write(LogLevel.Info, FormattableString.Invariant($"Simulated pulse: {pulse:0} bpm"));
    }

    // Held keys repeat, so holding + keeps raising the pulse.
    private static bool Typed(KeyboardKey key) => IsKeyPressed(key) || IsKeyPressedRepeat(key);
}
