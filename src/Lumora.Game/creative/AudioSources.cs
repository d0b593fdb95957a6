using Lumora.Engine;

namespace Lumora;

/// <summary>The colouring book's sound sources: the first holder is kept across scene loads, later ones remove themselves.</summary>
public sealed class AudioSources : Behaviour
{
    public static AudioSources? audioSourcesInstance;

    public static void ResetClassState() => audioSourcesInstance = null;

    protected override void Awake()
    {
        if (audioSourcesInstance is not null && audioSourcesInstance)
        {
            Destroy(gameObject);
            return;
        }
        audioSourcesInstance = this;
        SceneManager.DontDestroyOnLoad(gameObject);
    }
}
