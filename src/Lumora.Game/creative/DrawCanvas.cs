using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The canvas that holds the colouring book's drawing area and survives scene loads: the first
/// one becomes the instance and is kept; a later one gives the instance the current main camera
/// when its camera went with the previous scene, and then removes itself.
/// </summary>
public sealed class DrawCanvas : Behaviour
{
    public static DrawCanvas? instance;

    public static void ResetClassState() => instance = null;

    protected override void Awake()
    {
        if (instance is null || !instance)
        {
            instance = this;
            SceneManager.DontDestroyOnLoad(gameObject);
            return;
        }
        if (instance.GetComponent<Canvas>() is { } canvas && (canvas.worldCamera is null || !canvas.worldCamera))
            canvas.worldCamera = Camera.main;
        Destroy(gameObject);
    }
}
