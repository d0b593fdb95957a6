using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Raises the water in the village's well with the well's level, from nearly empty to the brim.</summary>
public sealed class WellWater : Behaviour
{
    public zqWellManager? well;
    public float emptyHeight = 0.2f;
    public float fullHeight = 0.74f;

    protected override void LateUpdate()
    {
        if (well is null || !well) return;
        float level = Mathf.Clamp01(well.wellWidth / well.wellWidthTotal);
        var p = transform.localPosition;
        float y = Mathf.Lerp(emptyHeight, fullHeight, level);
        if (p.Y != y) transform.localPosition = new Vector3(p.X, y, p.Z);
    }
}
