namespace Lumora.Desktop;

/// <summary>A fingertip resting on the simulated camera, as the keyboard moves it.</summary>
public interface ISimulatedFinger
{
    bool FingerOn { get; set; }

    /// <summary>Beats per minute.</summary>
    float PulseRate { get; set; }
}
