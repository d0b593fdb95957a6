using Lumora.Engine;
using Lumora.Framework;
using Lumora.ItemPlacement;

namespace Lumora.Scenes;

/// <summary>
/// The house decoration in the village: the room inside the house and the garden in the
/// playground, each a placement with its typed slots, cameras and screens, and the framework menu
/// "InventoryMenu" (a small bar above the well's gauge with the furniture pieces Tuvo carries).
///
/// The house: a press on the door walks Tuvo to the doorstep, which takes Tuvo inside: a room of
/// its own (built out of sight beneath the house) with a chair, couch, table, bed, painting and
/// photo-frame place; the view cuts to the room's camera. The garden: the fenced playground, with
/// a seesaw, slide, swing and roundabout place, entered through its gate. A new house starts with
/// a linen sofa and a simple bed, a new garden with a rope swing and a little slide; the rest is
/// bought with the village's coins (30 to 450 of them: a photo frame after a walk, a bed after a
/// few days). Files: "SlotItems_House.txt" and "SlotItems_Garden.txt".
///
/// Chosen values: the room is 8 × 6 units seen from the front at 38 degrees; the top-down views
/// look straight down; each slot's own camera looks at it from the front and a little above.
/// </summary>
public static class VillageHouse
{
    public const string HouseName = "House", GardenName = "Garden";

    /// <summary>The room lies 40 units beneath the house, where no view of the village reaches.</summary>
    public static readonly Vector3 RoomOrigin = new(-13, -40, 7.5f);

    private static readonly Color Floor = Color.FromBytes(206, 168, 128);
    private static readonly Color Wallpaper = Color.FromBytes(238, 226, 214);
    private static readonly Color WallLow = Color.FromBytes(214, 196, 182);
    private static readonly Color Trim = Color.FromBytes(250, 244, 234);
    private static readonly Color Sky = Color.FromBytes(170, 212, 240);
    private static readonly Color Rug = Color.FromBytes(150, 186, 170);
    private static readonly Color Shade = Color.FromBytes(252, 226, 160);
    private static readonly Color Leaf = Color.FromBytes(96, 160, 110);
    private static readonly Color Wood = Color.FromBytes(132, 94, 68);
    private static readonly Color RoomBackground = Color.FromBytes(58, 52, 60);
    private static readonly Color GardenSky = Color.FromBytes(150, 200, 236);
    private static readonly Color Patch = Color.FromBytes(228, 204, 150);

    private const string Tutorial =
        "Press Decorate, choose a place, then pick something for it. Things are bought with the coins " +
        "Tuvo finds in the village, and stay yours: swap them in and out whenever you like. " +
        "You can also tap a place to change it straight away.";

    public static void Build(Scene scene, VillageParts village)
    {
        RoomFurniture.DefineItems();
        BuildInventoryMenu(scene);
        BuildHouse(scene, village);
        BuildGarden(scene, village);
    }

    // ---- the house ----

    private static readonly (SlotTypes Type, Vector3 At, float Yaw, Vector3 Box, float Distance)[] RoomSlots =
    [
        (SlotTypes.Chair, new(2.5f, 0, 0.2f), 35, new(0.8f, 1.2f, 0.8f), 3.4f),
        (SlotTypes.Couch, new(-0.7f, 0, 2.3f), 0, new(2.1f, 1.1f, 0.9f), 3.6f),
        (SlotTypes.Table, new(1.3f, 0, 1.1f), 0, new(1.3f, 0.9f, 1.0f), 3.3f),
        (SlotTypes.Bed, new(-2.95f, 0, -0.1f), -90, new(1.5f, 1.0f, 2.3f), 3.8f),
        (SlotTypes.Painting, new(1.6f, 1.3f, 3.0f), 0, new(1.2f, 0.9f, 0.16f), 2.2f),
        (SlotTypes.PhotoFrame, new(-2.5f, 1.55f, 3.0f), 0, new(0.6f, 0.7f, 0.16f), 1.7f),
    ];

    private static void BuildHouse(Scene scene, VillageParts village)
    {
        var room = scene.Create("HouseRoom").transform;
        room.position = RoomOrigin;
        BuildRoom(room);

        var manager = scene.Create("HousePlacement").AddComponent<ItemPlacementManager>();
        manager.PlacementName = HouseName;
        var slots = new List<ItemSlot>();
        foreach (var (type, at, yaw, box, distance) in RoomSlots)
            slots.Add(Slot(room, type, at, yaw, box, distance, wall: type is SlotTypes.Painting or SlotTypes.PhotoFrame, RoomBackground));
        slots[1].ItemObject = SceneItem(201, "LinenSofa", SlotTypes.Couch);
        slots[3].ItemObject = SceneItem(401, "SimpleBed", SlotTypes.Bed);
        manager.SlotPlacements = slots.ToArray();
        manager.AvalibleItemTypes = Filter(SlotTypes.Chair, SlotTypes.Couch, SlotTypes.Table, SlotTypes.Bed, SlotTypes.Painting, SlotTypes.PhotoFrame);
        // Beneath the village, the room's views look from below it, so they see in perspective: a
        // view from below cuts away what lies behind it.
        manager.SlotPlacementCameraObj = View(scene, "HouseTopDown", RoomOrigin + new Vector3(0, 18, 0.1f), new Vector3(90, 0, 0), 4.5f, 3.5f, RoomBackground, distance: 18);
        var roomView = View(scene, "HouseRoomView", RoomOrigin + new Vector3(0, 0.9f, 0.3f) - Forward(38) * 18, new Vector3(38, 0, 0), 4.6f, 3.4f, RoomBackground, distance: 18);
        var leave = HouseScreens.Build(scene, manager, "Tuvo's house", Tutorial);

        // The door: pressed, Tuvo goes to the doorstep; on the doorstep, inside.
        var house = GameObject.Find("Village/House")?.transform ?? scene.Create("House").transform;
        var door = Props.Group(house, "Door", new Vector3(0, 0, -2.2f));
        var doorBox = door.gameObject.AddComponent<BoxCollider>();
        doorBox.isTrigger = true;
        doorBox.center = new Vector3(0, 0.9f, 0);
        doorBox.size = new Vector3(1.1f, 1.9f, 0.3f);
        var glue = door.gameObject.AddComponent<HouseDoor>();
        glue.placement = manager;
        glue.roomView = roomView;
        glue.villageView = village.View;
        glue.doorstep = house.TransformPoint(new Vector3(0, 0, -3.0f));
        glue.inside = RoomOrigin + new Vector3(0, 0, -2.3f);
        glue.intoRoom = RoomOrigin + new Vector3(0, 0, -1.2f);
        glue.outside = house.TransformPoint(new Vector3(0, 0, -4.1f));
        glue.downThePath = house.TransformPoint(new Vector3(0, 0, -5.3f));
        var step = Props.Group(door, "Doorstep", new Vector3(0, 0, -0.8f)).gameObject;
        var area = step.AddComponent<PlayerTrigger>();
        area.size = new Vector2(1.4f, 0.9f);
        area.actionList = step.AddComponent<ActionList>().Add(new ActionCall("Into the house", glue.Enter));
        leave.onClick.AddPersistentListener(glue.Leave);
    }

    private static void BuildRoom(Transform room)
    {
        Props.Solid(room, "Floor", PrimitiveShape.Box, new Vector3(0, -0.1f, 0), new Vector3(8.4f, 0.2f, 6.4f), Floor, order: -20);
        Props.Solid(room, "Rug", PrimitiveShape.Cylinder, new Vector3(0.2f, 0.01f, 0.2f), new Vector3(3.8f, 0.02f, 2.6f), Rug, order: -19);
        Props.Solid(room, "BackWall", PrimitiveShape.Box, new Vector3(0, 1.9f, 3.1f), new Vector3(8.4f, 3.8f, 0.2f), Wallpaper, order: -19);
        Props.Solid(room, "LeftWall", PrimitiveShape.Box, new Vector3(-4.1f, 1.9f, 0), new Vector3(0.2f, 3.8f, 6.4f), Wallpaper, order: -19);
        Props.Solid(room, "RightWall", PrimitiveShape.Box, new Vector3(4.1f, 1.9f, 0), new Vector3(0.2f, 3.8f, 6.4f), Wallpaper, order: -19);
        Props.Solid(room, "Wainscot", PrimitiveShape.Box, new Vector3(0, 0.45f, 2.98f), new Vector3(8.2f, 0.9f, 0.05f), WallLow, order: -18);
        Props.Solid(room, "Rail", PrimitiveShape.Box, new Vector3(0, 0.92f, 2.95f), new Vector3(8.2f, 0.07f, 0.07f), Trim, order: -17);
        Props.Solid(room, "WindowFrame", PrimitiveShape.Box, new Vector3(3.99f, 1.9f, 0.6f), new Vector3(0.05f, 1.3f, 1.6f), Trim, order: -16);
        Props.Solid(room, "Window", PrimitiveShape.Box, new Vector3(3.96f, 1.9f, 0.6f), new Vector3(0.04f, 1.1f, 1.4f), Sky, order: -15);

        var lamp = Props.Group(room, "Lamp", new Vector3(-3.5f, 0, 2.5f));
        Props.Solid(lamp, "Stand", PrimitiveShape.Cylinder, new Vector3(0, 0.8f, 0), new Vector3(0.07f, 1.6f, 0.07f), Wood);
        Props.Solid(lamp, "Shade", PrimitiveShape.Cylinder, new Vector3(0, 1.75f, 0), new Vector3(0.6f, 0.42f, 0.6f), Shade);
        var glow = new GameObject("LampLight").AddComponent<Light>();
        glow.transform.SetParent(lamp, false);
        glow.transform.localPosition = new Vector3(0, 1.6f, -0.4f);
        glow.type = LightType.Point;
        glow.color = Color.FromBytes(255, 222, 170);
        glow.intensity = 0.6f;
        glow.range = 5f;
        var plant = Props.Group(room, "Plant", new Vector3(3.5f, 0, 2.5f));
        Props.Solid(plant, "Pot", PrimitiveShape.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), Color.FromBytes(204, 128, 104));
        Props.Ball(plant, "Leaves", new Vector3(0, 0.85f, 0), new Vector3(0.9f, 0.9f, 0.8f), Leaf, smooth: false);

        // What Tuvo walks on and keeps inside.
        var ground = Props.Wall(room, "Ground", new Vector3(0, -0.25f, 0), new Vector3(8.4f, 0.5f, 6.4f));
        ground.gameObject.layer = VillageWorld.GroundLayer;
        Props.Block(room, new Vector3(0, 1, 3.1f), new Vector3(8.4f, 2, 0.3f));
        Props.Block(room, new Vector3(-4.1f, 1, 0), new Vector3(0.3f, 2, 6.4f));
        Props.Block(room, new Vector3(4.1f, 1, 0), new Vector3(0.3f, 2, 6.4f));
        Props.Block(room, new Vector3(0, 1, -3.3f), new Vector3(8.4f, 2, 0.3f));
        Props.Block(lamp, new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1, 0.5f));
        Props.Block(plant, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1, 0.6f));
    }

    // ---- the garden ----

    private static readonly (SlotTypes Type, Vector3 At, float Yaw, Vector3 Box, float Distance)[] GardenSlots =
    [
        (SlotTypes.Seesaw, new(-2.7f, 0, -1.4f), 0, new(2.9f, 1.0f, 0.6f), 4.2f),
        (SlotTypes.Slide, new(3.9f, 0, 1.0f), 0, new(0.9f, 1.8f, 2.6f), 4.4f),
        (SlotTypes.Swing, new(-3.2f, 0, 1.7f), 0, new(2.8f, 2.3f, 0.8f), 4.6f),
        (SlotTypes.Roundabout, new(2.2f, 0, -1.1f), 0, new(1.9f, 1.0f, 1.9f), 3.8f),
    ];

    private static void BuildGarden(Scene scene, VillageParts village)
    {
        var centre = VillageWorld.PlaygroundCentre;
        var playground = GameObject.Find("Village/Playground")?.transform ?? scene.Create("Playground").transform;
        var manager = scene.Create("GardenPlacement").AddComponent<ItemPlacementManager>();
        manager.PlacementName = GardenName;
        var slots = new List<ItemSlot>();
        foreach (var (type, at, yaw, box, distance) in GardenSlots)
        {
            var slot = Slot(playground, type, at, yaw, box, distance, wall: false, GardenSky);
            // A patch of darker sand marks each place, filled or not.
            Props.Solid(slot.transform, "Patch", PrimitiveShape.Cylinder, new Vector3(0, 0.07f, 0), new Vector3(box.X + 0.6f, 0.02f, box.Z + 0.8f), Patch, order: -17);
            slots.Add(slot);
        }
        slots[1].ItemObject = SceneItem(801, "LittleSlide", SlotTypes.Slide);
        slots[2].ItemObject = SceneItem(901, "RopeSwing", SlotTypes.Swing);
        manager.SlotPlacements = slots.ToArray();
        manager.AvalibleItemTypes = Filter(SlotTypes.Seesaw, SlotTypes.Slide, SlotTypes.Swing, SlotTypes.Roundabout);
        var sea = village.View.Lens.backgroundColor;
        manager.SlotPlacementCameraObj = View(scene, "GardenTopDown", centre + new Vector3(0, 16, 0), new Vector3(90, 0, 0), 6.6f, 4.2f, sea);
        var leave = HouseScreens.Build(scene, manager, "Tuvo's garden", Tutorial);

        var gate = scene.Create("GardenGate").AddComponent<GardenGate>();
        gate.placement = manager;
        gate.gardenView = View(scene, "GardenView", centre + new Vector3(0, 10.4f, -10.4f), new Vector3(42.5f, 0, 0), 7f, 4.4f, sea);
        gate.villageView = village.View;
        gate.centre = new Vector2(centre.X, centre.Z);
        gate.halfSize = new Vector2(5.8f, 3.1f);
        gate.gateInside = centre + new Vector3(0, 0, -2.6f);
        gate.gateOutside = centre + new Vector3(0, 0, -5f);
        leave.onClick.AddPersistentListener(gate.Leave);
    }

    // ---- pieces ----

    /// <summary>A slot: its collider (pressed to use it), the parents of its copies, and its own
    /// camera in front of it and a little above, looking at its middle.</summary>
    private static ItemSlot Slot(Transform parent, SlotTypes type, Vector3 at, float yaw, Vector3 box, float distance, bool wall, Color background)
    {
        var place = Props.Group(parent, type + "Slot", at, yaw);
        var collider = place.gameObject.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.size = box;
        collider.center = wall ? new Vector3(0, box.Y / 2, -box.Z / 2) : new Vector3(0, box.Y / 2, 0);
        var slot = place.gameObject.AddComponent<ItemSlot>();
        slot.SlotType = type;
        slot.VisualTrans = Props.Group(place, "Visual", Vector3.Zero);
        slot.PreviewTrans = Props.Group(place, "Preview", Vector3.Zero);
        place.gameObject.AddComponent<SlotPress>();

        var middle = new Vector3(0, box.Y * (wall ? 0.5f : 0.45f), 0);
        var eye = middle + new Vector3(0, wall ? 0.1f : distance * 0.42f, -distance);
        var cameraAt = Props.Group(place, "SlotCamera", eye);
        cameraAt.localRotation = Aim(eye, middle);
        var camera = cameraAt.gameObject.AddComponent<Camera>();
        camera.orthographic = false;
        camera.fieldOfView = 40f;
        camera.backgroundColor = background;
        camera.enabled = false;
        slot.CameraTrans = cameraAt;
        return slot;
    }

    /// <summary>An item the scene puts in a slot at the start, as the archive has it.</summary>
    private static ItemObject SceneItem(int id, string piece, SlotTypes type) => new()
    {
        id = id,
        itemType = type,
        VisualObject = Resources.Load<Template>(HouseItemArt.TemplateFolder + piece),
        Sprite = Resources.Load<Sprite>(Content.HouseItemContent.PictureFolder + piece),
    };

    private static ItemPlacementManager.DropDownInfo[] Filter(params SlotTypes[] types)
    {
        var picture = new Dictionary<SlotTypes, string>
        {
            [SlotTypes.Chair] = "OakChair", [SlotTypes.Couch] = "LinenSofa", [SlotTypes.Table] = "RoundTable",
            [SlotTypes.Bed] = "SimpleBed", [SlotTypes.Painting] = "SeaView", [SlotTypes.PhotoFrame] = "TuvoPortrait",
            [SlotTypes.Seesaw] = "PlankSeesaw", [SlotTypes.Slide] = "LittleSlide", [SlotTypes.Swing] = "RopeSwing",
            [SlotTypes.Roundabout] = "Roundabout",
        };
        return types.Select(t => new ItemPlacementManager.DropDownInfo(t, Resources.Load<Sprite>(Content.HouseItemContent.PictureFolder + picture[t]))).ToArray();
    }

    /// <summary>A game camera whose view opens up until the given half width and half height fit
    /// the window: orthographic, or in perspective from <paramref name="distance"/> away.</summary>
    private static GameCamera View(Scene scene, string name, Vector3 at, Vector3 turn, float halfWidth, float halfHeight, Color background, float distance = 0)
    {
        var view = scene.Create(name).AddComponent<GameCamera>();
        view.transform.SetPositionAndRotation(at, Rotation.Euler(turn));
        view.Lens.orthographic = distance <= 0;
        view.Lens.backgroundColor = background;
        var fit = view.gameObject.AddComponent<FitView>();
        fit.halfWidth = halfWidth;
        fit.halfHeight = halfHeight;
        fit.distance = distance;
        return view;
    }

    private static Vector3 Forward(float pitch) => Vector3.Transform(Vector3.UnitZ, Rotation.Euler(pitch, 0, 0));

    /// <summary>The turn that looks from one point at another (in the same space).</summary>
    private static Quaternion Aim(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * Mathf.Rad2Deg;
        return Rotation.Euler(pitch, yaw, 0);
    }

    // ---- the inventory menu ----

    private static void BuildInventoryMenu(Scene scene)
    {
        var canvas = Ui.Canvas(scene, ItemPlacementManager.InventoryMenu, sortingOrder: 2);
        canvas.gameObject.AddComponent<Menu>();
        var card = Ui.Box(canvas.transform, "Card", Palette.Panel.WithAlpha(0.82f), ImageShape.Rounded, 20);
        card.raycastTarget = false;
        card.gameObject.Rt().Place(Vector2.Zero, new Vector2(150, 60), new Vector2(30, 136), Vector2.Zero);
        Ui.Label(card.transform, "Title", "Tuvo's things", 18, Palette.Text, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(200, 26), new Vector2(14, -4), new Vector2(0, 1));
        var bar = canvas.gameObject.AddComponent<InventoryBar>();
        var icons = new List<RawImage>();
        var counts = new List<Text>();
        for (int i = 0; i < InventoryBar.Slots; i++)
        {
            var icon = Ui.Node(card.transform, "Item" + i).AddComponent<RawImage>();
            icon.raycastTarget = false;
            var at = new Vector2(bar.side + i % InventoryBar.PerRow * bar.perIcon, -(bar.top + i / InventoryBar.PerRow * bar.perIcon));
            icon.gameObject.Rt().Place(new Vector2(0, 1), new Vector2(40, 40), at, new Vector2(0, 1));
            var count = Ui.Label(icon.transform, "Count", "", 14, Palette.Sand, TextAnchor.LowerRight);
            count.gameObject.Rt().Stretch(0, -4, -4, 0);
            icons.Add(icon);
            counts.Add(count);
        }
        bar.icons = icons.ToArray();
        bar.counts = counts.ToArray();
        bar.card = card.gameObject;
    }
}
