/*
 * Lays the village's heads-up widgets over a world that already exists and wires them to it. Build
 * is the entry and needs the VillageParts that VillageWorld.Build returns, because it writes the
 * well manager into the water and the intro's action lists into the coins. The helpers only set
 * things up: afterwards the attached components, such as zqRegBarFill and zqTuvoPos, and the
 * action lists do the work. The map's two images are painted here pixel by pixel, partly from
 * VillageWorld's sizes and path table and partly from positions repeated as numbers. The class
 * keeps no changing state, so the helpers pass on what they make through return values and
 * component fields.
 */
using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// The village's own widgets around the world: the well's gauge (bottom left; "WellManager" is
/// made before its bar so it starts first), the full-well cutscene that counts for "Fix the Well"
/// and "Well Keeper", the corner map with Tuvo's marker and heading (bottom right, 4.8 pixels to a
/// world unit at the reference size), and the first-coin introduction.
/// </summary>
public static class VillageScreens
{
    public const string FullWellCutsceneName = "FillWellComplete";

    private static readonly Color WaterBlue = Color.FromBytes(110, 170, 222);

    public static void Build(Scene scene, VillageParts village)
    {
        // One manager serves both the gauge and the water in the world's well, so the two follow
        // the same level.
        var well = BuildWell(scene);
        village.Water.well = well;
        BuildMap(scene);
        var intro = BuildCoinIntro(scene);
        // The coins share one pair of lists, so whichever coin is the first to be collected opens
        // the same card.
        foreach (var coin in village.Coins)
        {
            coin.ShowCoinIntroUI = intro.Show;
            coin.HideCoinIntroUI = intro.Hide;
        }
    }

    // ---- the well ----

    private static zqWellManager BuildWell(Scene scene)
    {
        var manager = scene.Create(zqWellManager.ObjectName).AddComponent<zqWellManager>();
        // The order of the actions matters, because SkipTo(3) goes by position: counting from
        // zero, 0 to 2 check, update and complete "Fix the Well", and 3 is the check for the
        // weekly quest. An action added before that check must raise the number. The completion at
        // 2 continues on failure, so a "Fix the Well" that is not yet complete still lets the
        // weekly quest get its turn.
        var full = scene.Create(FullWellCutsceneName).AddComponent<Cutscene>();
        // Fix the Well, when it is in progress; then a day for the Well Keeper, when that is.
        full.Add(new ActionCheckActiveQuest { questName = "Fix the Well", failOutput = ActionEnd.SkipTo(3) }.ChoosingQuest("Fix the Well"))
            .Add(new ActionUpdateQuest { amount = 1, conditionName = "Well filled" }.Choosing("Fix the Well"))
            .Add(new ActionCompleteQuest { failOutput = ActionEnd.Continue }.ChoosingQuest("Fix the Well"))
            .Add(new ActionCheckActiveQuest { questName = QuestContent.WeeklyQuest }.ChoosingQuest(QuestContent.WeeklyQuest))
            .Add(new ActionUpdateQuest { amount = 1, conditionName = "Full wells" }.Choosing(QuestContent.WeeklyQuest))
            .Add(new ActionCompleteQuest().ChoosingQuest(QuestContent.WeeklyQuest));
        manager.fillWellComplete = full;

        var canvas = Ui.Canvas(scene, "WellGauge", sortingOrder: 2);
        var card = Ui.Box(canvas.transform, "Card", Palette.Panel.WithAlpha(0.82f), ImageShape.Rounded, 20);
        card.raycastTarget = false;
        card.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(290, 92), new Vector2(30, 30), new Vector2(0, 0));
        Ui.Box(card.transform, "Drop", WaterBlue, ImageShape.Ellipse).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(22, 22), new Vector2(18, -14), new Vector2(0, 1));
        Ui.Label(card.transform, "Title", "The well", 22, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(200, 30), new Vector2(48, -10), new Vector2(0, 1));
        // The bar is as wide as the level (405 at most) and 60.3 high, shown at 0.6 of its size.
        var gauge = Ui.Node(card.transform, "Gauge");
        // At 0.6 the gauge covers 243 by about 36 units of the 290 by 92 card. With its pivot in
        // the bottom left corner it shrinks towards that corner, which keeps the margins of 18 and
        // 14 and leaves the title's strip free.
        gauge.Rt().Place(new Vector2(0, 0), new Vector2(405, zqWellManager.BarHeight), new Vector2(18, 14), new Vector2(0, 0));
        gauge.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        var back = Ui.Box(gauge.transform, "Empty", Palette.Night.WithAlpha(0.7f), ImageShape.Rounded, 24);
        back.raycastTarget = false;
        back.gameObject.Rt().Stretch();
        var bar = Ui.Box(gauge.transform, "Level", WaterBlue, ImageShape.Rounded, 24);
        bar.raycastTarget = false;
        // The level starts with no width; anchor and pivot lie on the left edge, so a growing
        // width extends only to the right.
        bar.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(0, zqWellManager.BarHeight), Vector2.Zero, new Vector2(0, 0.5f));
        var mark = Ui.Box(gauge.transform, "FullMark", Palette.Sand, ImageShape.Rectangle);
        mark.raycastTarget = false;
        // The mark stands at the full level's width in the gauge's own unscaled units, centred on
        // that point and reaching 7 units past the bar above and below. The width is read once,
        // here, so a later change to wellWidthTotal does not move the mark.
        mark.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(5, zqWellManager.BarHeight + 14), new Vector2(manager.wellWidthTotal, 0), new Vector2(0.5f, 0.5f));
        bar.gameObject.AddComponent<zqRegBarFill>();
        return manager;
    }

    // ---- the map ----

    private static void BuildMap(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Map", sortingOrder: 2);
        var card = Ui.Box(canvas.transform, "Card", Palette.Panel.WithAlpha(0.82f), ImageShape.Rounded, 20);
        card.raycastTarget = false;
        // Island size times map scale: 50 by 36 world units at 2 give 100 by 72. Enlarged 2.4
        // times that is 240 by 172.8, or 4.8 to a world unit, and the card adds a border of 12 on
        // each side.
        var size = new Vector2(2 * VillageWorld.HalfWidth, 2 * VillageWorld.HalfDepth) * zqTuvoPos.MapScale;
        const float scale = 2.4f;
        card.gameObject.Rt().Place(new Vector2(1, 0), size * scale + new Vector2(24, 24), new Vector2(-30, 30), new Vector2(1, 0));
        var picture = Ui.Box(card.transform, "Picture", Color.white, ImageShape.Rectangle);
        picture.raycastTarget = false;
        picture.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        // The enlargement is in the scale, not the size, so children such as the marker are still
        // placed at MapScale units to a world unit, from the map's centre.
        picture.transform.localScale = new Vector3(scale, scale, 1);
        // The rectangle must match the width and height that MapPicture paints.
        var village = Sprite.Create(MapPicture(false), new Rect(0, 0, 200, 144), new Vector2(0.5f, 0.5f));
        var beach = Sprite.Create(MapPicture(true), new Rect(0, 0, 200, 144), new Vector2(0.5f, 0.5f));
        picture.sprite = village;

        var marker = Ui.Box(picture.transform, "Tuvo", Palette.Mint, ImageShape.Ellipse);
        marker.raycastTarget = false;
        marker.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(6, 6), Vector2.Zero);
        var arrow = Ui.Node(marker.transform, "Arrow");
        arrow.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(4, 4), Vector2.Zero);
        // The tip sits 4.2 above the arrow node's centre, so turning the node swings it round the
        // marker. It reaches from 2.6 to 5.8, just overlapping the rim of the marker, whose radius
        // is 3.
        var tip = Ui.Node(arrow.transform, "Tip").AddComponent<PolygonGraphic>();
        tip.color = Palette.Night;
        tip.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(4, 3.2f), new Vector2(0, 4.2f));
        var follow = marker.gameObject.AddComponent<zqTuvoPos>();
        follow.arrow = arrow.Rt();
        follow.bg = picture;
        follow.village = village;
        follow.beach = beach;
    }

    /// <summary>The village from above, 4 pixels to a world unit: the island, its paths, the three
    /// zones, the house and the well; or, for the beach, sand and sea.</summary>
    private static Texture2D MapPicture(bool beachScene)
    {
        // These are the island's 50 by 36 units times 4, so they must change with HalfWidth and
        // HalfDepth. Pixel x = 0 then lies at world x = -24.875 and x = 199 at 24.875.
        const int w = 200, h = 144;
        var t = new Texture2D(w, h) { name = beachScene ? "BeachMap" : "VillageMap" };
        var sea = Color.FromBytes(120, 182, 220);
        var sand = Color.FromBytes(236, 218, 170);
        var grass = Color.FromBytes(136, 198, 124);
        var path = Color.FromBytes(232, 212, 164);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // World x and z of the pixel's middle.
                float wx = (x + 0.5f) / 4f - VillageWorld.HalfWidth, wz = (y + 0.5f) / 4f - VillageWorld.HalfDepth;
                Color c;
                // The shoreline is a wave: the sea's edge swings between z = -8 and z = -4, and
                // lies at -6 where x is 0.
                if (beachScene) c = wz < -6 + 2 * MathF.Sin(wx * 0.3f) ? sea : sand;
                else
                {
                    // Later shapes paint over earlier ones, so the order counts: the zones cover
                    // the ends of the paths, and the pond must follow the chill corner it lies in.
                    c = grass;
                    foreach (var (px, pz, pw, pd) in VillageWorld.PathStrips)
                        if (Inside(wx, wz, px, pz, pw, pd)) c = path;
                    // The paths come from VillageWorld's table, but the shapes from here on repeat
                    // its positions by hand, so moving a zone or building there means moving it
                    // here too. Round takes half sizes: the chill corner's 7 by 5.6 disc becomes
                    // 3.5 and 2.8.
                    if (Round(wx, wz, -15, -8.5f, 3.5f, 2.8f)) c = Color.FromBytes(206, 196, 236);
                    if (Round(wx, wz, -18.5f, -11.9f, 2.5f, 1.8f)) c = sea;
                    if (Round(wx, wz, 15, -8.5f, 4, 3)) c = Color.FromBytes(170, 220, 140);
                    if (Inside(wx, wz, 0, 12.5f, 11.6f, 6.6f)) c = sand;
                    if (Inside(wx, wz, -13, 7.5f, 5, 4.2f)) c = Color.FromBytes(204, 112, 100);
                    if (Round(wx, wz, 8, 5.5f, 1.1f, 1.1f)) c = Color.FromBytes(110, 170, 222);
                }
                // A soft dark rim round the edge of the map.
                if (x < 2 || y < 2 || x >= w - 2 || y >= h - 2) c = Color.Lerp(c, Palette.Night, 0.35f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Takes the full width and depth and halves them, edges included: a path 2.2 wide covers 1.1
    /// to either side of its centre.
    /// </summary>
    private static bool Inside(float x, float z, float cx, float cz, float w, float d) => MathF.Abs(x - cx) <= w / 2 && MathF.Abs(z - cz) <= d / 2;

    /// <summary>
    /// Takes radii, not full sizes, and neither may be zero. Offsets are divided by them, so the
    /// ellipse becomes a unit circle: for the chill corner, x = -11.5 at its centre's z gives u = 1
    /// and v = 0, just inside.
    /// </summary>
    private static bool Round(float x, float z, float cx, float cz, float rx, float rz)
    {
        float u = (x - cx) / rx, v = (z - cz) / rz;
        return u * u + v * v <= 1;
    }

    // ---- the first coin ----

    private sealed record Intro(ActionList Show, ActionList Hide);

    private static Intro BuildCoinIntro(Scene scene)
    {
        var (canvas, card) = Ui.Modal(scene, "CoinIntro", 7, new Vector2(560, 280));
        Ui.Box(card.transform, "Coin", Color.FromBytes(250, 204, 92), ImageShape.Ellipse).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(56, 56), new Vector2(0, -24), new Vector2(0.5f, 1));
        Ui.Label(card.transform, "Title", "Your first coin!", 32, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(500, 44), new Vector2(0, -86), new Vector2(0.5f, 1));
        Ui.Label(card.transform, "Text", "Coins buy things for the house. New ones wait along the paths every day.", 22, Palette.TextDim).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(480, 70), new Vector2(0, -132), new Vector2(0.5f, 1));
        var ok = Ui.Button(card.transform, "OK", "Lovely", Palette.Sand, 26);
        ok.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(0, 22), new Vector2(0.5f, 0));
        // Both lists live on objects of their own, outside the canvas they switch, so hiding the
        // card does not deactivate the list that must show it.
        var show = scene.Create("ShowCoinIntroUI").AddComponent<ActionList>().Add(new ActionSetActive { target = canvas.gameObject, active = true });
        var hide = scene.Create("HideCoinIntroUI").AddComponent<ActionList>().Add(new ActionSetActive { target = canvas.gameObject, active = false });
        // The button runs the same list that the coins hold, so both ways of closing the card stay
        // alike.
        ok.onClick.AddPersistentListener(hide.Run);
        // The card is hidden once it is complete and stays so until the show list runs.
        canvas.gameObject.SetActive(false);
        return new Intro(show, hide);
    }
}
