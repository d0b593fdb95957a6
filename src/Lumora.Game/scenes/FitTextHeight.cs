using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Gives a wrapped label the height its text needs at its width, so that a list of labels of
/// different lengths stacks without overlapping. Glyphs are taken at about half their size in
/// width, a little generously, as the game's font has them.
/// </summary>
public sealed class FitTextHeight : Behaviour
{
    private const float GlyphWidth = 0.55f;
    private const float LineHeight = 1.2f;
    private Text? _text;
    private string? _fittedText;
    private float _fittedWidth = -1f;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (_text is null) return;
        var rt = (RectTransform)transform;
        float width = rt.rect.width;
        if (ReferenceEquals(_text.text, _fittedText) && width == _fittedWidth) return;
        _fittedText = _text.text;
        _fittedWidth = width;
        float perLine = MathF.Max(1f, MathF.Floor(width / (_text.fontSize * GlyphWidth)));
        int lines = 0;
        foreach (var paragraph in _text.text.AsSpan().EnumerateLines())
            lines += Math.Max(1, (int)MathF.Ceiling(paragraph.Length / perLine));
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, lines * _text.fontSize * LineHeight + 6f);
    }
}
