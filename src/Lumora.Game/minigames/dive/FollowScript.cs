using Lumora.Engine;

namespace Lumora;

/// <summary>
/// An interface element that glides after a world object as a camera sees it. On a canvas the
/// element is anchored at the canvas's bottom left corner, so its anchored position is the screen
/// point in canvas units.
/// </summary>
public sealed class FollowScript : Behaviour
{
    public GameObject? target;
    public Vector3 followOffset;
    public Camera? mainCamera;

    public Vector3 offset => followOffset;

    protected override void Update()
    {
        if (target is null || mainCamera is null) return;
        var screen = mainCamera.WorldToScreenPoint(target.transform.position + followOffset);
        float f = Math.Clamp(10f * Time.deltaTime, 0f, 1f);
        if (transform is RectTransform rt)
        {
            float perUnit = rt.PixelsPerUnit > 0 ? rt.PixelsPerUnit : 1f;
            var at = rt.anchoredPosition * perUnit;
            rt.anchoredPosition = Vector2.Lerp(at, new Vector2(screen.X, screen.Y), f) / perUnit;
        }
        else transform.position = Vector3.Lerp(transform.position, screen, f);
    }
}
