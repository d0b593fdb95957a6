/*
 * Drives a text field through a test host as a player would, with taps, typed text and key
 * presses. The constructor builds a form with one centred field, its text and its placeholder, and
 * collects what onEndEdit reports in _ended. Typed text reaches the field after a tap has focused
 * it, so the tests tap before they type.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public sealed class InputFieldTests : IDisposable
{
    private readonly TestHost _t = new();
    private InputField _field = null!;
    private Text _shown = null!;
    private Image _placeholder = null!;
    private readonly List<string> _ended = new();

    public InputFieldTests()
    {
        _t.Load("form", scene =>
        {
            var canvas = scene.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            var fieldGo = GameObject.CreateUI("Field");
            fieldGo.transform.SetParent(canvas.transform, false);
            fieldGo.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 60), Vector2.Zero);
            fieldGo.AddComponent<Image>();
            _field = fieldGo.AddComponent<InputField>();
            _shown = GameObject.CreateUI("Text").AddComponent<Text>();
            _shown.transform.SetParent(fieldGo.transform, false);
            _placeholder = GameObject.CreateUI("Placeholder").AddComponent<Image>();
            _placeholder.transform.SetParent(fieldGo.transform, false);
            _field.textComponent = _shown;
            _field.placeholder = _placeholder;
            // The limit cuts off the end of what is typed: "Calm da" has 7 characters, so 5 more
            // fit and the text stops at "Calm day, su".
            _field.characterLimit = 12;
            _field.onEndEdit.AddListener(_ended.Add);
        });
        _t.Frame();
    }

    public void Dispose() => _t.Dispose();

    private void Type(string text)
    {
        _t.Input.AddText(text);
        _t.Frame();
    }

    [Fact]
    public void Typing_goes_to_the_clicked_field_only()
    {
        Type("ignored");
        Assert.Equal("", _field.text);
        Assert.True(_placeholder.enabled);

        _t.Tap(new Vector2(640, 360));
        Assert.True(_field.isFocused);
        Type("Calm day");
        Assert.Equal("Calm day", _shown.text);
        Assert.False(_placeholder.enabled);

        _t.PressKey(KeyCode.Backspace);
        Assert.Equal("Calm da", _field.text);
        Type("y, sunny and warm");
        Assert.Equal("Calm day, su", _field.text);
    }

    [Fact]
    public void Return_or_a_click_elsewhere_ends_the_edit()
    {
        _t.Tap(new Vector2(640, 360));
        // The line break acts as Return: it ends the edit, and "later" after it does not reach the
        // field.
        Type("Happy\nlater");
        Assert.Equal("Happy", _field.text);
        Assert.False(_field.isFocused);
        Assert.Equal(["Happy"], _ended);

        _t.Tap(new Vector2(640, 360));
        // This tap lies outside the 400 by 60 field in the middle. Nothing was typed since the
        // field was focused again, yet the end is reported a second time with the same text.
        _t.Tap(new Vector2(10, 10));
        Assert.False(_field.isFocused);
        Assert.Equal(["Happy", "Happy"], _ended);
    }
}
