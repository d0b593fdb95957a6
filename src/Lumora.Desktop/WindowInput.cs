using Lumora.Engine;
using Raylib_cs;

namespace Lumora.Desktop;

/// <summary>
/// How what the window reports becomes the game's input. The pointer: every press and release in
/// the order the window reported them, then where the pointer is now (window pixels, y down,
/// become game pixels, y up). The keys: the presses the window queued since the last frame, so
/// a key pressed and let go between two frames is still a press, then which keys are held; a
/// game key with two physical keys (Enter and the keypad's Enter) is held while either is.
/// </summary>
public sealed class WindowInput
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] KeyMap = BuildKeyMap();
    // The game's keys, each with its physical keys. Made once, and ahead: the program's start-up
    // thread makes them while the window opens.
    private static readonly KeyCode[] Codes = KeyMap.Select(m => m.Code).Distinct().ToArray();
    private static readonly KeyboardKey[][] KeysOf = Codes.Select(c => KeyMap.Where(m => m.Code == c).Select(m => m.Key).ToArray()).ToArray();

    private readonly InputState _input;

    public WindowInput(InputState input) => _input = input;

    /// <summary>A press or release at a window pixel, or, once a frame, the pointer as it is now.</summary>
    public void Pointer(Vector2 windowPixel, bool held, int screenHeight) =>
        _input.SetPointer(new Vector2(windowPixel.X, screenHeight - windowPixel.Y), held);

    /// <summary>A key press the window queued since the last frame; call before <see cref="KeysHeld"/>.</summary>
    public void KeyPressed(KeyboardKey key)
    {
        foreach (var (k, code) in KeyMap)
            if (k == key) _input.SetKey(code, true);
    }

    /// <summary>Which keys are held now, by <paramref name="isDown"/> of each physical key.</summary>
    public void KeysHeld(Func<KeyboardKey, bool> isDown)
    {
        for (int i = 0; i < Codes.Length; i++)
        {
            bool held = false;
            foreach (var key in KeysOf[i]) held |= isDown(key);
            _input.SetKey(Codes[i], held);
        }
        bool shift = isDown(KeyboardKey.LeftShift) || isDown(KeyboardKey.RightShift);
        _input.SetKey(KeyCode.Plus, shift && isDown(KeyboardKey.Equal));
    }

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
