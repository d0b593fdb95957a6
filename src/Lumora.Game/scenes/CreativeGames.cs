using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The painting tiles of the Games screen: "Paint" at the end of the top row, which opens the
/// picture chooser (the general manager's <c>TurnOnPainter</c>, the current screen "PaintGame"),
/// and "Colouring book" at the end of the second row, which loads the colouring book's logo scene.
/// </summary>
public static class CreativeGames
{
    public static void Build(Transform card)
    {
        var hub = GameObject.FindObjectOfType<UIMenuStates>()!;
        var paint = GamesHub.Tile(card, "Paint", "Paint", Palette.Coral, new Vector2(GamesHub.Column(4), GamesHub.TopRowY), Draw);
        paint.onClick.AddPersistentListener(() => PaintingGame.Open(hub));
        float second = GamesHub.TopRowY - GamesHub.TileHeight - 16f;
        var book = GamesHub.Tile(card, "ColouringBook", "Colouring book", Palette.Sky, new Vector2(GamesHub.Column(3), second), Draw);
        book.onClick.AddPersistentListener(() => SceneManager.LoadScene(ColouringBookScenes.LogoName));
    }

    /// <summary>A palette and brush for painting, crayons on a page for the colouring book.</summary>
    private static void Draw(Transform art, string game, Color colour)
    {
        if (game == "Paint")
        {
            var board = Ui.Box(art, "Palette", Palette.Sand, ImageShape.Ellipse);
            board.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(150, 110), new Vector2(-6, -6));
            Color[] dabs = [Palette.Coral, Palette.Mint, Palette.Sky, Color.FromBytes(250, 200, 84)];
            for (int i = 0; i < dabs.Length; i++)
                Ui.Box(art, "Dab" + i, dabs[i], ImageShape.Ellipse).gameObject.Rt()
                    .Place(new Vector2(0.5f, 0.5f), new Vector2(28, 28), new Vector2(-50 + 30 * i, 14 - 10 * (i % 2)));
            var brush = Ui.Box(art, "Brush", Color.white, ImageShape.Rectangle);
            brush.sprite = ColouringArt.Brush(0);
            brush.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(34, 84), new Vector2(54, 24));
            return;
        }
        var page = Ui.Box(art, "Page", Color.white, ImageShape.Rounded, 10);
        page.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(112, 130), new Vector2(-10, 4));
        var picture = Ui.Box(page.transform, "Tuvo", Color.white, ImageShape.Rectangle);
        picture.sprite = ColouringArt.WholeOf("Tuvo");
        picture.gameObject.Rt().Stretch(8, 8, 8, 8);
        for (int i = 0; i < 3; i++)
        {
            var crayon = Ui.Box(art, "Crayon" + i, Color.white, ImageShape.Rectangle);
            crayon.sprite = ColouringArt.Crayon(i * 2);
            crayon.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(22, 52), new Vector2(56 + 9 * i, -6 + 6 * i));
        }
    }
}
