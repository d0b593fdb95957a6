/*
 * Builds the widget tree once and hands its running to three components: DoSomethingSelection on
 * the screen's root opens the panels and the video site, Mindfulness changes the quote, and
 * ViewImages steps through the pictures. Build starts from a card that is already in the scene,
 * adds the two columns, passes the panels to the selection, and then lets the helpers fill them.
 * The class keeps no state between calls besides the quotes, so whoever opens the screen works
 * through the returned selection.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The content of the media screen ("MediaScreen", the fan's "Pictures"): on the left three choices
/// (where pictures come from, the viewer, the video site) and the quote card with Tuvo; on the right
/// the viewer with previous and next above the taker panel, which says where the pictures folder is.
/// The two panels open and close each on its own, so both can be open at once.
///
/// Chosen content: ten short quotes of our own; the viewer keeps each picture's proportions inside
/// its frame; with no pictures it says how to add some.
/// </summary>
public static class MediaScreen
{
    /// <summary>
    /// Must not be empty: the quote card shows entry 0 as soon as it is built, before Mindfulness
    /// is asked for another.
    /// </summary>
    public static readonly string[] Quotes =
    [
        "Breathe in slowly. Breathe out slowly. That is enough for now.",
        "Little steps still go somewhere.",
        "Feelings are like weather: they come, they stay a while, and they pass.",
        "You do not have to be busy to be worth a lot.",
        "Notice one thing you can see, one you can hear and one you can feel.",
        "Being kind to yourself is a skill, and it grows with practice.",
        "Rest is part of the journey, not a break from it.",
        "Above every cloud the sky is still blue.",
        "Today you only need to do today.",
        "A slow walk is still a walk.",
    ];

    /// <summary>
    /// Meant for one call per screenRoot, since a second would add another selection and another
    /// set of widgets. GameHost.Current must be set by then, because the taker panel reads its
    /// files.
    /// </summary>
    public static DoSomethingSelection Build(GameObject screenRoot, MainMenu menu)
    {
        // The path must already exist under screenRoot; the exclamation mark quiets the compiler
        // and checks nothing.
        var card = screenRoot.transform.Find("Canvas/Panel/Card")!;
        var selection = screenRoot.AddComponent<DoSomethingSelection>();
        // Read once here, so a later change to the menu's address does not reach this screen.
        selection.videoSiteAddress = menu.videoSiteAddress;

        var left = Ui.Node(card, "Choices");
        left.Rt().anchorMin = new Vector2(0, 0);
        left.Rt().anchorMax = new Vector2(0, 1);
        left.Rt().pivot = new Vector2(0, 0.5f);
        // With the anchors spanning the card's height, -140 makes the column 140 shorter than the
        // card. Moved down by 50, it leaves 70 + 50 = 120 free at the top and 70 - 50 = 20 at the
        // bottom.
        left.Rt().sizeDelta = new Vector2(330, -140);
        left.Rt().anchoredPosition = new Vector2(36, -50);
        var take = ChoiceButton(left.transform, "TakerButton", "Where pictures come from", 0);
        var view = ChoiceButton(left.transform, "ViewerButton", "Look at my pictures", 1);
        var video = ChoiceButton(left.transform, "VideoButton", "Calm videos", 2);
        take.onClick.AddPersistentListener(selection.SelectPictureTaker);
        view.onClick.AddPersistentListener(selection.SelectPictureViewer);
        video.onClick.AddPersistentListener(selection.OpenYoutube);
        BuildQuoteCard(screenRoot, left.transform, card.Find("Tuvo"));

        var right = Ui.Node(card, "Panels");
        // The insets run left, bottom, right, top. The left column ends at 36 + 330 = 366, so 400
        // leaves a gap of 34, and the top inset of 120 lines both columns up.
        right.Rt().Stretch(400, 36, 36, 120);
        var hint = Ui.Label(right.transform, "Hint", "Your pictures and a calm video or two.\nChoose on the left.", 26, Palette.TextDim);
        hint.gameObject.Rt().Stretch();

        // The viewer starts 150 above the bottom and the taker strip is 136 high, so 14 stays
        // between them when both are open. Change the two numbers together.
        var (viewerBg, viewer) = PanelPair(right.transform, "Viewer", bottom: 150);
        var (takerBg, taker) = PanelPair(right.transform, "Taker", height: 136);
        selection.pictureViewer = viewer;
        selection.pictureViewerBG = viewerBg;
        selection.pictureTaker = taker;
        selection.pictureTakerBG = takerBg;
        BuildViewer(viewer.transform, selection);
        BuildTaker(taker.transform);
        // Both pairs start closed, which leaves the hint in sight until a choice is made. A
        // background is a sibling of its panel, not its parent, so each has to be switched
        // separately.
        foreach (var go in new[] { viewer, viewerBg, taker, takerBg }) go.SetActive(false);
        return selection;
    }

    private static Button ChoiceButton(Transform parent, string name, string caption, int row)
    {
        var b = Ui.Button(parent, name, caption, row == 2 ? Palette.Sand : Palette.Sky, 24);
        // Rows are 64 high and 80 apart, so row 2 ends 224 below the column's top. The quote card
        // takes the bottom 240, so the column needs a height of at least 464 to keep them apart.
        b.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(330, 64), new Vector2(0, -row * 80), new Vector2(0.5f, 1));
        return b;
    }

    private static void BuildQuoteCard(GameObject screenRoot, Transform column, Transform? tuvo)
    {
        var quoteCard = Ui.Box(column, "QuoteCard", Palette.PanelLight, ImageShape.Rounded, 22);
        quoteCard.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(330, 240), Vector2.Zero, new Vector2(0.5f, 0));
        var text = Ui.Label(quoteCard.transform, "Quote", Quotes[0], 22, Palette.Text, TextAnchor.UpperLeft);
        // The bottom inset of 76 clears the button, whose top is at 16 + 48 = 64.
        text.gameObject.Rt().Stretch(22, 76, 22, 20);
        var another = Ui.Button(quoteCard.transform, "AnotherThought", "Another thought", Palette.Mint, 22);
        another.gameObject.Rt().Place(new Vector2(1, 0), new Vector2(200, 48), new Vector2(-16, 16), new Vector2(1, 0));
        var mindfulness = screenRoot.AddComponent<Mindfulness>();
        mindfulness.quotes = Quotes;
        mindfulness.text = text;
        another.onClick.AddPersistentListener(mindfulness.ShowQuote);
        // A card without a Tuvo still gets its quote and button. Where there is one, it changes
        // parent before it is placed, because its anchors count from the parent; it then ends at
        // 18 + 84 = 102, short of the button's left edge at 114.
        if (tuvo is not null)
        {
            // Tuvo sits beside the quote, a little smaller than in the village.
            tuvo.SetParent(quoteCard.transform, worldPositionStays: false);
            ((RectTransform)tuvo).Place(new Vector2(0, 0), new Vector2(84, 76), new Vector2(18, 10), new Vector2(0, 0));
        }
    }

    /// <summary>A panel and its background, placed alike: stretched above <paramref name="bottom"/>,
    /// or, with a <paramref name="height"/>, a strip along the bottom.</summary>
    private static (GameObject Bg, GameObject Panel) PanelPair(Transform parent, string name, float bottom = 0, float? height = null)
    {
        var bg = Ui.Box(parent, name + "BG", Palette.PanelLight, ImageShape.Rounded, 24);
        var panel = Ui.Node(parent, name);
        foreach (var rt in new[] { bg.gameObject.Rt(), panel.Rt() })
        {
            rt.Stretch(0, bottom, 0, 0);
            if (height is not { } h) continue;
            // Bringing the top anchor down to the bottom edge turns sizeDelta.Y into the height
            // itself, while a width of 0 still means the parent's full width. Size and position
            // come last because they replace what Stretch set for the other anchors.
            rt.anchorMax = new Vector2(1, 0);
            rt.pivot = new Vector2(0.5f, 0);
            rt.sizeDelta = new Vector2(0, h);
            rt.anchoredPosition = Vector2.Zero;
        }
        return (bg.gameObject, panel);
    }

    private static void BuildViewer(Transform panel, DoSomethingSelection selection)
    {
        var empty = Ui.Label(panel, "NoPictures",
            "No pictures yet.\nSave PNG pictures in the pictures folder (see \"Where pictures come from\"), then start Lumora again.",
            24, Palette.TextDim);
        empty.gameObject.Rt().Stretch(90, 20, 90, 20);
        var frame = Ui.Node(panel, "Frame");
        // The side insets of 90 keep the picture off the arrows, which reach 14 + 64 = 78 inwards.
        frame.Rt().Stretch(90, 20, 90, 20);
        var picture = Ui.Node(frame.transform, "Picture");
        var raw = picture.AddComponent<RawImage>();
        raw.raycastTarget = false;
        raw.enabled = false; // until the viewer has a picture for it
        // Fits the picture to its parent, which is why the frame is a node of its own: it holds
        // the insets while the picture changes size inside it.
        picture.AddComponent<AspectRatioFitter>().aspectMode = AspectMode.FitInParent;
        picture.AddComponent<FitToTexture>();

        // Sits on the panel itself, so it is switched off along with the panel.
        var viewer = panel.gameObject.AddComponent<ViewImages>();
        viewer.main = selection;
        viewer.render = raw;
        var previous = Ui.Button(panel, "Previous", "‹", Palette.Sand, 44);
        previous.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(14, 0), new Vector2(0, 0.5f));
        ((Image)previous.targetGraphic!).shape = ImageShape.Ellipse;
        previous.onClick.AddPersistentListener(viewer.PrevImage);
        var next = Ui.Button(panel, "Next", "›", Palette.Sand, 44);
        next.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(64, 64), new Vector2(-14, 0), new Vector2(1, 0.5f));
        ((Image)next.targetGraphic!).shape = ImageShape.Ellipse;
        next.onClick.AddPersistentListener(viewer.NextImage);
    }

    private static void BuildTaker(Transform panel)
    {
        var files = GameHost.Current.Files;
        // Without a root on disk the text names the folder in words. Path.Join keeps the root even
        // if the second part begins with a separator, where Path.Combine would drop it.
        string folder = files.Root is { } root
            ? Path.Join(root, DoSomethingSelection.PicturesFolder.Replace('/', Path.DirectorySeparatorChar))
            : $"\"{DoSomethingSelection.PicturesFolder}\" in the player's data folder";
        var text = Ui.Label(panel, "Where",
            $"Pictures saved in this folder show in the viewer the next time Lumora starts:\n{folder}",
            21, Palette.Text, TextAnchor.MiddleLeft);
        text.gameObject.Rt().Stretch(24, 12, 24, 12);
    }
}
