using Lumora.Engine;

namespace Lumora;

/// <summary>The logo scene's timer: after <see cref="sleepTime"/> seconds it loads the next scene.</summary>
public sealed class Logo : Behaviour
{
    public float sleepTime = 5f;
    public string nextSceneName = "";

    protected override void Start() => Invoke(nameof(LoadScene), sleepTime);

    public void LoadScene()
    {
        if (!string.IsNullOrEmpty(nextSceneName)) SceneManager.LoadScene(nextSceneName);
    }
}
