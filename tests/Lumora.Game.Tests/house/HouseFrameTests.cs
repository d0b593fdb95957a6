/*
 * Lets the game run in a test host and expects zero allocation over stretches of two or three
 * seconds. One test goes through the house door into the decorating screens, the other loads the
 * clinic scene for the furniture ring and the wheel. Each measurement follows a run that lets the
 * screen change settle, so the cost of opening a view stays out of the count.
 */
using Lumora.Engine;
using Lumora.ItemPlacement;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests.House;

/// <summary>The house's screens, the furniture ring and the spinning wheel run their frames without allocating.</summary>
public sealed class HouseFrameTests : IDisposable
{
    private readonly TestHost _t = new();

    public HouseFrameTests()
    {
        // Both types hold state on the class, which outlives a single host, so it is cleared
        // before the scenes are registered.
        ItemPlacementManager.ResetClassState();
        DeviceCam.ResetClassState();
        _t.Host.RenderEveryFrame = true;
        GameScenes.RegisterAll(_t.Host);
    }

    public void Dispose() => _t.Dispose();

    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"{path} is not on screen");

    private long AllocatedOver(float seconds)
    {
        return Allocation.During(() => _t.Run(seconds));
    }

    [Fact]
    public void Decorating_the_house_allocates_nothing_per_frame_in_either_selection()
    {
        VillageWalkTests.Open(_t);
        Assert.True(_t.RunUntil(() => GameObject.Find(zqQuestInfoUI.ObjectName + "/Offer/Later") is not null, maxSeconds: 5));
        _t.Tap(Find(zqQuestInfoUI.ObjectName + "/Offer/Later"));
        Find("Door").GetComponent<HouseDoor>()!.Enter();
        var house = Find("HousePlacement").GetComponent<ItemPlacementManager>()!;
        _t.Tap(Find("HouseScreens/Tutorial/Card/CloseTutorial"));
        _t.Tap(Find("HouseScreens/GameScreen/Card/Decorate"));
        // Three seconds pass first, because building the slot screen may allocate; what is
        // measured is the steady state after it.
        _t.Run(3f);
        Assert.Equal(0, AllocatedOver(2f));

        house.SlotInteracted(house.SlotPlacements[0]);
        _t.Run(0.5f);
        house.PreviewItem(house.Items![0]);
        _t.Run(1f);
        Assert.Equal(PlacementState.ItemSelection, house.placementState);
        Assert.Equal(0, AllocatedOver(2f));
    }

    [Fact]
    public void The_furniture_ring_and_the_spinning_wheel_allocate_nothing_per_frame()
    {
        _t.Host.Scenes.LoadScene(ShellScene.ClinicName);
        _t.Run(4f);
        Find("Room/Furniture/Chair").GetComponent<ItemPlacement.FurnitureHotspot>()!.Select();
        _t.Run(1f);
        Assert.Equal(0, AllocatedOver(2f));

        Find("MenuStates").GetComponent<UIMenuStates>()!.ProcessAChange("Shopfront");
        _t.Run(1f);
        var wheel = GameObject.FindObjectsOfType<WheelSpin>().Single();
        // The engine's list of played sounds (kept for tests) still grows as the ticks fill it.
        wheel.GetComponentInChildren<PointerFlick>()!.tick = null;
        wheel.SpinWheel(true);
        _t.Run(2f);
        Assert.Equal(0, AllocatedOver(3f));
        // The wheel is measured while turning and again from one second after the stop is asked
        // for, so both phases are covered.
        wheel.StopWheel();
        _t.Run(1f);
        Assert.Equal(0, AllocatedOver(2f));
    }
}
