using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A label that shows at full opacity, waits <see cref="delayBeforeFade"/> seconds and then fades
/// out linearly over <see cref="fadeLength"/> seconds. It can be woken again at any time.
/// </summary>
public sealed class TextFadeOut : Behaviour
{
    public Text? text;
    public float delayBeforeFade;
    public float fadeLength = 1f;
    public bool destroyWhenDone;
    public bool wakeUpOnStart;

    private float timer;
    private float a = 1f;
    private Color colour;
    private bool ready;

    protected override void OnEnable()
    {
        if (text is not null) colour = text.color;
        if (wakeUpOnStart) WakeUp();
    }

    /// <summary>Shows the text at full opacity and starts the delay. A fade that is already
    /// running goes on from full opacity at once, without a new delay.</summary>
    public void WakeUp()
    {
        colour.a = 1f;
        if (text is not null) text.color = colour;
        timer = fadeLength;
        Invoke(nameof(ReadyUp), delayBeforeFade);
    }

    public void ReadyUp() => ready = true;

    protected override void Update()
    {
        if (!ready) return;
        if (timer > 0f)
        {
            timer -= Time.deltaTime;
            a = timer / fadeLength;
            if (text is not null) text.color = colour.WithAlpha(a);
        }
        else
        {
            if (destroyWhenDone) Destroy(gameObject);
            ready = false;
        }
    }
}
