using Lumora.Engine;

namespace Lumora;

/// <summary>
/// One key of the piano: plays its sample at the pitch of the note the piano last gave it. The
/// pitch belongs to the key's sound source, so notes of the key still ringing change with it.
/// </summary>
public sealed class PianoKey : Behaviour
{
    public AudioClip? clip;
    public Piano? main;
    public string note = "A";
    public AudioSource? player;

    protected override void Start() => player = gameObject.AddComponent<AudioSource>();

    public void PlayNote()
    {
        if (player is null || !player) return;
        player.PlayOneShot(clip);
        if (TryGetPitch(note, out float ratio)) player.pitch = ratio;
    }

    /// <summary>The pitch ratio of a note name against the key's sample; false for a name not on the keyboard.</summary>
    public static bool TryGetPitch(string note, out float ratio)
    {
        ratio = note switch
        {
            "A" => 0.8409037f,
            "A#" => 0.8909038f,
            "B" => 0.9438770f,
            "C" => 1.0594600f,
            "C#" => 1.1224556f,
            "D" => 1.1891968f,
            "D#" => 1.2599065f,
            "E" => 1.3348206f,
            "F" => 1.4141891f,
            "F#" => 1.4982768f,
            "G" => 1.5873644f,
            "G#" => 1.6817492f,
            "a" => 1.7658976f,
            "b" => 1.9821417f,
            "c" => 2.1196418f,
            "d" => 2.3792038f,
            _ => 0f,
        };
        return ratio > 0f;
    }
}
