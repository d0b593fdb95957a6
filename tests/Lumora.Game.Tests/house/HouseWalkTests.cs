/*
 * Plays one long session through taps and walking, then opens a second host on the same data
 * folder to see what was kept. Open prepares either host: it clears the class state, enters the
 * village and waits for the placement to load. CollectCoins earns the money that the purchase then
 * uses up exactly. The steps depend on one another, since the door, the tutorial and the
 * decorating screens must be passed in this order.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.ItemPlacement;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests.House;

/// <summary>A new player in the village, clicking as on the desktop: coins from the paths, into
/// the house, the tutorial, a photo frame bought and hung, out again, and a restart.</summary>
public sealed class HouseWalkTests : IDisposable
{
    /// <summary>
    /// A fixed clock keeps the run repeatable; the restart opens at 10:00, one hour later.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 3, 16, 9, 0, 0);
    private readonly TestHost _t = new(now: Morning);
    /// <summary>
    /// Stays null until the restart, so Dispose copes with a test that fails before it.
    /// </summary>
    private TestHost? _later;

    public void Dispose()
    {
        _later?.Dispose();
        _t.Dispose();
    }

    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"{path} is not on screen");

    private static Player Tuvo => Player.Current!;

    private static ItemPlacementManager House => Find("HousePlacement").GetComponent<ItemPlacementManager>()!;

    private static int Coins => GlobalVariables.GetIntegerValue(ItemPlacementManager.CoinID);

    private static TestHost Open(TestHost t)
    {
        // Without this reset the second host could find the first one's items in the class state,
        // and the restart would prove nothing about the files.
        ItemPlacementManager.ResetClassState();
        VillageWalkTests.Open(t);
        Assert.True(t.RunUntil(() => House.path is not null, maxSeconds: 2));
        return t;
    }

    /// <summary>
    /// Picks the nearest coin from where Tuvo stands now, so the order follows the walk. A coin
    /// whose collider is off is passed over. First throws if no coin is left. Three coins bring 30,
    /// the price of the frame bought later.
    /// </summary>
    private void CollectCoins(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var here = Tuvo.transform.position;
            var coin = GameObject.FindObjectsOfType<zqCoinCollect>().Where(c => c.GetComponent<BoxCollider>()!.enabled).Select(c => c.transform.position).OrderBy(p => Vector3.Distance(p, here)).First();
            VillageWalkTests.WalkTo(_t, coin);
            if (GameObject.Find("CoinIntro/Card/OK") is { activeInHierarchy: true } ok) _t.Tap(ok);
        }
    }

    [Fact]
    public void A_new_player_buys_a_photo_frame_with_village_coins_hangs_it_and_finds_it_after_a_restart()
    {
        Open(_t);
        _t.Tap(Find(zqQuestInfoUI.ObjectName + "/Offer/Later"));
        CollectCoins(3);
        Assert.Equal(30, Coins);

        // Up the path to the house; a press on the door walks Tuvo to the doorstep and in, and the view cuts to the room.
        var door = Find("Door").GetComponent<HouseDoor>()!;
        VillageWalkTests.WalkTo(_t, door.downThePath);
        // The tap aims 0.9 above the door's origin, projected through the main camera.
        var at = Camera.main!.WorldToScreenPoint(door.transform.position + new Vector3(0, 0.9f, 0));
        _t.Tap(new Vector2(at.X, at.Y));
        Assert.True(_t.RunUntil(() => door.IsInside, maxSeconds: 20), "Tuvo did not get in");
        Assert.Same(door.roomView, MainCamera.Current!.attachedCamera);
        Assert.True(Find("HouseScreens/Tutorial").activeInHierarchy);
        _t.Tap(Find("HouseScreens/Tutorial/Card/CloseTutorial"));

        _t.Tap(Find("HouseScreens/GameScreen/Card/Decorate"));
        Assert.False(FrameworkState.IsRunning);
        var filter = Find("HouseScreens/SlotSelection/Card/Filter").GetComponent<Dropdown>()!;
        _t.Tap(filter.gameObject);
        _t.Tap(Find("Item 5: PhotoFrame"));
        _t.Frame();
        _t.Tap(Find("HouseScreens/SlotSelection/Places/PhotoFramePlace"));
        Assert.Equal(PlacementState.ItemSelection, House.placementState);
        _t.Frames(2);
        // The price sits in the second child of the button's third child, the name in its second
        // child. The text "30" matches the coins in hand.
        var cheapest = House.UIScreens.ItemSelectInfo.GridContent!.GetComponentsInChildren<Button>().First(b => b.transform.GetChild(2).GetChild(1).GetComponent<Text>()!.text == "30");
        _t.Tap(cheapest.gameObject);
        var buy = House.UIScreens.ItemSelectInfo.BuyButton!.gameObject;
        // The same button works in two steps: the first press pays, 30 to 0, and the second hangs
        // the frame.
        _t.Tap(buy);
        Assert.Equal(0, Coins);
        _t.Tap(buy);
        var frame = House.SlotPlacements.Single(s => s.SlotType == SlotTypes.PhotoFrame);
        int hung = frame.ItemsID;
        Assert.Equal(cheapest.transform.GetChild(1).GetComponent<Text>()!.text, House.Items!.Single(i => i.id == hung).Name);

        _t.Tap(House.UIScreens.ItemSelectInfo.BackButton!.gameObject);
        _t.Tap(House.UIScreens.SlotSelectInfo.BackButton!.gameObject);
        Assert.True(FrameworkState.IsRunning);
        Assert.Equal("0", Find("TopBar/Bar/Coins").GetComponent<Text>()!.text);
        _t.Tap(Find("HouseScreens/GameScreen/Card/Leave"));
        Assert.False(door.IsInside);
        // The first host is shut down before another opens on its data folder.
        _t.Host.Shutdown();

        _later = Open(new TestHost(dataPath: _t.DataPath, now: Morning.AddHours(1)));
        var again = House.SlotPlacements.Single(s => s.SlotType == SlotTypes.PhotoFrame);
        Assert.Equal(hung, again.ItemsID);
        Assert.NotNull(again.VisualObject);
        Assert.Equal(0, Coins);
        Assert.Equal("0", Find("TopBar/Bar/Coins").GetComponent<Text>()!.text);
    }
}
