namespace Lumora.Engine;

/// <summary>
/// A one-line or multi-line text field. A click gives it the keyboard; typed characters, Backspace
/// and Return (which ends the edit of a one-line field) then go to it until another click lands
/// elsewhere. <see cref="textComponent"/> shows the text, <see cref="placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private static InputField? Focused
    {
        get => GameHost.Current.Events.FocusedField;
        set => GameHost.Current.Events.FocusedField = value;
    }

    private string _text = "";

    public Text? textComponent;
    public Graphic? placeholder;
    public int characterLimit;
    public bool multiLine;

    public EngineEvent<string> onValueChanged { get; } = new();
    public EngineEvent<string> onEndEdit { get; } = new();

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            if (value == _text) { Show(); return; }
            _text = value;
            Show();
            onValueChanged.Invoke(value);
        }
    }

    public bool isFocused => ReferenceEquals(Focused, this);

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (Focused is not null && !ReferenceEquals(Focused, this)) Focused.DeactivateInputField();
        Focused = this;
    }

    public void ActivateInputField() => OnPointerClick(new PointerEventData());

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        Focused = null;
        onEndEdit.Invoke(_text);
    }

    protected internal override void Awake() => Show();

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void Update()
    {
        if (!isFocused) return;
        var input = GameHost.Current.Input;
        // A press that did not land on this field takes the keyboard away.
        if (input.PointerDown && !IsUnderPointer()) { DeactivateInputField(); return; }
        string typed = input.TypedText;
        string next = _text;
        foreach (char c in typed)
        {
            if (c == '\n' || c == '\r')
            {
                if (multiLine) next += '\n';
                else { text = next; DeactivateInputField(); return; }
            }
            else if (!char.IsControl(c)) next += c;
        }
        if (input.GetKeyDown(KeyCode.Backspace) && next.Length > 0) next = next[..^1];
        text = next;
    }

    private bool IsUnderPointer()
    {
        var hit = GameHost.Current.Events.Hovered;
        return hit is not null && hit && hit.transform.IsChildOf(transform);
    }

    private void Show()
    {
        if (textComponent is not null) textComponent.text = _text;
        if (placeholder is not null) placeholder.enabled = _text.Length == 0;
    }
}
