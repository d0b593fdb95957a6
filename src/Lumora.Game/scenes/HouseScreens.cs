/*
 * Builds the widgets for decorating one placement and hands references to them to that placement's
 * manager; no click listeners are attached here. Build makes one canvas, has four helpers each
 * fill a screen root under it, then gives the manager a template for the item buttons. Each helper
 * stores its root and controls in the manager's UIScreens and leaves the root inactive, so a
 * screen appears only once other code activates it. The manager's name and slot list are read
 * during Build, so both must be filled before the call.
 */
using Lumora.Engine;
using Lumora.ItemPlacement;

namespace Lumora.Scenes;

/// <summary>
/// The screens of one placement's decoration, on a canvas of their own above the main menu:
/// <list type="bullet">
/// <item>the game screen: "Decorate" and "Leave" on the left, under the placement's name;</item>
/// <item>the slot selection: a card along the top with a back button, a line of help and the
/// slot-type filter, and over each slot in the top-down view a select button with the slot's type;</item>
/// <item>the item selection: a panel down the right with a back button, the coin balance, a
/// scrolling grid of the items that fit (picture, name, price), and Buy/Equip and Clear; the
/// slot's own camera shows the slot beside the panel;</item>
/// <item>the tutorial: a card with what decorating is, shown on the first visit.</item>
/// </list>
/// The back key presses the slot selection's back button there and goes back from the item selection.
/// </summary>
public static class HouseScreens
{
    /// <summary>
    /// Shared by the game screen's card and the slot selection's card, so a change here alters
    /// both.
    /// </summary>
    private static readonly Color Card = Palette.Panel.WithAlpha(0.94f);

    /// <summary>Builds the screens into the manager's settings; returns the game screen's "Leave" button.</summary>
    public static Button Build(Scene scene, ItemPlacementManager manager, string title, string tutorial)
    {
        var canvas = Ui.Canvas(scene, manager.PlacementName + "Screens", sortingOrder: 5, designWidth: 800);
        // The helpers get this object as a plain argument and write into it, which reaches the
        // manager only while Screens is a reference type.
        var screens = manager.UIScreens;
        var leave = GameScreen(canvas.transform, screens, title);
        SlotSelection(canvas.transform, screens, manager);
        ItemSelection(canvas.transform, screens, manager);
        // Made last, so its root is the canvas's last child and is drawn over the other screens
        // when more than one is active.
        Tutorial(canvas.transform, screens, title, tutorial);
        manager.ItemUIPrefab = ItemButton();
        // Leave is not stored in the settings, so this return value is how the caller gets hold of
        // it to attach an action.
        return leave;
    }

    // ---- the game screen ----

    private static Button GameScreen(Transform canvas, ItemPlacementManager.Screens screens, string title)
    {
        var root = Ui.Node(canvas, "GameScreen");
        root.Rt().Stretch();
        var card = Ui.Box(root.transform, "Card", Card, ImageShape.Rounded, 24);
        // Place takes the anchor, the size, the offset and the pivot. The rows are measured from
        // the card's top: the title fills 10 to 56, Decorate 62 to 120 and Leave 132 to 190, which
        // leaves 16 of the 206 units below. Another button needs a taller card.
        card.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(250, 206), new Vector2(30, 40), new Vector2(0, 0.5f));
        Ui.Label(card.transform, "Title", title, 26, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(230, 46), new Vector2(0, -10), new Vector2(0.5f, 1));
        var decorate = Ui.Button(card.transform, "Decorate", "Decorate", Palette.Mint, 24);
        decorate.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(210, 58), new Vector2(0, -62), new Vector2(0.5f, 1));
        var leave = Ui.Button(card.transform, "Leave", "Leave", Palette.Sand, 24);
        leave.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(210, 58), new Vector2(0, -132), new Vector2(0.5f, 1));
        screens.GameUIScreenObj = root;
        screens.GameUIInfo.EnterSlotSelection = decorate;
        root.SetActive(false);
        return leave;
    }

    // ---- the slot selection ----

    private static void SlotSelection(Transform canvas, ItemPlacementManager.Screens screens, ItemPlacementManager manager)
    {
        var root = Ui.Node(canvas, "SlotSelection");
        root.Rt().Stretch();
        // The select buttons stand over their slots, under the card.
        var places = Ui.Node(root.transform, "Places");
        places.Rt().Stretch();
        // One button is made per slot in the list at this moment; a slot added to the list later
        // gets none from here.
        foreach (var slot in manager.SlotPlacements)
        {
            // The object is named after the slot type, so two slots of one type give buttons with
            // the same name. Reach a button through its slot's selectButton, not by name.
            var button = Ui.Button(places.transform, slot.SlotType + "Place", slot.SlotType.ToString(), Palette.Sand, 22);
            // Anchored to the lower left corner with the pivot in the middle, so the anchored
            // position is the distance of the button's centre from that corner.
            button.gameObject.Rt().Place(Vector2.Zero, new Vector2(150, 48), Vector2.Zero, new Vector2(0.5f, 0.5f));
            var follow = button.gameObject.AddComponent<StaysOverSlot>();
            follow.slot = slot.transform;
            slot.selectButton = button;
            // Hidden separately from the screen root: activating the root alone does not bring the
            // select buttons up.
            button.gameObject.SetActive(false);
        }

        var card = Ui.Box(root.transform, "Card", Card, ImageShape.Rounded, 24);
        // The 780 units across are shared out tightly: back button 14 to 74, help text 92 to 532,
        // filter 546 to 766. Longer help text or a wider filter needs the others moved.
        card.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(780, 84), new Vector2(0, -20), new Vector2(0.5f, 1));
        var back = BackButton(card.transform);
        back.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(14, 0), new Vector2(0, 0.5f));
        Ui.Label(card.transform, "Help", "Choose a place to fill. Show the places of:", 24, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 0.5f), new Vector2(440, 60), new Vector2(92, 0), new Vector2(0, 0.5f));
        var filter = Filter(card.transform);
        filter.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(220, 56), new Vector2(-14, 0), new Vector2(1, 0.5f));

        // The key goes through the button itself, so whatever listens to the button also answers
        // the key. The item selection instead gives this component a method to call.
        root.AddComponent<BackKeyPresses>().button = back;
        screens.SlotSelectionScreenObj = root;
        screens.SlotSelectInfo.BackButton = back;
        screens.SlotSelectInfo.SlotTypeFilter = filter;
        root.SetActive(false);
    }

    /// <summary>
    /// Builds the dropdown's closed face and connects its caption text and picture, which start
    /// empty. No options are set here; whoever receives the filter through SlotSelectInfo has to
    /// supply them.
    /// </summary>
    private static Dropdown Filter(Transform parent)
    {
        var face = Ui.Box(parent, "Filter", Palette.PanelLight, ImageShape.Rounded, 16);
        var filter = face.gameObject.AddComponent<Dropdown>();
        filter.targetGraphic = face;
        var picture = Ui.Node(face.transform, "Picture").AddComponent<Image>();
        // The picture lies on the face and must not catch the pointer, since the face is the
        // dropdown's target graphic.
        picture.raycastTarget = false;
        picture.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(8, 0), new Vector2(0, 0.5f));
        var caption = Ui.Label(face.transform, "Caption", "", 24, Palette.Text, TextAnchor.MiddleLeft);
        // Stretch takes the left, bottom, right and top margins. The left 60 clears the picture,
        // which ends at 52, and the right 36 clears the arrow, which reaches 32 in from the edge.
        caption.gameObject.Rt().Stretch(60, 0, 36, 0);
        var arrow = Ui.Node(face.transform, "Arrow").AddComponent<PolygonGraphic>();
        // Corners are fractions of the rectangle with y upwards: two at the top and one at the
        // middle of the bottom make an arrow pointing down.
        arrow.corners = [new(0, 1), new(1, 1), new(0.5f, 0)];
        arrow.color = Palette.TextDim;
        arrow.gameObject.Rt().Place(new Vector2(1, 0.5f), new Vector2(18, 12), new Vector2(-14, 0), new Vector2(1, 0.5f));
        filter.captionText = caption;
        filter.captionImage = picture;
        filter.itemHeight = 54;
        return filter;
    }

    // ---- the item selection ----

    private static void ItemSelection(Transform canvas, ItemPlacementManager.Screens screens, ItemPlacementManager manager)
    {
        var root = Ui.Node(canvas, "ItemSelection");
        root.Rt().Stretch();
        var panel = Ui.Box(root.transform, "Panel", Palette.Panel, ImageShape.Rounded, 28);
        var rt = panel.gameObject.Rt();
        // The anchors span the full height of the right edge, so the height in sizeDelta is added
        // to the parent's: on a canvas 600 units high, -40 gives a panel of 560, with 20 free
        // above and below.
        rt.anchorMin = new Vector2(1, 0);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(1, 0.5f);
        rt.sizeDelta = new Vector2(480, -40);
        rt.anchoredPosition = new Vector2(-20, 0);

        var back = BackButton(panel.transform);
        back.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(60, 60), new Vector2(18, -18), new Vector2(0, 1));
        Ui.Label(panel.transform, "Title", "Choose an item", 30, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(250, 60), new Vector2(92, -18), new Vector2(0, 1));
        // Measured from the right edge, the coin covers 118 to 148 and the amount 14 to 114, so
        // the left-aligned number starts 4 units after the coin.
        Ui.Box(panel.transform, "CoinIcon", Palette.Sand, ImageShape.Ellipse).gameObject.Rt()
            .Place(new Vector2(1, 1), new Vector2(30, 30), new Vector2(-118, -33), new Vector2(1, 1));
        var coins = Ui.Label(panel.transform, "Coins", "0", 28, Palette.Sand, TextAnchor.MiddleLeft);
        coins.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(100, 50), new Vector2(-14, -24), new Vector2(1, 1));

        var grid = Grid(panel.transform);

        var buy = Ui.Button(panel.transform, "Buy", ItemPlacementManager.BuyLabel, Palette.Mint, 26);
        buy.gameObject.Rt().Place(new Vector2(0, 0), new Vector2(210, 62), new Vector2(24, 22), new Vector2(0, 0));
        var clear = Ui.Button(panel.transform, "Clear", "Clear", Palette.Coral, 26);
        clear.gameObject.Rt().Place(new Vector2(1, 0), new Vector2(210, 62), new Vector2(-24, 22), new Vector2(1, 0));

        var beside = root.AddComponent<ViewBesidePanel>();
        beside.panel = rt;
        beside.manager = manager;
        root.AddComponent<BackKeyPresses>().call = manager.BackFromItemSelection;
        screens.SelectedItemScreenObj = root;
        // The assignment below pairs names by position, so keep both sides in the same order. It
        // writes through this local, which relies on ItemSelectInfo being a reference type. The
        // grid stored is the scrolling content, the parent for item buttons, not the view around
        // it.
        var info = screens.ItemSelectInfo;
        (info.BackButton, info.BuyButton, info.ClearButton, info.GridContent, info.CoinAmount) = (back, buy, clear, grid, coins);
        root.SetActive(false);
    }

    /// <summary>A scrolling view down the middle of the panel, its content a grid of two columns.</summary>
    private static RectTransform Grid(Transform panel)
    {
        var view = Ui.Box(panel, "ScrollView", Palette.Night.WithAlpha(0.35f), ImageShape.Rounded, 20);
        // The bottom margin of 104 clears Buy and Clear, whose tops are at 84; the top margin of
        // 90 clears the back button, which ends at 78.
        view.gameObject.Rt().Stretch(18, 104, 18, 90);
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;

        var content = Ui.Node(view.transform, "GridContent").Rt();
        // Hung from the view's top edge with the pivot there too, so added height extends
        // downwards and the first row stays at the top.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 0);
        content.anchoredPosition = Vector2.Zero;
        var layout = content.gameObject.AddComponent<GridLayoutGroup>();
        // Two columns need 2 * 200 + 12 + 2 * 10 = 432 units, and the view is 480 - 2 * 18 = 444
        // wide. Five items make three rows, 3 * 236 + 2 * 12 + 2 * 12 = 756 units high.
        layout.cellSize = new Vector2(200, 236);
        layout.spacing = new Vector2(12, 12);
        layout.paddingLeft = layout.paddingRight = 10;
        layout.paddingTop = layout.paddingBottom = 12;
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 2;
        scroll.content = content;
        return content;
    }

    /// <summary>One item's button: a card with the picture (child 0), the name (child 1) and the
    /// price after a coin (child 2, whose child 1 is the price).</summary>
    private static Template ItemButton() => new("ItemButton", root =>
    {
        var card = root.AddComponent<Image>();
        card.color = Palette.PanelLight;
        card.shape = ImageShape.Rounded;
        card.cornerRadius = 18;
        root.AddComponent<Button>().targetGraphic = card;
        // The order of creation below fixes the child indexes given in the summary; a new child
        // has to go after the existing ones or the indexes shift.
        var picture = Ui.Node(root.transform, "Picture").AddComponent<Image>();
        picture.raycastTarget = false;
        picture.color = Color.white;
        // Fits the grid's cell height of 236: the picture ends 158 below the top, the name covers
        // 162 to 196 and the price 196 to 228. Change these together with cellSize.
        picture.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(150, 150), new Vector2(0, -8), new Vector2(0.5f, 1));
        Ui.Label(root.transform, "Name", "", 22, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 0), new Vector2(190, 34), new Vector2(0, 40), new Vector2(0.5f, 0));
        var price = Ui.Node(root.transform, "Price");
        price.Rt().Place(new Vector2(0.5f, 0), new Vector2(120, 32), new Vector2(0, 8), new Vector2(0.5f, 0));
        var coin = Ui.Box(price.transform, "Coin", Palette.Sand, ImageShape.Ellipse);
        coin.raycastTarget = false;
        coin.gameObject.Rt().Place(new Vector2(0, 0.5f), new Vector2(22, 22), new Vector2(12, 0), new Vector2(0, 0.5f));
        Ui.Label(price.transform, "Amount", "", 22, Palette.Sand, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 0.5f), new Vector2(80, 32), new Vector2(42, 0), new Vector2(0, 0.5f));
    }, isInterface: true);

    // ---- the tutorial ----

    private static void Tutorial(Transform canvas, ItemPlacementManager.Screens screens, string title, string text)
    {
        var root = Ui.Node(canvas, "Tutorial");
        root.Rt().Stretch();
        Ui.Box(root.transform, "Dim", new Color(0, 0, 0, 0.45f), ImageShape.Rectangle).gameObject.Rt().Stretch();
        var card = Ui.Box(root.transform, "Card", Palette.Panel, ImageShape.Rounded, 28);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(640, 330), Vector2.Zero);
        Ui.Label(card.transform, "Title", title, 36, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(580, 60), new Vector2(0, -26), new Vector2(0.5f, 1));
        // The margins keep clear of the title, which ends 86 below the top, and the button, which
        // ends 90 above the bottom. That leaves 560 by 124 units for the text.
        Ui.Label(card.transform, "Text", text, 24, Palette.TextDim).gameObject.Rt().Stretch(40, 110, 40, 96);
        var close = Ui.Button(card.transform, "CloseTutorial", "Let's look around", Palette.Mint, 24);
        close.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(260, 60), new Vector2(0, 30), new Vector2(0.5f, 0));
        screens.TutorialInfo.RootObject = root;
        screens.TutorialInfo.CloseButton = close;
        root.SetActive(false);
    }

    /// <summary>
    /// Leaves the position and size to the caller. The ellipse follows the button's rectangle, so
    /// it is a circle only when placed square, as both callers do with 60 by 60.
    /// </summary>
    private static Button BackButton(Transform parent)
    {
        var back = Ui.Button(parent, "Back", "‹", Palette.Sand, 40);
        ((Image)back.targetGraphic!).shape = ImageShape.Ellipse;
        return back;
    }
}
