using Lumora.Engine;
using Lumora.Framework;
using Lumora.ItemPlacement;

namespace Lumora.Scenes;

/// <summary>
/// The furniture of Tuvo's room ("Room/Furniture/Sofa|Table|Chair|Bed") and its older swap: each
/// piece is one mesh with its material and a <see cref="FurnitureHotspot"/>; a press on it opens
/// the radial menu of the furniture pieces the player carries (framework inventory, category 1)
/// whose label names its type, then examine and escape. Choosing a piece puts it in the room
/// ("Tuvo likes the new look!"), examine says a line about the place; both show on a caption card
/// for three seconds.
///
/// Chosen content: two pieces of each type, carried from the start of a new game — the oak
/// chair and a rocking chair, the round table and a farm table, the simple bed and a canopy bed,
/// the linen sofa and a velvet one; buttons 84 units round on a circle of 100 around the piece.
/// </summary>
public static class RoomFurniture
{
    public const int Category = 1;

    /// <summary>The swap's pieces: inventory number, label, drawn piece.</summary>
    public static readonly (int Id, string Label, string Piece)[] Pieces =
    [
        (51, "Oak Chair", "OakChair"), (52, "Rocking Chair", "RockingChair"),
        (53, "Round Table", "RoundTable"), (54, "Farm Table", "FarmTable"),
        (55, "Simple Bed", "SimpleBed"), (56, "Canopy Bed", "CanopyBed"),
        (57, "Linen Sofa", "LinenSofa"), (58, "Velvet Sofa", "VelvetCouch"),
    ];

    /// <summary>The room's places: name, type, the piece it starts with, where it stands and its turn.</summary>
    private static readonly (string Name, FurnitureHotspot.Type Type, string Piece, Vector3 At, float Yaw, string Look)[] Places =
    [
        ("Sofa", FurnitureHotspot.Type.Sofa, "LinenSofa", new(-3.6f, 0, 1.6f), 20, "The sofa, where stories are read."),
        ("Table", FurnitureHotspot.Type.Table, "RoundTable", new(2.7f, 0, 1.2f), 0, "Tuvo's little table, for tea and drawings."),
        ("Chair", FurnitureHotspot.Type.Chair, "OakChair", new(3.7f, 0, 0.9f), -30, "A chair by the lamp, just Tuvo's size."),
        ("Bed", FurnitureHotspot.Type.Bed, "SimpleBed", new(-4.9f, 0, -0.6f), -90, "Tuvo's bed, still warm from the nap."),
    ];

    private static readonly Color CardColour = Color.FromBytes(250, 242, 226);
    private static readonly Dictionary<string, Texture2D> Icons = new(StringComparer.Ordinal);

    /// <summary>The picture of a piece on a round card, drawn once.</summary>
    public static Texture2D IconOf(string piece)
    {
        lock (Icons)
        {
            if (!Icons.TryGetValue(piece, out var icon))
                Icons[piece] = icon = ItemPictures.Draw(HouseItemArt.MeshOf(piece), piece, CardColour);
            return icon;
        }
    }

    /// <summary>Puts the swap's pieces in the framework inventory's catalogue (carried from the start of a new game).</summary>
    public static void DefineItems()
    {
        var inventory = Inventory.Current;
        foreach (var (id, label, piece) in Pieces)
            inventory.Define(new InvItem { id = id, label = label, binID = Category, tex = IconOf(piece), linkedPrefab = HouseItemArt.TemplateOf(piece), carryOnStart = 1 });
    }

    public static void Build(Scene scene, Transform room)
    {
        DefineItems();
        var menu = BuildMenu(scene);
        var caption = BuildCaption(scene);
        var furniture = Props.Group(room, "Furniture", Vector3.Zero);
        foreach (var (name, type, piece, at, yaw, look) in Places)
        {
            var place = Props.Group(furniture, name, at, yaw);
            var renderer = HouseItemArt.Dress(place.gameObject, piece);
            var bounds = HouseItemArt.MeshOf(piece).bounds;
            var box = place.gameObject.AddComponent<BoxCollider>();
            box.center = bounds.center;
            box.size = bounds.size;
            var hotspot = place.gameObject.AddComponent<FurnitureHotspot>();
            hotspot.interactionMenu = menu;
            hotspot.allowedTypeHere = type;
            hotspot.meshToChange = renderer.GetComponent<MeshFilter>();
            hotspot.useInteraction = Interaction(place, "Use", () => caption.Show("Tuvo likes the new look!"));
            hotspot.lookInteraction = Interaction(place, "Look", () => caption.Show(look));
            place.gameObject.AddComponent<FurniturePress>();
        }
    }

    private static ActionList Interaction(Transform place, string name, Action say)
    {
        var go = new GameObject(place.name + name);
        go.transform.SetParent(place, worldPositionStays: false);
        return go.AddComponent<ActionList>().Add(new ActionCall(place.name + " " + name.ToLowerInvariant(), say));
    }

    private static InteractionMenuHandle BuildMenu(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "FurnitureMenu", sortingOrder: 3);
        var centre = Ui.Node(canvas.transform, "Items");
        centre.Rt().Place(Vector2.Zero, new Vector2(10, 10), new Vector2(640, 360), new Vector2(0.5f, 0.5f));
        centre.SetActive(false);
        var menu = canvas.gameObject.AddComponent<InteractionMenuHandle>();
        menu.itemParent = centre.transform;
        menu.examineTex = MenuIcons.Examine();
        menu.escapeTex = MenuIcons.Escape();
        menu.buttonPrefab = new Template("FurnitureButton", root =>
        {
            var image = root.AddComponent<Image>();
            var button = root.AddComponent<Button>();
            button.targetGraphic = image;
            root.Rt().sizeDelta = new Vector2(84, 84);
        }, isInterface: true);
        return menu;
    }

    private static TimedCaption BuildCaption(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "FurnitureCaption", sortingOrder: 3, designWidth: 640);
        var card = Ui.Box(canvas.transform, "Caption", Palette.Panel.WithAlpha(0.92f), ImageShape.Rounded, 22);
        card.raycastTarget = false;
        card.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(560, 64), new Vector2(0, 160), new Vector2(0.5f, 0));
        var text = Ui.Label(card.transform, "Text", "", 24, Palette.Text);
        text.gameObject.Rt().Stretch(16, 0, 16, 0);
        var caption = card.gameObject.AddComponent<TimedCaption>();
        caption.text = text;
        caption.group = card.gameObject.AddComponent<CanvasGroup>();
        card.gameObject.SetActive(false);
        return caption;
    }
}
