/*
 * Builds the second row of tiles on the Games screen and wires each one to the way its game
 * starts. Build first hands the firefly and pond templates to the hub, then walks the Tiles table
 * once, placing a tile for each entry and picking its click action by name. GamesHub.Tile is given
 * Draw as the callback for the tile's picture. The names in the table therefore tie Build and Draw
 * together, and both treat the dive as their default case.
 */
using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// The second row of the Games screen: the firefly cave and the pond, which the mini-game hub
/// copies into the village, and the dive, a scene of its own reached through the scene changer.
/// </summary>
public static class OutdoorGames
{
    /// <summary>
    /// The order sets the column, so "Pond" at index 1 goes to GamesHub.Column(1). A name must
    /// match the case labels in Build and Draw exactly, because an unmatched one opens the dive.
    /// </summary>
    private static readonly (string Name, string Caption, Color Colour)[] Tiles =
    [
        ("Fireflies", "Fireflies", Color.FromBytes(255, 206, 96)),
        ("Pond", "Pond", Color.FromBytes(110, 196, 214)),
        ("Dive", "Dive", Color.FromBytes(84, 140, 220)),
    ];

    public static void Build(Transform card, zqMiniGameManager hub)
    {
        (hub.fireflyGamePrefab, hub.fishingGamePrefab) = (FireflyScene.Template, PondScene.Template);
        // One tile height plus a gap of 16 units below the top row.
        float y = GamesHub.TopRowY - GamesHub.TileHeight - 16f;
        for (int i = 0; i < Tiles.Length; i++)
        {
            var (name, caption, colour) = Tiles[i];
            var tile = GamesHub.Tile(card, name, caption, colour, new Vector2(GamesHub.Column(i), y), Draw);
            switch (name)
            {
                case "Fireflies": tile.onClick.AddPersistentListener(FireflyScene.Opening(tile.gameObject, hub).Run); break;
                case "Pond": tile.onClick.AddPersistentListener(hub.LoadFishingGame); break;
                // The scene changer is looked up at the click, not while the tile is being built.
                default: tile.onClick.AddPersistentListener(() => SceneChanger.Current.ChangeScene(DiveScene.Name)); break;
            }
        }
    }

    /// <summary>A small drawing of each game, in its colour.</summary>
    private static void Draw(Transform art, string game, Color colour)
    {
        // Offsets run from the middle of the art area with y upwards, and later shapes lie over
        // earlier ones, so backgrounds come first.
        void Shape(string n, ImageShape s, Color c, Vector2 size, Vector2 at) =>
            Ui.Box(art, n, c, s, 12).gameObject.Rt().Place(new Vector2(0.5f, 0.5f), size, at);
        switch (game)
        {
            case "Fireflies":
                Shape("Cave", ImageShape.Rounded, Color.FromBytes(30, 34, 54), new Vector2(160, 140), Vector2.Zero);
                Shape("Beam", ImageShape.Ellipse, Color.FromBytes(255, 238, 200).WithAlpha(0.25f), new Vector2(70, 70), new Vector2(22, -14));
                foreach (var (x, y) in new[] { (-50f, 40f), (-20f, -40f), (45f, 45f), (-55f, -20f), (55f, -45f) })
                    Shape("Decoy", ImageShape.Ellipse, Color.FromBytes(196, 240, 120), new Vector2(10, 10), new Vector2(x, y));
                Shape("Target", ImageShape.Ellipse, colour, new Vector2(16, 16), new Vector2(22, -14));
                break;
            case "Pond":
                Shape("Water", ImageShape.Ellipse, colour, new Vector2(160, 100), new Vector2(0, -10));
                Shape("Fish", ImageShape.Ellipse, Color.FromBytes(246, 160, 96), new Vector2(44, 22), new Vector2(-18, -16));
                Shape("Tail", ImageShape.Rounded, Color.FromBytes(246, 160, 96), new Vector2(14, 18), new Vector2(8, -16));
                // Centred at 34 and 76 tall, the line ends at 34 - 38 = -4, the height of the
                // hook's centre.
                Shape("Line", ImageShape.Rectangle, Palette.Text, new Vector2(3, 76), new Vector2(36, 34));
                Shape("Hook", ImageShape.Ellipse, Palette.Text, new Vector2(14, 14), new Vector2(36, -4));
                break;
            default:
                Shape("Sea", ImageShape.Rounded, Color.FromBytes(40, 70, 130), new Vector2(160, 140), Vector2.Zero);
                // The sea spans -70 to 70; the shallows fill 30 to 70 and the sand -70 to -46, so
                // both meet its edges.
                Shape("Shallows", ImageShape.Rounded, colour, new Vector2(160, 40), new Vector2(0, 50));
                Shape("Sand", ImageShape.Rounded, Palette.Sand, new Vector2(160, 24), new Vector2(0, -58));
                Shape("Tuvo", ImageShape.Ellipse, Color.FromBytes(170, 214, 160), new Vector2(36, 44), new Vector2(-10, 0));
                foreach (var (x, y, d) in new[] { (12f, 26f, 10f), (22f, 44f, 8f), (16f, 60f, 6f) })
                    Shape("Bubble", ImageShape.Ellipse, Palette.Text.WithAlpha(0.7f), new Vector2(d, d), new Vector2(x, y));
                Shape("Coin", ImageShape.Ellipse, Palette.Sand, new Vector2(16, 16), new Vector2(46, -26));
                break;
        }
    }
}
