using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: a bar that shows the microphone meter's loudness.</summary>
public sealed class ShowLoudness : Behaviour
{
    public MicrophoneInput? meter;
    public Slider? bar;

    protected override void LateUpdate()
    {
        if (meter is not null && bar is not null) bar.SetValueWithoutNotify(meter.loudness);
    }
}
