using Lumora.Engine;

namespace Lumora;

/// <summary>Blinks the eyes on its own object once a scene control starts it, then every 3 to 14
/// seconds; can also close them.</summary>
public sealed class zqTuvoBlink : Behaviour
{
    private static readonly int BlinkState = Animator.StringToHash("Blink");
    private static readonly int CloseEyesState = Animator.StringToHash("CloseEyes");
    public Animator? blinker;

    protected override void Start() => blinker = GetComponent<Animator>();

    public void StartBlinking()
    {
        blinker?.Play(BlinkState);
        Invoke(nameof(StartBlinking), TuvoManager.NextBlink());
    }

    public void CloseEyes() => blinker?.Play(CloseEyesState);
}
