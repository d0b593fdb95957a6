using System.Globalization;
using System.Text;
using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>The framework's speech settings for the running game.</summary>
public sealed class SpeechSettings
{
    public const float DefaultScrollSpeed = 50f;

    /// <summary>How fast a line appears in its bubble, in characters a second; 0 or less shows
    /// the whole line at once.</summary>
    public float textScrollSpeed = DefaultScrollSpeed;

    public static SpeechSettings Current => GameHost.Current.Service<SpeechSettings>();
}

/// <summary>
/// Lines with tokens: "[var:N]" stands for the value of global variable N (its text, else its
/// whole number, else its boolean, else nothing). A token that is not well formed stays as it is
/// written, so a line never loses text to a typing slip.
/// </summary>
public static class SpeechText
{
    private const string VarToken = "[var:";

    public static string Resolve(string line)
    {
        if (!line.Contains(VarToken, StringComparison.Ordinal)) return line;
        var sb = new StringBuilder(line.Length + 16);
        int i = 0;
        while (i < line.Length)
        {
            int at = line.IndexOf(VarToken, i, StringComparison.Ordinal);
            if (at < 0)
            {
                sb.Append(line, i, line.Length - i);
                break;
            }
            sb.Append(line, i, at - i);
            int close = line.IndexOf(']', at + VarToken.Length);
            var digits = close < 0 ? ReadOnlySpan<char>.Empty : line.AsSpan(at + VarToken.Length, close - at - VarToken.Length);
            if (digits.Length > 0 && digits.Length <= 9 && IsDigits(digits)
                && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            {
                sb.Append(ValueOf(id));
                i = close + 1;
            }
            else
            {
                sb.Append(VarToken);
                i = at + VarToken.Length;
            }
        }
        return sb.ToString();
    }

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (c is < '0' or > '9') return false;
        return true;
    }

    private static string ValueOf(int id)
    {
        var v = GlobalVariables.Current;
        if (v.Strings.TryGetValue(id, out var text)) return text;
        if (v.Integers.TryGetValue(id, out int number)) return number.ToString(CultureInfo.InvariantCulture);
        if (v.Booleans.TryGetValue(id, out bool flag)) return flag ? "True" : "False";
        return "";
    }
}

/// <summary>
/// A character's speech bubble. A line appears in its label a character at a time, at the
/// speech scroll speed, stays long enough to read and then the bubble goes. The texts the label
/// shows are all made when the line starts, so the scrolling itself makes no garbage.
/// </summary>
public sealed class SpeechBubble : Behaviour
{
    /// <summary>Where the line is written.</summary>
    public Text? label;
    /// <summary>What shows while a line stands (the bubble's own object when not set).</summary>
    public GameObject? panel;
    /// <summary>How long a whole line stays: at least this many seconds...</summary>
    public float minHoldSeconds = 2f;
    /// <summary>...and this long for every character of it.</summary>
    public float holdPerCharacter = 0.06f;

    private string[] _shown = [];
    private float _elapsed;
    private float _scrollSeconds;
    private float _holdSeconds;
    private bool _speaking;

    /// <summary>The line being said, whole.</summary>
    public string Line { get; private set; } = "";

    public bool IsSpeaking => _speaking;

    /// <summary>Says a line; returns how long it takes to appear and be read, in seconds.</summary>
    public float Say(string line)
    {
        Line = line ?? "";
        float speed = SpeechSettings.Current.textScrollSpeed;
        _scrollSeconds = speed > 0f ? Line.Length / speed : 0f;
        _holdSeconds = MathF.Max(minHoldSeconds, holdPerCharacter * Line.Length);
        _shown = new string[Line.Length + 1];
        for (int n = 0; n < _shown.Length; n++) _shown[n] = Line[..n];
        _elapsed = 0f;
        _speaking = true;
        Show(true);
        Reveal();
        return _scrollSeconds + _holdSeconds;
    }

    /// <summary>Ends the line at once and puts the bubble away.</summary>
    public void Stop()
    {
        _speaking = false;
        Show(false);
    }

    /// <summary>How many characters of the line show now.</summary>
    public int Revealed => label is null ? 0 : label.text.Length;

    protected override void Update()
    {
        if (!_speaking) return;
        _elapsed += Time.deltaTime;
        Reveal();
        if (_elapsed >= _scrollSeconds + _holdSeconds) Stop();
    }

    private void Reveal()
    {
        if (label is null) return;
        int n = _scrollSeconds <= 0f ? Line.Length : Math.Min(Line.Length, (int)(_elapsed / _scrollSeconds * Line.Length));
        label.text = _shown[n];
    }

    private void Show(bool shown)
    {
        var target = panel is not null && panel ? panel : gameObject;
        target.SetActive(shown);
    }
}

/// <summary>A character says a line in its bubble; "[var:N]" in the line is global variable N.
/// The list waits until the line has been read, unless told not to.</summary>
public sealed class ActionSpeech : FrameworkAction
{
    public SpeechBubble? speaker { get; init; }
    public required string lineText { get; init; }
    public bool waitUntilFinish { get; init; } = true;

    public override string Title => "Speech";
    public override string Description => lineText;

    public override float Run(ActionList list)
    {
        if (speaker is null || !speaker)
        {
            Debug.LogWarning($"Action list \"{list.gameObject.name}\": nobody to say \"{lineText}\".");
            return 0f;
        }
        float seconds = speaker.Say(SpeechText.Resolve(lineText));
        return waitUntilFinish ? seconds : 0f;
    }

    // A skipped line is not said: nothing of it lasts.
    public override void Skip(ActionList list) { }
}
