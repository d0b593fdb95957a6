using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The games on the shell's "GamesScreen": a tile for each game, and the panels that
/// <see cref="FinalGameHandler"/> slides down over the screen: drums, piano, fireplace (whose
/// tile runs an action list that sets framework boolean 34 first) and balloons. The mini-game hub
/// `zqMiniGameManager` stands ready on "MiniGameManager" for the games that copy themselves in.
///
/// Chosen values: panels slide at 3000 pixels a second (in about 0.6 s, out in 0.25 s); the
/// tiles are 220 by 232 canvas units, five to a row, each with a small drawing of its game.
/// </summary>
public static class GamesHub
{
    public const string HandlerName = "GameHandler";
    public const string MiniGameManagerName = "MiniGameManager";
    public const float SlideSpeed = 3f;

    private static readonly (string Name, string Caption, Color Colour)[] Tiles =
    [
        ("Drums", "Drums", Palette.Coral),
        ("Piano", "Piano", Palette.Sky),
        ("Fireplace", "Fireplace", Palette.Sand),
        ("Balloons", "Balloons", Palette.Mint),
    ];

    public static void Build(Scene scene, GameObject gamesScreen)
    {
        var handlerGo = scene.Create(HandlerName);
        var handler = handlerGo.AddComponent<FinalGameHandler>();
        (handler.slideSpeed, handler.sortingOrderBase) = (SlideSpeed, GamePanels.SortingBase);
        var manager = scene.Create(MiniGameManagerName).AddComponent<zqMiniGameManager>();

        GamePanels.Parts[] panels = [DrumScene.BuildPanel(scene), PianoScene.BuildPanel(scene), FireplaceScene.BuildPanel(scene), BalloonScene.BuildPanel(scene)];
        handler.games = new GameObject[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            handler.games[i] = panels[i].Root;
            (panels[i].Panel.handler, panels[i].Panel.index) = (handler, i);
        }

        var card = gamesScreen.transform.Find("Canvas/Panel/Card")!;
        card.Find("Tuvo")?.gameObject.SetActive(false);
        Ui.Label(card, "Subtitle", "Calm games to play with Tuvo", 26, Palette.TextDim).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(800, 40), new Vector2(0, -104), new Vector2(0.5f, 1));
        for (int i = 0; i < Tiles.Length; i++)
        {
            var (name, caption, colour) = Tiles[i];
            var tile = Tile(card, name, caption, colour, new Vector2(Column(i), TopRowY), Draw);
            var panel = panels[i].Panel;
            if (Tiles[i].Name == "Fireplace")
            {
                var opening = FireplaceScene.Opening(tile.gameObject, panel);
                tile.onClick.AddPersistentListener(opening.Run);
            }
            else tile.onClick.AddPersistentListener(panel.Open);
        }
        OutdoorGames.Build(card, manager);
        CreativeGames.Build(card);
    }

    /// <summary>The height of the top row of tiles on the card; the second row lies one tile and a gap lower.</summary>
    public const float TopRowY = 54f;
    public const float TileHeight = 232f;
    public const float TileWidth = 220f;

    /// <summary>Where the tile of column <paramref name="i"/> (0 to 4) stands across the card: five to a row.</summary>
    public static float Column(int i) => -480f + 240f * i;

    /// <summary>A game's tile: its caption under a small drawing of the game.</summary>
    public static Button Tile(Transform card, string name, string caption, Color colour, Vector2 at, Action<Transform, string, Color> draw)
    {
        var tile = Ui.Button(card, name + "Tile", "", Palette.PanelLight, 30);
        tile.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(TileWidth, TileHeight), at);
        var label = tile.GetComponentInChildren<Text>()!;
        label.text = caption;
        label.color = Palette.Text;
        label.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(TileWidth - 16, 50), new Vector2(0, 22), new Vector2(0.5f, 0));
        var art = Ui.Node(tile.transform, "Art");
        art.Rt().Place(new Vector2(0.5f, 1), new Vector2(160, 150), new Vector2(0, -24), new Vector2(0.5f, 1));
        draw(art.transform, name, colour);
        foreach (var g in art.GetComponentsInChildren<Graphic>()) g.raycastTarget = false;
        return tile;
    }

    /// <summary>A small drawing of each game, in its colour.</summary>
    private static void Draw(Transform art, string game, Color colour)
    {
        void Shape(string n, ImageShape s, Color c, Vector2 size, Vector2 at, float radius = 10f) =>
            Ui.Box(art, n, c, s, radius).gameObject.Rt().Place(new Vector2(0.5f, 0.5f), size, at);
        switch (game)
        {
            case "Drums":
                Shape("Shell", ImageShape.Rounded, colour, new Vector2(120, 60), new Vector2(0, -28), 16);
                Shape("Skin", ImageShape.Ellipse, Palette.Text, new Vector2(124, 40), new Vector2(0, 4));
                Shape("StickA", ImageShape.Rounded, Palette.Sand, new Vector2(10, 84), new Vector2(-22, 44), 5);
                Shape("StickB", ImageShape.Rounded, Palette.Sand, new Vector2(10, 84), new Vector2(22, 44), 5);
                art.Find("StickA")!.localEulerAngles = new Vector3(0, 0, 28);
                art.Find("StickB")!.localEulerAngles = new Vector3(0, 0, -28);
                break;
            case "Piano":
                for (int k = 0; k < 5; k++)
                    Shape("Key" + k, ImageShape.Rounded, k == 2 ? Palette.Night : Palette.Text, new Vector2(26, 110), new Vector2(-60 + 30 * k, 0), 5);
                Shape("Lid", ImageShape.Rounded, colour, new Vector2(150, 18), new Vector2(0, 62), 6);
                break;
            case "Fireplace":
                Shape("Log", ImageShape.Rounded, Color.FromBytes(150, 98, 64), new Vector2(120, 24), new Vector2(0, -50), 10);
                Shape("Flame", ImageShape.Ellipse, Color.FromBytes(252, 150, 60), new Vector2(80, 100), new Vector2(0, 4));
                Shape("Core", ImageShape.Ellipse, colour, new Vector2(40, 56), new Vector2(0, -10));
                break;
            default:
                Shape("String", ImageShape.Rectangle, Palette.TextDim, new Vector2(3, 60), new Vector2(0, -46));
                Shape("Balloon", ImageShape.Ellipse, colour, new Vector2(90, 110), new Vector2(0, 16));
                Shape("Shine", ImageShape.Ellipse, Palette.Text.WithAlpha(0.6f), new Vector2(18, 26), new Vector2(-20, 40));
                break;
        }
    }
}
