using Lumora.Engine;
using Lumora.Framework;
using Lumora.ItemPlacement;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for the village house: a press on the door walks Tuvo to the doorstep; stepping on
/// the doorstep (its walk-in area runs <see cref="Enter"/>) takes Tuvo inside, where the main
/// camera cuts to the room's view and the room's placement hears <see cref="ItemPlacementManager.OnEnterHouse"/>;
/// "Leave" (<see cref="Leave"/>) tells the placement, puts Tuvo back outside the door and walks it
/// a few steps down the path, with the village's view back.
/// </summary>
public sealed class HouseDoor : Behaviour
{
    public ItemPlacementManager? placement;
    public GameCamera? roomView;
    public GameCamera? villageView;
    /// <summary>Where a press on the door sends Tuvo.</summary>
    public Vector3 doorstep;
    /// <summary>Where Tuvo comes in, and the first steps it takes into the room.</summary>
    public Vector3 inside, intoRoom;
    /// <summary>Where Tuvo comes out (clear of the doorstep), and where it walks to.</summary>
    public Vector3 outside, downThePath;

    public bool IsInside { get; private set; }

    protected override void OnMouseUpAsButton()
    {
        if (IsInside || !FrameworkState.IsRunning) return;
        Player.Current?.MoveTo(doorstep);
    }

    public void Enter()
    {
        if (IsInside || Player.Current is not { } tuvo) return;
        IsInside = true;
        Move(tuvo, inside, intoRoom, yaw: 0);
        View(roomView);
        placement?.OnEnterHouse();
    }

    public void Leave()
    {
        if (!IsInside || Player.Current is not { } tuvo) return;
        IsInside = false;
        placement?.OnExitHouse();
        Move(tuvo, outside, downThePath, yaw: 180);
        villageView?.GetComponent<FollowTarget>()?.Snap();
        View(villageView);
    }

    private static void Move(Player tuvo, Vector3 to, Vector3 walkTo, float yaw)
    {
        tuvo.Halt();
        tuvo.transform.SetPositionAndRotation(to, Rotation.Euler(0, yaw, 0));
        tuvo.MoveTo(walkTo);
    }

    private static void View(GameCamera? view)
    {
        if (view is not null && MainCamera.Current is { } main) main.SetGameCamera(view);
    }
}
