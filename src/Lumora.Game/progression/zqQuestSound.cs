using Lumora.Engine;

namespace Lumora;

/// <summary>The soft quest sound, played by bound controls and animation events.</summary>
public sealed class zqQuestSound : Behaviour
{
    public AudioSource? qSound;

    public void PlayQSound()
    {
        Debug.Log("Play Quest sound");
        if (qSound is not null && qSound) qSound.Play();
    }
}
