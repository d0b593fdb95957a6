using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Makes a card as tall as the lines of its text (a line each line feed ends or begins).</summary>
public sealed class FitLines : Behaviour
{
    public Text? text;
    public float lineHeight = 26f;
    public float padding = 24f;

    private string? _measured;

    protected override void LateUpdate()
    {
        if (text is null || ReferenceEquals(text.text, _measured) || transform is not RectTransform rt) return;
        _measured = text.text;
        var shown = text.shownText;
        int lines = shown.Length == 0 ? 0 : 1;
        for (int i = 0; i < shown.Length; i++)
            if (shown[i] == '\n' && i < shown.Length - 1) lines++;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, padding + lines * lineHeight);
    }
}
