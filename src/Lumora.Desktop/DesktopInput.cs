using Lumora.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop;

/// <summary>
/// Feeds the mouse and keyboard into the engine once per frame: the mouse is the pointer and the
/// one touch, Escape the back key, arrows tilt the device, F puts a finger on the camera,
/// +/- change its pulse and holding B blows into the microphone.
/// </summary>
public sealed class DesktopInput
{
    private const float PulseStep = 5f;
    private const float MinPulse = 40f;
    private const float MaxPulse = 180f;
    private const float Tilt = 0.5f;

    private static readonly (KeyboardKey Key, KeyCode Code)[] Keys = BuildKeyMap();

    private readonly InputState _input;
    private readonly ISimulatedFinger? _finger;
    private readonly EngineLog _log;
    private readonly SimulatedMicrophone? _microphone;

    public DesktopInput(InputState input, ISimulatedFinger? finger, EngineLog log, SimulatedMicrophone? microphone = null)
    {
        _input = input;
        _finger = finger;
        _log = log;
        _microphone = microphone;
    }

    /// <summary>Reads this frame's mouse and keys; call before the frame runs.</summary>
    public void Feed(int screenHeight)
    {
        var mouse = GetMousePosition();
        _input.SetPointer(new Vector2(mouse.X, screenHeight - mouse.Y), IsMouseButtonDown(MouseButton.Left));

        foreach (var (key, code) in Keys) _input.SetKey(code, IsKeyDown(key));
        bool shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        _input.SetKey(KeyCode.Plus, shift && IsKeyDown(KeyboardKey.Equal));

        float x = (IsKeyDown(KeyboardKey.Right) ? Tilt : 0) - (IsKeyDown(KeyboardKey.Left) ? Tilt : 0);
        float y = (IsKeyDown(KeyboardKey.Up) ? Tilt : 0) - (IsKeyDown(KeyboardKey.Down) ? Tilt : 0);
        _input.Acceleration = new Vector3(x, y, -1f);

        // Typed characters go to the text field that has the keyboard; Return ends a one-line edit.
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _input.AddText(char.ConvertFromUtf32(c));
        if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter)) _input.AddText("\n");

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

    private static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
        };
        for (int i = 0; i < 10; i++)
            map.Add((KeyboardKey.Zero + i, Enum.Parse<KeyCode>("Alpha" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        for (char c = 'A'; c <= 'Z'; c++)
            map.Add((KeyboardKey.A + (c - 'A'), Enum.Parse<KeyCode>(c.ToString())));
        return map.ToArray();
    }
}
