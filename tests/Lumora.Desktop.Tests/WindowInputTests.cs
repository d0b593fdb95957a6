/*
 * Feeds raw pointer and key reports to WindowInput and checks what the engine makes of them once
 * frames run. The constructor loads a scene whose button counts its clicks in _clicks. Tests
 * report input first and then run a frame, because the engine takes up the reports there.
 */
using Lumora.Engine;
using Lumora.Testing;
using Raylib_cs;

namespace Lumora.Desktop.Tests;

/// <summary>What the window reports, as the game receives it: a button fills the window's lower half.</summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly TestHost _t = new(withDataFolder: false);
    private readonly WindowInput _window;
    private int _clicks;

    public WindowInputTests()
    {
        _window = new WindowInput(_t.Input);
        _t.Load("button", s =>
        {
            var canvas = s.CreateUI("Canvas").AddComponent<Canvas>();
            var go = s.CreateUI("Button");
            go.transform.SetParent(canvas.transform, worldPositionStays: false);
            // Anchor and pivot are both at the bottom centre, so on a 1280 by 720 canvas the
            // button spans the full width and heights 0 to 360, counted upwards.
            go.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(1280, 360), Vector2.Zero, new Vector2(0.5f, 0));
            go.AddComponent<Lumora.Engine.Image>();
            go.AddComponent<Button>().onClick.AddListener(() => _clicks++);
        });
    }

    public void Dispose() => _t.Dispose();

    private const int Height = 720;
    /// <summary>
    /// 600 down from the top is 720 - 600 = 120 up from the bottom, inside the button's 360.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 600); // window pixels, y down

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Quick_clicks_between_two_frames_each_make_a_click(int clicks)
    {
        // Lets the loaded scene run once before any input arrives.
        _t.Frame();
        for (int i = 0; i < clicks; i++)
        {
            _window.Pointer(OnButton, held: true, Height);
            _window.Pointer(OnButton, held: false, Height);
        }
        _window.Pointer(OnButton, held: false, Height); // the pointer as it is at the frame

        // More frames than clicks, which leaves room for presses that are handed on one frame at a
        // time.
        _t.Frames(clicks + 2);
        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void A_click_lands_where_it_happened_not_where_the_pointer_went_after()
    {
        _t.Frame();
        _window.Pointer(OnButton, held: true, Height);
        _window.Pointer(OnButton, held: false, Height);
        // 100 down is 620 up, well clear of the button, so a click judged by the latest position
        // would miss.
        _window.Pointer(new Vector2(640, 100), held: false, Height); // above the button by the frame

        _t.Frames(2);
        Assert.Equal(1, _clicks);
    }

    [Theory]
    // Per frame, the physical keys held: e the main Enter, k the keypad's; then Return's state.
    [InlineData("e ek ek k -", "DH H H H U")]
    [InlineData("k ek e -", "DH H H U")]
    [InlineData("ek ek -", "DH H U")]
    public void Return_is_held_while_either_Enter_key_is(string held, string expected)
    {
        // In the first row the keypad's key joins and the main one leaves without a second D or an
        // early U: Return goes up only in the frame where neither is held.
        var seen = new List<string>();
        foreach (var frame in held.Split(' '))
        {
            var down = new HashSet<KeyboardKey>();
            // A "-" contains neither letter, so it stands for a frame with no key held.
            if (frame.Contains('e')) down.Add(KeyboardKey.Enter);
            if (frame.Contains('k')) down.Add(KeyboardKey.KpEnter);
            _window.KeysHeld(down.Contains);
            _t.Frame();
            seen.Add((Input.GetKeyDown(KeyCode.Return) ? "D" : "") + (Input.GetKey(KeyCode.Return) ? "H" : "") + (Input.GetKeyUp(KeyCode.Return) ? "U" : ""));
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_is_still_pressed()
    {
        _window.KeyPressed(KeyboardKey.Escape);
        // The poll already finds the key up, so only the reported press can make it count; down
        // and up then fall in the same frame.
        _window.KeysHeld(_ => false);
        _t.Frame();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
    }
}
