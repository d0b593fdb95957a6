using System.Globalization;
using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// While F holds the simulated fingertip on the camera, a small label in the bottom-left corner
/// says what pulse the camera sees, so the player knows what to expect from the measurement.
/// </summary>
public sealed class PulseLabel
{
    private readonly ISimulatedFinger _finger;
    private readonly Dictionary<int, string> _texts = new();

    public PulseLabel(ISimulatedFinger finger) => _finger = finger;

    /// <summary>Adds the label on top of the frame's drawing while the finger is on.</summary>
    public void AddTo(DrawList list, int screenHeight)
    {
        if (!_finger.FingerOn) return;
        // Small and low, in the margin that the screens leave along the bottom edge.
        float size = Math.Clamp(screenHeight * 0.018f, 11f, 16f);
        var box = new Rect(3f, 3f, size * 12.5f, size * 1.4f);
        list.Rect(box, new Color(0.08f, 0.09f, 0.14f, 0.85f), radius: size * 0.5f);
        list.Label(Text((int)MathF.Round(_finger.PulseRate)), box, size, new Color(0.96f, 0.84f, 0.63f), TextAnchor.MiddleCenter, wrap: false);
    }

    // The rate moves in steps of five, so there are only a few texts to make.
    private string Text(int rate)
    {
        if (!_texts.TryGetValue(rate, out var text))
            _texts[rate] = text = "Simulated pulse: " + rate.ToString(CultureInfo.InvariantCulture) + " bpm";
        return text;
    }
}
