using Lumora.Engine;

namespace Lumora;

/// <summary>Tuvo as a widget: the one Tuvo drawing, idling and blinking, inside an interface rectangle.</summary>
public static class TuvoFigure
{
    public static readonly Vector2 DefaultSize = new(150, 170);

    /// <summary>A Tuvo standing on <paramref name="anchor"/> of its parent (feet at the anchor),
    /// facing the player, breathing quietly and (unless told not to) blinking.</summary>
    public static GameObject Build(Transform parent, Vector2 anchor, string name = "Tuvo", Vector2? size = null,
        TuvoMotionSet set = TuvoMotionSet.Village, bool blinks = true)
    {
        var figure = GameObject.CreateUI(name);
        figure.transform.SetParent(parent, worldPositionStays: false);
        var rt = (RectTransform)figure.transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = size ?? DefaultSize;
        rt.anchoredPosition = Vector2.Zero;
        var graphic = figure.AddComponent<TuvoGraphic>();
        graphic.raycastTarget = false;

        var parts = TuvoBody.Build(figure.transform, TuvoGraphic.RigName, set);
        parts.Root.transform.localRotation = Rotation.Euler(0, 180, 0);
        if (blinks) parts.Eyes.gameObject.AddComponent<zqBlink>();
        graphic.rig = parts.Root.transform;
        return figure;
    }
}
