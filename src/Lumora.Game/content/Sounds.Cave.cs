namespace Lumora.Content;

/// <summary>
/// The firefly cave's sounds: a firefly's soft wing hum (a loop) and the bright notes of a catch.
/// </summary>
public static partial class Sounds
{
    private static readonly Lazy<Engine.AudioClip> _wingHum = new(() => Clip("WingHum", BuildWingHum(), 0.35f));
    private static readonly Lazy<Engine.AudioClip> _fireflyCatch = new(() => Clip("FireflyCatch", BuildChime(1.0, [(76, 0.0), (81, 0.1), (88, 0.2)], decay: 0.3, overtone: 2, overtoneLevel: 0.1, fadeOut: 0.08), 0.32f));

    /// <summary>A quiet hum of small wings that flutters about 18 times a second; it loops without a seam.</summary>
    public static Engine.AudioClip WingHum => _wingHum.Value;

    /// <summary>Three rising notes for a firefly caught.</summary>
    public static Engine.AudioClip FireflyCatch => _fireflyCatch.Value;


    private static float[] BuildWingHum()
    {
        // One second holds whole cycles of every part, so the loop joins up.
        var buffer = new float[Samples(1.0)];
        AddTone(buffer, 0, 180, 1.0, 0.5, t => 0.55 + 0.45 * Math.Sin(2 * Math.PI * 18 * t), wrap: true);
        AddTone(buffer, 0, 360, 1.0, 0.2, t => 0.5 + 0.5 * Math.Sin(2 * Math.PI * 18 * t + 1), wrap: true);
        return buffer;
    }
}
