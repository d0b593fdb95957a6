using Lumora.Engine;

namespace Lumora;

/// <summary>A stand-in for the microphone meter: while blowing is asked for, the fire's slider grows at a fixed rate.</summary>
public sealed class MicrophoneScript : Behaviour
{
    public static bool finishGame;

    public Slider? slider;
    public float micIncreaseValue;

    public static void ResetClassState() => finishGame = false;

    // At every opening, not only the first: a finished game would otherwise end the next at once.
    protected override void OnEnable() => finishGame = false;

    protected override void Update()
    {
        if (slider is null || !BreathTimer.blowEnabled) return;
        slider.value += micIncreaseValue * Time.deltaTime;
        if (slider.value == 100) finishGame = true;
    }
}
