using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The information pages of the grown-ups' panel, each on its story from content/stories:
/// "About the game" ("InfoScreen") and "For children" ("ChildInfoScreen") show a passage in one
/// label with Tuvo beside it and the choices in a column of ten buttons on the right, with "Back a
/// step" (undo) and "Start again" at the top; "About Lumora" ("AboutScreen") lists its lines and
/// choices one under the other.
///
/// Chosen content: the stories are ours (see the scripts beside their JSON); the page's picture is
/// a soft frame above Tuvo, kept hidden as the page wants it.
/// </summary>
public static class InfoPages
{
    public const string StoryFolder = "stories/";
    private const float ChoiceHeight = 44f;
    private const float ChoiceGap = 6f;
    // A card taller than this (canvas units) lays the choices under the passage.
    private const float TallAbove = 900f;

    public static void Build(GameObject infoScreen, GameObject childInfoScreen, GameObject aboutScreen)
    {
        TuvoPage(infoScreen, "InfoScreen", Palette.Sky);
        TuvoPage(childInfoScreen, "ChildInfoScreen", Palette.Mint);
        AboutPage(aboutScreen, "AboutScreen");
    }

    private static TextAsset? Story(string screen) => Resources.Load<TextAsset>(StoryFolder + screen);

    private static InkInfoTuvoControl TuvoPage(GameObject screenRoot, string screen, Color choiceColour)
    {
        var card = screenRoot.transform.Find("Canvas/Panel/Card")!;
        PlaceTuvo(card);

        var picture = Ui.Box(card, "MainImage", Palette.PanelLight, ImageShape.Rounded, 20);
        picture.raycastTarget = false;
        picture.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(130, 130), new Vector2(40, -130), new Vector2(0, 1));

        var passage = Ui.Label(card, "Passage", "", 23, Palette.Text, TextAnchor.UpperLeft);
        var column = Ui.Node(card, "Choices");
        var buttons = new Button[InkInfoTuvoControl.MaxChoices];
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = Ui.Button(column.transform, "Choice" + i, "", choiceColour, 20);
            buttons[i].gameObject.SetActive(false);
        }
        // Wide: the passage on the left, the choices in a column on the right. Tall (a narrow
        // window): the passage across the top and the choices under it, both in letters that
        // grow with the card, since a narrow window shrinks the whole canvas.
        card.gameObject.AddComponent<TallLayout>().apply = size =>
        {
            float height = size.Y;
            bool tall = height > TallAbove;
            float text = tall ? Math.Clamp(height / 40f, 27f, 40f) : 23f;
            float choiceText = tall ? text * 0.85f : 20f;
            float slot = tall ? choiceText + 22f : ChoiceHeight;
            float choices = InkInfoTuvoControl.MaxChoices * (slot + ChoiceGap);
            passage.fontSize = text;
            var columnRt = column.Rt();
            if (tall)
            {
                passage.gameObject.Rt().Stretch(200, 40 + choices + 30, 40, 124);
                columnRt.anchorMin = new Vector2(0, 0);
                columnRt.anchorMax = new Vector2(1, 0);
                columnRt.pivot = new Vector2(0.5f, 0);
                columnRt.sizeDelta = new Vector2(-240, choices);
                columnRt.anchoredPosition = new Vector2(80, 40);
            }
            else
            {
                passage.gameObject.Rt().Stretch(200, 36, 440, 124);
                columnRt.anchorMin = new Vector2(1, 0);
                columnRt.anchorMax = new Vector2(1, 1);
                columnRt.pivot = new Vector2(1, 1);
                columnRt.sizeDelta = new Vector2(390, -160);
                columnRt.anchoredPosition = new Vector2(-36, -124);
            }
            float width = tall ? 720 : 390;
            for (int i = 0; i < buttons.Length; i++)
            {
                buttons[i].GetComponentInChildren<Text>(includeInactive: true)!.fontSize = choiceText;
                buttons[i].gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(width, slot), new Vector2(0, -i * (slot + ChoiceGap)), new Vector2(0.5f, 1));
            }
        };

        var undo = Ui.Button(card, "Undo", "‹ Back a step", Palette.Sand, 22);
        undo.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(200, 52), new Vector2(-36, -36), new Vector2(1, 1));
        var again = Ui.Button(card, "StartAgain", "Start again", Palette.PanelLight, 22);
        ((Text)again.GetComponentInChildren<Text>()!).color = Palette.Text;
        again.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(180, 52), new Vector2(-250, -36), new Vector2(1, 1));

        var page = screenRoot.AddComponent<InkInfoTuvoControl>();
        page.inkJSONAsset = Story(screen);
        page.screenName = screen;
        page.mainImage = picture;
        page.textinfo = passage;
        page.buttonArray = buttons;
        page.undoButton = undo.gameObject;
        undo.onClick.AddPersistentListener(page.GoBack);
        again.onClick.AddPersistentListener(page.ResetStory);
        return page;
    }

    private static InkInfoControl AboutPage(GameObject screenRoot, string screen)
    {
        var card = screenRoot.transform.Find("Canvas/Panel/Card")!;
        PlaceTuvo(card);
        var lines = Ui.Node(card, "Lines");
        var layout = lines.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 12;
        layout.controlChildWidth = false;
        // In a tall card (a narrow window) the lines and buttons grow with it.
        card.gameObject.AddComponent<TallLayout>().apply = size =>
        {
            float scale = size.Y > TallAbove ? Math.Clamp(size.Y / 760f, 1f, 1.9f) : 1f;
            lines.transform.localScale = new Vector3(scale, scale, 1);
            lines.Rt().Place(new Vector2(0, 1), new Vector2((size.X - 260) / scale, (size.Y - 160) / scale), new Vector2(200, -124), new Vector2(0, 1));
        };

        var page = screenRoot.AddComponent<InkInfoControl>();
        page.inkJSONAsset = Story(screen);
        page.panel = lines.transform;
        page.textPrefab = new Template("StoryLine", root =>
        {
            var text = root.AddComponent<Text>();
            text.fontSize = 24;
            text.color = Palette.Text;
            text.alignment = TextAnchor.UpperLeft;
            root.Rt().sizeDelta = new Vector2(900, 30);
            root.AddComponent<FitTextHeight>();
        }, isInterface: true);
        page.buttonPrefab = new Template("StoryChoice", root =>
        {
            var bg = root.AddComponent<Image>();
            bg.color = Palette.Sky;
            bg.shape = ImageShape.Rounded;
            bg.cornerRadius = 22;
            var button = root.AddComponent<Button>();
            button.targetGraphic = bg;
            Ui.Label(root.transform, "Text", "", 21, Palette.Night).gameObject.Rt().Stretch(12, 4, 12, 4);
            root.Rt().sizeDelta = new Vector2(360, 60);
        }, isInterface: true);
        return page;
    }

    /// <summary>Tuvo stands at the bottom left of the page, beside the text.</summary>
    private static void PlaceTuvo(Transform card)
    {
        if (card.Find("Tuvo") is RectTransform tuvo)
            tuvo.Place(new Vector2(0, 0), new Vector2(120, 110), new Vector2(44, 40), new Vector2(0, 0));
    }
}
