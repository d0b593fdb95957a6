using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// Shows the messages of the stand-in Android toast plug-in as a phone shows a system toast: a
/// dark pill low in the middle of the screen, over the game, for about two seconds each, one
/// after the other.
/// </summary>
public sealed class SystemToast
{
    public const float ShowSeconds = 2f;
    private const float FadeSeconds = 0.2f;

    private readonly DesktopAndroid _android;
    private string? _text;
    private float _shownFor;

    public SystemToast(DesktopAndroid android) => _android = android;

    /// <summary>Advances the toast and adds it on top of the frame's drawing.</summary>
    public void AddTo(DrawList list, float deltaTime, int screenWidth, int screenHeight)
    {
        if (_text is not null)
        {
            _shownFor += deltaTime;
            if (_shownFor >= ShowSeconds) _text = null;
        }
        if (_text is null && _android.Toasts.TryDequeue(out var next))
        {
            _text = next;
            _shownFor = 0;
        }
        if (_text is null) return;

        float alpha = MathF.Min(1f, MathF.Min(_shownFor, ShowSeconds - _shownFor) / FadeSeconds);
        float size = MathF.Max(16f, screenHeight * 0.03f);
        // The font's glyphs average about half their size in width.
        float width = MathF.Min(screenWidth - 40f, _text.Length * size * 0.52f + size * 2.4f);
        float height = size * 2.2f;
        var box = new Rect((screenWidth - width) / 2f, screenHeight * 0.1f, width, height);
        list.Rect(box, new Color(0.2f, 0.2f, 0.22f, 0.92f * alpha), radius: height / 2f);
        list.Label(_text, box, size, new Color(1f, 1f, 1f, alpha), TextAnchor.MiddleCenter, wrap: false);
    }
}
