using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Tuvo floating on the first start page under the title, bobbing gently in front of a soft glow
/// that breathes (`LiloBob`). It also takes the back key there: letting go of Escape quits, as a
/// phone's back key does on the first screen.
///
/// Chosen values: `speed` 14 and `smooth` 9 canvas units a second, `distanceRange` 10, and the
/// glow breathes at `bps` 0.45 between 1 and 1.3 times its size.
/// </summary>
public static class FloatingTuvo
{
    public static GameObject Build(Transform page)
    {
        var holder = Ui.Node(page, "LiloBob");
        holder.Rt().Place(new Vector2(0.5f, 1), new Vector2(120, 120), new Vector2(0, -188));
        var glow = Ui.Box(holder.transform, "Glow", Palette.Mint.WithAlpha(0.18f), ImageShape.Ellipse);
        glow.raycastTarget = false;
        glow.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(112, 112), Vector2.Zero);
        // A floating Tuvo keeps its eyes open: it is dreaming of the village, calm and still.
        var tuvo = TuvoFigure.Build(holder.transform, new Vector2(0.5f, 0.5f), blinks: false);
        tuvo.Rt().anchoredPosition = new Vector2(0, -44);
        tuvo.transform.localScale = new Vector3(0.62f, 0.62f, 1);
        var bob = holder.AddComponent<LiloBob>();
        (bob.speed, bob.smooth, bob.distanceRange, bob.bps, bob.breathingNode) = (14f, 9f, 10f, 0.45f, glow.gameObject);
        return holder;
    }
}
