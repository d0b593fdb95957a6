using Lumora.Content;
using Lumora.Engine;
using Lumora.Framework;
using Lumora.ItemPlacement;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests.House;

/// <summary>
/// A small house for the placement's tests: the framework's main camera standing in for the
/// house's view, a top-down view, the menus "TopBar" (with "Coins") and "InventoryMenu", a player
/// with a "Speed", and one placement "Test" of four slots (chair, table, chair, bed) with the
/// game's own screens, over the shipped item archive. The scene starts and the archive is open
/// once the fixture is made.
/// </summary>
internal sealed class HouseFixture : IDisposable
{
    public const string Placement = "Test";
    public static readonly SlotTypes[] Types = [SlotTypes.Chair, SlotTypes.Table, SlotTypes.Chair, SlotTypes.Bed];

    public readonly TestHost T;
    public ItemPlacementManager Manager = null!;
    public ItemSlot[] Slots = null!;
    public MainCamera Main = null!;
    public GameCamera HouseView = null!, TopDown = null!;
    public Animator PlayerAnimator = null!;
    public Text CoinsLabel = null!;
    private readonly bool _ownsHost;

    /// <param name="slotFile">What the slot file holds before the start; none when null.</param>
    /// <param name="sceneItem">The number of an item the scene puts in the last slot, if any.</param>
    /// <param name="build">Changes to the placement before the scene wakes.</param>
    /// <param name="screens">False leaves the screens out (the slot file's tests need none).</param>
    public HouseFixture(TestHost? host = null, string? slotFile = null, int? sceneItem = null, Action<ItemPlacementManager>? build = null, bool start = true, bool screens = true)
    {
        ItemPlacementManager.ResetClassState();
        _ownsHost = host is null;
        T = host ?? new TestHost();
        GameContent.Register(T.Host);
        if (slotFile is not null) T.Files.WriteAll(SlotFileName, System.Text.Encoding.UTF8.GetBytes(slotFile));
        T.Load("House", s => Build(s, sceneItem, build, screens));
        if (start) Start();
    }

    public static string SlotFileName => "SlotItems_" + Placement + ".txt";

    /// <summary>Runs frames until the placement has read its slot file.</summary>
    public void Start() => Assert.True(T.RunUntil(() => Manager.path is not null, maxSeconds: 2), "the placement did not start");

    public void Dispose()
    {
        if (_ownsHost) T.Dispose();
    }

    public string? Read(string name) => T.Files.ReadAll(name) is { } b ? System.Text.Encoding.UTF8.GetString(b) : null;

    public string[] Aside(string name) => T.Files.List().Where(f => FileNames.IsAsideOf(f, name)).ToArray();

    public int[] SlotIds => Slots.Select(s => s.ItemsID).ToArray();

    public ItemObject Item(int id) => ItemPlacementManager.loadedItems!.Single(i => i.id == id);

    public int Coins
    {
        get => GlobalVariables.GetIntegerValue(ItemPlacementManager.CoinID);
        set => GlobalVariables.SetIntegerValue(ItemPlacementManager.CoinID, value);
    }

    public string BuyLabel => Manager.UIScreens.ItemSelectInfo.BuyButton!.transform.GetChild(0).GetComponent<Text>()!.text;

    public bool BuyPressable => Manager.UIScreens.ItemSelectInfo.BuyButton!.IsInteractable();

    public void Press(Button? button) => (button ?? throw new InvalidOperationException("no button")).Click();

    private void Build(Scene s, int? sceneItem, Action<ItemPlacementManager>? build, bool screens)
    {
        HouseView = s.Create("HouseView").AddComponent<GameCamera>();
        HouseView.transform.position = new Vector3(0, 5, -8);
        TopDown = s.Create("TopDown").AddComponent<GameCamera>();
        TopDown.transform.SetPositionAndRotation(new Vector3(0, 12, 0), Rotation.Euler(90, 0, 0));
        var mainGo = s.Create("Main Camera");
        mainGo.AddComponent<Camera>();
        Main = mainGo.AddComponent<MainCamera>();
        Main.SetGameCamera(HouseView);

        var top = Ui.Canvas(s, "TopBar");
        top.gameObject.AddComponent<Menu>();
        CoinsLabel = Ui.Label(top.transform, "Coins", "", 20, Color.white);
        CoinsLabel.gameObject.AddComponent<MenuElement>();
        Ui.Canvas(s, ItemPlacementManager.InventoryMenu).gameObject.AddComponent<Menu>();

        var player = s.Create("KoTuvoLow");
        player.AddComponent<Player>();
        PlayerAnimator = player.AddComponent<Animator>();
        PlayerAnimator.controller = new AnimatorController("Tuvo").Param(Player.SpeedParameter, ParamKind.Float);
        PlayerAnimator.SetFloat(Player.SpeedParameter, 1.5f);

        Manager = s.Create("Placement").AddComponent<ItemPlacementManager>();
        Manager.PlacementName = Placement;
        Manager.SlotPlacementCameraObj = TopDown;
        Manager.AvalibleItemTypes = [new(SlotTypes.Chair), new(SlotTypes.Table), new(SlotTypes.Bed), new(SlotTypes.Swing)];
        Slots = Types.Select((type, i) => Slot(Manager.transform, type, i)).ToArray();
        Manager.SlotPlacements = Slots;
        if (sceneItem is { } id) Slots[^1].ItemObject = new ItemObject { id = id, itemType = Types[^1], VisualObject = Resources.Load<Template>("HouseItems/SimpleBed") };
        if (screens) HouseScreens.Build(s, Manager, "Test house", "How it works.");
        build?.Invoke(Manager);
    }

    private static ItemSlot Slot(Transform parent, SlotTypes type, int index)
    {
        var go = new GameObject(type + "Slot" + index);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(index * 3, 0, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 1.2f, 1);
        box.center = new Vector3(0, 0.6f, 0);
        var slot = go.AddComponent<ItemSlot>();
        slot.SlotType = type;
        slot.VisualTrans = Child(go.transform, "Visual");
        slot.PreviewTrans = Child(go.transform, "Preview");
        slot.CameraTrans = Child(go.transform, "Camera");
        slot.CameraTrans.gameObject.AddComponent<Camera>().enabled = false;
        return slot;
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }
}
