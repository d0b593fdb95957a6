using Lumora.Engine;

namespace Lumora;

/// <summary>Gives a water overlay the colour of the screen's darkening overlay (the raw images on the first children).</summary>
public sealed class WaterOverlayAlphaSet : Behaviour
{
    public GameObject? overlayParent;

    protected override void Awake()
    {
        if (overlayParent is null || transform.childCount == 0 || overlayParent.transform.childCount == 0) return;
        var from = overlayParent.transform.GetChild(0).gameObject.GetComponent<RawImage>();
        var to = transform.GetChild(0).gameObject.GetComponent<RawImage>();
        if (from is not null && to is not null) to.color = from.color;
    }
}
