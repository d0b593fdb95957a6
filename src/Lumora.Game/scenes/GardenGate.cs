using Lumora.Engine;
using Lumora.Framework;
using Lumora.ItemPlacement;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for the garden in the playground: when Tuvo comes in through the gate, the view
/// takes in the whole garden and the garden's placement hears <see cref="ItemPlacementManager.OnEnterHouse"/>;
/// when Tuvo goes out again, the view follows Tuvo again and the placement hears
/// <see cref="ItemPlacementManager.OnExitHouse"/>. "Leave" (<see cref="Leave"/>) tells the placement
/// at once and walks Tuvo out through the gate.
/// </summary>
public sealed class GardenGate : Behaviour
{
    public ItemPlacementManager? placement;
    public GameCamera? gardenView, villageView;
    /// <summary>The garden's inside, on the ground: centre and half size (x, z).</summary>
    public Vector2 centre, halfSize;
    /// <summary>Just inside the gate, and clear of it outside.</summary>
    public Vector3 gateInside, gateOutside;

    private bool _entered, _leaving, _throughGate;
    private Player? _tuvo;

    public bool IsInside => _entered;

    protected override void Start() => _tuvo = Player.Current;

    protected override void Update()
    {
        if (!FrameworkState.IsRunning || _tuvo is not { } tuvo || !tuvo) return;
        var p = tuvo.transform.position;
        bool inside = MathF.Abs(p.X - centre.X) <= halfSize.X && MathF.Abs(p.Z - centre.Y) <= halfSize.Y;
        if (_leaving)
        {
            // Out through the gate in two walks: to just inside it, then clear of it.
            if (!_throughGate && !tuvo.IsMoving)
            {
                _throughGate = true;
                tuvo.MoveTo(gateOutside);
            }
            if (!inside) View(villageView);
            // Out, or stuck on the way: the garden is the garden again.
            if (!inside || (_throughGate && !tuvo.IsMoving)) _leaving = false;
            return;
        }
        if (inside && !_entered)
        {
            _entered = true;
            View(gardenView);
            placement?.OnEnterHouse();
        }
        else if (!inside && _entered)
        {
            _entered = false;
            View(villageView);
            placement?.OnExitHouse();
        }
    }

    private static void View(GameCamera? view)
    {
        if (view is not null && MainCamera.Current is { } main && main.attachedCamera != view) main.SetGameCamera(view, 0.6f, MoveMethod.Smooth);
    }

    public void Leave()
    {
        if (!_entered || _tuvo is not { } tuvo || !tuvo) return;
        _entered = false;
        _leaving = true;
        _throughGate = false;
        placement?.OnExitHouse();
        tuvo.MoveTo(gateInside);
    }
}
