using System.Collections;
using System.Globalization;
using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.ItemPlacement;

/// <summary>
/// Runs the decoration of one placement (a room, a garden) with its typed slots: loads the house
/// items once from the asset archive "houseitems", puts back the items its slot file records, and
/// drives three screens — the game screen with its decorate button; the slot selection (a top-down
/// camera, a slot-type filter and a select button per slot); the item selection (the items that fit
/// the chosen slot, a preview in the slot, buy or equip, clear and the coin balance). Coins are the
/// framework's integer 16; the house tutorial is shown once, remembered in boolean 36. While the
/// player decorates, the framework is switched off and its menus "TopBar" and "InventoryMenu" hide.
/// </summary>
/// <remarks>
/// Besides the plain flow: a purchase writes the stock file and runs the framework's
/// auto-save at once, so coins and stock agree even if the game is killed; after an equip or a
/// clear the buy button is labelled and enabled again by the preview's rule (so a press under
/// "Equip" never buys a second copy); a missing "TopBar", "InventoryMenu", animator on the player
/// or filter entry is logged once and that step skipped; leaving gives the pointer cursor back as
/// it was before (the desktop's mouse stands in for the finger and stays shown). The house files' own rules are in
/// <see cref="HouseInventory"/> and <see cref="LoadSlots"/>.
/// </remarks>
public sealed partial class ItemPlacementManager : Behaviour
{
    /// <summary>How the decoration was entered.</summary>
    public enum EnterenceDoor { NONE = 0, TopDownView = 1, SlotHotspot = 2 }

    /// <summary>One option of the slot-type filter.</summary>
    public struct DropDownInfo
    {
        public SlotTypes slotType;
        public Sprite? dropdownImage;

        public DropDownInfo(SlotTypes type, Sprite? image = null)
        {
            slotType = type;
            dropdownImage = image;
        }

        public readonly Dropdown.OptionData ToOptionData() => new(slotType.ToString(), dropdownImage);
    }

    /// <summary>The screens and their controls, set in the scene.</summary>
    public sealed class Screens
    {
        public GameObject? SlotSelectionScreenObj;
        public GameObject? SelectedItemScreenObj;
        /// <summary>Nothing reads it.</summary>
        public GameObject? ItemDetailsScreenObj;
        public GameObject? GameUIScreenObj;
        public SlotSelectControls SlotSelectInfo = new();
        public GameUIControls GameUIInfo = new();
        public ItemSelectControls ItemSelectInfo = new();
        public DebugControls DebugInfo = new();
        public TutorialControls TutorialInfo = new();
    }

    public sealed class SlotSelectControls
    {
        public Button? BackButton;
        public Dropdown? SlotTypeFilter;
    }

    public sealed class GameUIControls
    {
        public Button? EnterSlotSelection;
    }

    public sealed class ItemSelectControls
    {
        public Button? BackButton;
        /// <summary>Buy or equip; its child 0 holds its label.</summary>
        public Button? BuyButton;
        public Button? ClearButton;
        /// <summary>The parent of the item buttons, with a grid layout.</summary>
        public RectTransform? GridContent;
        public Text? CoinAmount;
    }

    /// <summary>Test buttons, each bound only when the scene sets it.</summary>
    public sealed class DebugControls
    {
        public Button? SaveSlots, LoadSlots, AddStock, AddToSelected;
    }

    public sealed class TutorialControls
    {
        public GameObject? RootObject;
        public Button? CloseButton;
    }

    public const int CoinID = 16;
    public const int BuyTutorialID = 36;
    public const string SlotItemsExtenstion = "/SlotItems_";
    public const string FileExtenstion = ".txt";
    public const string ArchiveName = "houseitems";
    public const string TopBarMenu = "TopBar", InventoryMenu = "InventoryMenu", CoinsElement = "Coins";

    // ---- settings ----
    public string PlacementName = "";
    public ItemSlot[] SlotPlacements = [];
    /// <summary>Nothing reads it.</summary>
    public Vector2 mousePos;
    public GameCamera? SlotPlacementCameraObj;
    /// <summary>One item button: a button at the root; child 0 its picture, child 1 its name, child 2's child 1 its price.</summary>
    public Template? ItemUIPrefab;
    public DropDownInfo[] AvalibleItemTypes = [];
    /// <summary>Nothing reads it.</summary>
    public Sprite? SlotSprite;
    public Screens UIScreens = new();

    // ---- state ----
    public SlotTypes SearchSlotType = SlotTypes.NONE;
    public ItemObject[]? Items;
    public PlacementState placementState = PlacementState.NONE;
    public EnterenceDoor enterenceMethod = EnterenceDoor.NONE;
    public GameObject? currentScreen;
    public GameCamera? HouseCamera;
    public Camera? MainCamera;
    public int topBarIndex = -1;
    public int InventoryIndex = -1;
    public bool inSlotSystem;
    // Whether the pointer cursor was shown before the decoration began: leaving gives it back, so
    // a desktop whose mouse stands in for the finger keeps it, and a phone's stays hidden.
    private bool _cursorBefore;
    public ItemSlot? selectedSlot;
    public ItemObject? selectedItem;
    public HouseInventory? itemInventory;
    public string? path;

    // Missing scene pieces are told once each.
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    // ---- the archive, loaded once for every manager ----

    /// <summary>The house items, once the archive has loaded (empty when it could not be read).</summary>
    public static ItemObject[]? loadedItems { get; private set; }

    /// <summary>True while the archive is being loaded.</summary>
    public static bool isLoadingItems { get; private set; }

    /// <summary>Raised when the archive's load completes, whether or not it found items.</summary>
    public static event Action? ItemsLoaded;

    /// <summary>As at the start of a run (tests).</summary>
    public static void ResetClassState()
    {
        loadedItems = null;
        isLoadingItems = false;
        ItemsLoaded = null;
        HouseFiles.ResetClassState();
    }

    // ---- start ----

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return LoadItems();
        var main = Framework.MainCamera.Current;
        if (main is null) TellOnce("no framework main camera", "finds no framework main camera; the house cameras will not switch.");
        MainCamera = main?.Camera;
        FindMenus();
        StateUpdated(initial: true);
        if (UIScreens.DebugInfo.LoadSlots is { } load) load.onClick.AddListener(LoadSlots);
        if (UIScreens.DebugInfo.SaveSlots is { } save) save.onClick.AddListener(SaveSlots);
        if (SlotPlacements.Length == 0) SlotPlacements = GetComponentsInChildren<ItemSlot>();
        for (int i = 0; i < SlotPlacements.Length; i++)
        {
            int index = i;
            var slot = SlotPlacements[i];
            slot.SlotUsed.AddListener(SlotInteracted);
            slot.selectButton?.onClick.AddListener(() => SlotHit(index));
        }
        LoadSlots();
    }

    private IEnumerator LoadItems()
    {
        if (loadedItems is not null)
        {
            Items = loadedItems;
            yield break;
        }
        if (!isLoadingItems)
        {
            isLoadingItems = true;
            string archive = Application.streamingAssetsPath + "/" + AssetBundle.PlatformFolder + "/" + ArchiveName;
            Debug.Log(archive);
            // The class-wide load finishes with the request, even if this manager is switched off meanwhile.
            AssetBundle.LoadFromFileAsync(archive).completed += op => ArchiveOpened((AssetBundleCreateRequest)op);
        }
        bool loaded = false;
        void Heard() => loaded = true;
        ItemsLoaded += Heard;
        yield return new WaitUntil(() => loaded || loadedItems is not null);
        ItemsLoaded -= Heard;
        Items = loadedItems;
    }

    private static void ArchiveOpened(AssetBundleCreateRequest request)
    {
        if (request.assetBundle is { } bundle) loadedItems = bundle.LoadAllAssets<ItemObject>();
        else
        {
            Debug.LogError($"The house items could not be loaded from {request.Path}: {request.error}. No items are for sale.");
            loadedItems = [];
        }
        isLoadingItems = false;
        ItemsLoaded?.Invoke();
    }

    private void FindMenus()
    {
        var menus = PlayerMenus.GetMenus();
        for (int i = 0; i < menus.Length; i++)
        {
            if (menus[i].Title == TopBarMenu && topBarIndex == -1) topBarIndex = i;
            if (menus[i].Title == InventoryMenu && InventoryIndex == -1) InventoryIndex = i;
        }
        if (topBarIndex == -1) TellOnce(TopBarMenu, $"finds no menu \"{TopBarMenu}\" to hide while decorating.");
        if (InventoryIndex == -1) TellOnce(InventoryMenu, $"finds no menu \"{InventoryMenu}\" to hide while decorating.");
    }

    // ---- states ----

    /// <summary>Leaves the current screen and builds the screen of <paramref name="newState"/>.</summary>
    public void ChangeScreen(PlacementState newState)
    {
        switch (placementState)
        {
            case PlacementState.ItemSelection: TearDownItemSelection(); break;
            case PlacementState.SlotSelection: TearDownSlotSelection(); break;
            case PlacementState.NONE: UIScreens.GameUIInfo.EnterSlotSelection?.onClick.RemoveAllListeners(); break;
        }
        if (currentScreen is not null && currentScreen) currentScreen.SetActive(false);
        placementState = newState;
        StateUpdated(initial: false);
    }

    private void StateUpdated(bool initial)
    {
        switch (placementState)
        {
            case PlacementState.SlotSelection: BuildSlotSelection(); break;
            case PlacementState.ItemSelection: BuildItemSelection(); break;
            case PlacementState.NONE:
                if (!initial) BindDecorate();
                currentScreen = UIScreens.GameUIScreenObj;
                LeaveSlotSystem();
                break;
        }
        if (!initial && currentScreen is not null && currentScreen) currentScreen.SetActive(true);
    }

    private void BindDecorate() => UIScreens.GameUIInfo.EnterSlotSelection?.onClick.AddListener(() => ChangeScreen(PlacementState.SlotSelection));

    // ---- the slot selection ----

    private void BuildSlotSelection()
    {
        EnterSlotSystem(EnterenceDoor.TopDownView);
        var info = UIScreens.SlotSelectInfo;
        info.BackButton?.onClick.AddListener(() => ChangeScreen(PlacementState.NONE));
        if (info.SlotTypeFilter is { } filter)
        {
            filter.ClearOptions();
            var options = new List<Dropdown.OptionData>();
            foreach (var entry in AvalibleItemTypes) options.Add(entry.ToOptionData());
            filter.AddOptions(options);
            filter.onValueChanged.AddListener(UpdateFilter);
            UpdateFilter(filter.value);
        }
        currentScreen = UIScreens.SlotSelectionScreenObj;
        SwitchMainCameraTo(SlotPlacementCameraObj);
    }

    private void TearDownSlotSelection()
    {
        var info = UIScreens.SlotSelectInfo;
        info.BackButton?.onClick.RemoveAllListeners();
        if (info.SlotTypeFilter is { } filter)
        {
            filter.onValueChanged.RemoveAllListeners();
            filter.ClearOptions();
        }
    }

    /// <summary>Makes the filter show the slots of entry <paramref name="newValue"/> of the filter's types.</summary>
    public void UpdateFilter(int newValue)
    {
        if (newValue < 0 || newValue >= AvalibleItemTypes.Length)
        {
            TellOnce("filter " + newValue.ToString(CultureInfo.InvariantCulture), $"has no slot type for filter entry {newValue}; the filter stays at {SearchSlotType}.");
            return;
        }
        SearchSlotType = AvalibleItemTypes[newValue].slotType;
    }

    protected override void Update()
    {
        if (placementState != PlacementState.SlotSelection) return;
        foreach (var slot in SlotPlacements)
        {
            var button = slot.selectButton;
            if (button is null || !button) continue;
            bool shown = slot.SlotType == SearchSlotType;
            if (button.gameObject.activeSelf != shown) button.gameObject.SetActive(shown);
        }
    }

    /// <summary>A slot's select button: opens the item selection of the slot at that index.</summary>
    public void SlotHit(int slot)
    {
        Debug.Log("Slot: " + slot.ToString(CultureInfo.InvariantCulture));
        selectedSlot = SlotPlacements[slot];
        ChangeScreen(PlacementState.ItemSelection);
    }

    /// <summary>A slot used in the house: opens its item selection straight away.</summary>
    public void SlotInteracted(ItemSlot interactedSlot)
    {
        selectedSlot = interactedSlot;
        EnterSlotSystem(EnterenceDoor.SlotHotspot);
        ChangeScreen(PlacementState.ItemSelection);
        Debug.Log("Slot Selected");
    }

    // ---- the decoration mode ----

    private void EnterSlotSystem(EnterenceDoor method)
    {
        if (inSlotSystem)
        {
            Debug.LogWarning("Can't Enter Slot system because we are already in it");
            return;
        }
        HouseCamera = Framework.MainCamera.Current?.attachedCamera;
        enterenceMethod = method;
        ShowMenus(false);
        _cursorBefore = Cursor.visible;
        Cursor.visible = true;
        FrameworkState.TurnOff();
        var player = GameObject.FindWithTag(Player.PlayerTag);
        if (player is null) Debug.LogError("Failed to find player");
        else if (player.GetComponent<Animator>() is { } animator) animator.SetFloat(Player.SpeedParameter, 0f);
        else TellOnce("player animator", $"finds no animator on \"{player.name}\" to stop.");
        inSlotSystem = true;
    }

    private void LeaveSlotSystem()
    {
        if (!inSlotSystem)
        {
            Debug.LogWarning("Can't Leave the slot system if you aren't even in it");
            return;
        }
        foreach (var slot in SlotPlacements)
            if (slot.selectButton is { } button && button) button.gameObject.SetActive(false);
        FrameworkState.TurnOn();
        SwitchMainCameraTo(HouseCamera);
        Cursor.visible = _cursorBefore;
        ShowMenus(true);
        enterenceMethod = EnterenceDoor.NONE;
        ShowCoinsInTopBar();
        inSlotSystem = false;
    }

    private void SwitchMainCameraTo(GameCamera? target)
    {
        var main = Framework.MainCamera.Current;
        if (main is null || target is null || !target) return;
        main.SetGameCamera(target, 0.3f, MoveMethod.EaseIn);
        main.SnapToAttached();
    }

    private void ShowMenus(bool shown)
    {
        var menus = PlayerMenus.GetMenus();
        foreach (int index in (ReadOnlySpan<int>)[topBarIndex, InventoryIndex])
        {
            if (index < 0 || index >= menus.Length) continue;
            if (shown) menus[index].TurnOn();
            else menus[index].TurnOff();
        }
    }

    private void ShowCoinsInTopBar()
    {
        var coins = PlayerMenus.GetElementWithName(TopBarMenu, CoinsElement);
        if (coins is null) TellOnce("coins label", $"finds no element \"{CoinsElement}\" in the menu \"{TopBarMenu}\" to show the coins in.");
        else coins.label = Coins.ToString(CultureInfo.InvariantCulture);
    }

    private static int Coins => GlobalVariables.GetIntegerValue(CoinID);

    // ---- entering and leaving the house ----

    /// <summary>The player came into the house: the tutorial on the first visit, the game screen after it.</summary>
    public void OnEnterHouse()
    {
        Debug.Log("Entered House");
        if (GlobalVariables.GetBooleanValue(BuyTutorialID))
        {
            ShowGameScreen();
            return;
        }
        var tutorial = UIScreens.TutorialInfo;
        tutorial.RootObject?.SetActive(true);
        tutorial.CloseButton?.onClick.AddListener(TutorialClosed);
        GlobalVariables.SetBooleanValue(BuyTutorialID, true);
    }

    public void TutorialClosed()
    {
        var tutorial = UIScreens.TutorialInfo;
        tutorial.CloseButton?.onClick.RemoveAllListeners();
        tutorial.RootObject?.SetActive(false);
        ShowGameScreen();
    }

    private void ShowGameScreen()
    {
        UIScreens.GameUIScreenObj?.SetActive(true);
        BindDecorate();
    }

    /// <summary>The player left the house.</summary>
    public void OnExitHouse()
    {
        Debug.Log("Exited House");
        UIScreens.GameUIScreenObj?.SetActive(false);
        UIScreens.GameUIInfo.EnterSlotSelection?.onClick.RemoveAllListeners();
    }

    /// <summary>The back key in the item selection: back to where the decoration was entered from.</summary>
    public void BackFromItemSelection()
    {
        switch (enterenceMethod)
        {
            case EnterenceDoor.TopDownView: ChangeScreen(PlacementState.SlotSelection); break;
            case EnterenceDoor.SlotHotspot: ChangeScreen(PlacementState.NONE); break;
        }
    }

    // ---- test operations ----

    public void Debug_AddStockToAllItems(int amountToAdd)
    {
        if (itemInventory is null || Items is null) return;
        foreach (var item in Items) itemInventory.AddStock(item, amountToAdd);
    }

    public void Debug_AddStockToSelected(ItemObject? selectedItem, int stockToAdd)
    {
        if (itemInventory is null || selectedItem is null) return;
        itemInventory.AddStock(selectedItem, stockToAdd);
    }

    private void TellOnce(string what, string line)
    {
        if (_told.Add(what)) Debug.LogWarning($"The placement \"{PlacementName}\" {line}");
    }
}
