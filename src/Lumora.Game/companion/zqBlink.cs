using Lumora.Engine;

namespace Lumora;

/// <summary>Blinks the eyes on its own object every 3 to 14 seconds, from its first frame on.</summary>
public sealed class zqBlink : Behaviour
{
    private static readonly int BlinkState = Animator.StringToHash("Blink");
    public Animator? anim;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        StartBlink();
    }

    public void StartBlink() => Invoke(nameof(Blink), TuvoManager.NextBlink());

    public void Blink()
    {
        anim?.Play(BlinkState);
        Invoke(nameof(Blink), TuvoManager.NextBlink());
    }

    public void StopBlink() => CancelInvoke(nameof(Blink));
}
