using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// Eases the main camera's view to a closer size over a few seconds, so that handing Tuvo to the
/// player reads as the view coming down to follow Tuvo. The camera keeps following as it did.
/// The glide eases the lens of the game camera the main camera stands in for, if there is one.
/// </summary>
public sealed class CameraGlide : Behaviour
{
    public Camera? view;
    public float toSize = 4.6f;
    public float seconds = 1.5f;
    private float _fromSize;
    private float _elapsed = -1f;

    public void Glide()
    {
        view ??= MainCamera.Current?.attachedCamera?.Lens ?? Camera.main;
        if (view is null || !view) return;
        _fromSize = view.orthographicSize;
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (_elapsed < 0f || view is null || !view) return;
        _elapsed += Time.deltaTime;
        float t = Mathf.Clamp01(_elapsed / seconds);
        float eased = t * t * (3f - 2f * t);
        view.orthographicSize = _fromSize + (toSize - _fromSize) * eased;
        if (t >= 1f) _elapsed = -1f;
    }
}

/// <summary>The cutscene's one step: starts the glide and waits for it.</summary>
public sealed class ActionCameraGlide(CameraGlide glide) : FrameworkAction
{
    public override string Title => "Camera glide";
    public override string Description => "Ease the view in onto the player";

    public override float Run(ActionList list)
    {
        glide.Glide();
        return glide.seconds;
    }

    public override void Skip(ActionList list)
    {
        glide.Glide();
        if (glide.view is not null && glide.view) glide.view.orthographicSize = glide.toSize;
    }
}
