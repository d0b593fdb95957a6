using Lumora.Engine;

namespace Lumora;

/// <summary>Sizes a background image to a multiple of the screen.</summary>
public sealed class BG_Fill : Behaviour
{
    public float xMultiplier = 1f;
    public float yMultiplier = 1f;

    protected override void Awake()
    {
        Graphic? picture = GetComponent<Image>() ?? (Graphic?)GetComponent<RawImage>();
        if (picture is null || transform is not RectTransform rt) return;
        rt.sizeDelta = new Vector2(xMultiplier * Screen.width, yMultiplier * Screen.height);
    }
}
