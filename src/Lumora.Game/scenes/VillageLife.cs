using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// Small things of the village: the collection counters under the top bar's right end (wood,
/// carrots, and apples with corn), each shown only while the framework booleans of its harvest are
/// set, and a gull that flies once across the sky after the village opens.
///
/// Chosen values: the framework inventory knows the harvest as items 29 "Corn", 35 "Wood",
/// 38 "Apples" and 39 "Carrots" (category 2, the harvest); the gull crosses the sky slowly, at 110
/// canvas units a second for 14 s, flapping every 0.7 s.
/// </summary>
public static class VillageLife
{
    public const int HarvestCategory = 2;

    public static readonly (int Id, string Label)[] Harvest =
    [
        (ItemCountScript.CornItem, "Corn"), (WoodCountScript.Item, "Wood"), (ItemCountScript.AppleItem, "Apples"), (CarrotCountScript.Item, "Carrots"),
    ];

    public static void Build(Scene scene)
    {
        foreach (var (id, label) in Harvest)
            if (Inventory.Current.GetItem(id) is null) Inventory.Current.Define(new InvItem { id = id, label = label, binID = HarvestCategory });
        Counters(scene);
        var sky = GameObject.Find("World");
        if (sky is not null) Gull(sky.transform);
    }

    private static void Counters(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Counters", sortingOrder: 3, designWidth: 640);
        var manager = scene.Create("CollectionCounters");

        var wood = Pill(canvas.transform, "WoodCounter", 0, out var woodText);
        var woodCount = manager.AddComponent<WoodCountScript>();
        (woodCount.canvas, woodCount.woodText) = (wood, woodText);

        var carrots = Pill(canvas.transform, "CarrotCounter", 1, out var carrotText);
        var carrotCount = manager.AddComponent<CarrotCountScript>();
        (carrotCount.canvas, carrotCount.carrotText) = (carrots, carrotText);

        var fruit = Pill(canvas.transform, "ItemCounter", 2, out var appleText, wide: true);
        var cornText = Ui.Label(fruit.transform, "Corn", "Corn: 0", 22, Palette.Text, TextAnchor.MiddleRight);
        cornText.gameObject.Rt().Stretch(0, 0, 18, 0);
        appleText.alignment = TextAnchor.MiddleLeft;
        var itemCount = manager.AddComponent<ItemCountScript>();
        (itemCount.canvas, itemCount.appleText, itemCount.cornText) = (fruit, appleText, cornText);
        foreach (var pill in new[] { wood, carrots, fruit }) pill.SetActive(false);
    }

    /// <summary>A rounded label under the top bar's right end, the <paramref name="slot"/>th from the top.</summary>
    private static GameObject Pill(Transform canvas, string name, int slot, out Text text, bool wide = false)
    {
        var pill = Ui.Box(canvas, name, Palette.Panel.WithAlpha(0.85f), ImageShape.Rounded, 20);
        pill.raycastTarget = false;
        float width = wide ? 250 : 170;
        pill.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(width, 44), new Vector2(-30, -96 - 52 * slot), new Vector2(1, 1));
        text = Ui.Label(pill.transform, "Text", "", 22, Palette.Text, wide ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        text.gameObject.Rt().Stretch(wide ? 18 : 0, 0, 0, 0);
        return pill.gameObject;
    }

    private static void Gull(Transform sky)
    {
        var gull = Ui.Node(sky, "Seagull");
        gull.Rt().Place(new Vector2(0, 0.86f), new Vector2(60, 30), new Vector2(-80, 0));
        // The gull flies along its own forward: turned a quarter about the vertical, that is across the sky.
        gull.transform.localRotation = Rotation.Euler(0, 90, 0);
        var wings = Ui.Node(gull.transform, "Wings");
        wings.Rt().Stretch();
        var left = Ui.Box(wings.transform, "Left", Palette.Text, ImageShape.Rounded, 6);
        left.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(34, 8), new Vector2(-14, 4));
        left.transform.localEulerAngles = new Vector3(0, 0, -22);
        var right = Ui.Box(wings.transform, "Right", Palette.Text, ImageShape.Rounded, 6);
        right.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(34, 8), new Vector2(14, 4));
        right.transform.localEulerAngles = new Vector3(0, 0, 22);
        foreach (var g in gull.GetComponentsInChildren<Graphic>()) g.raycastTarget = false;
        var flap = new AnimatorController("Gull");
        flap.AddState(new AnimState("Flap", 0.7f, loop: true), isDefault: true)
            .Track(AnimTrack.Vector("", AnimProperty.LocalScale, (0f, Vector3.One), (0.35f, new Vector3(1, 0.55f, 1)), (0.7f, Vector3.One)));
        Motion.Attach(wings, flap);
        var fly = gull.AddComponent<SeagullScr>();
        (fly.speed, fly.flyTime) = (110f, 14f);
    }
}
