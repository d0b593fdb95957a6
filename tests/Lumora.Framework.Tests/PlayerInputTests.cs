/*
 * Checks which presses on the ground set the player walking, with directions locked and with the
 * framework switched off. The constructor builds a top-down view, a ground to press on and a
 * player at the origin; the tests then tap at offsets from the screen's centre and look at
 * IsMoving or the position.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Framework.Tests;

/// <summary>Presses on the ground under the four directional locks and with the framework switched off.</summary>
public sealed class PlayerInputTests : IDisposable
{
    private readonly TestHost _t = new();
    private Player _player = null!;

    // Seen from straight above: right on the screen is +x in the world, up on the screen is +z.
    public PlayerInputTests() => _t.Load("ground", scene =>
    {
        var view = scene.Create("Main Camera").AddComponent<Camera>();
        view.tag = Camera.MainCameraTag;
        view.transform.SetPositionAndRotation(new Vector3(0, 20, 0), Rotation.Euler(90, 0, 0));
        var ground = scene.Create("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(60, 1, 60);
        // Puts the top of the one-unit-thick ground at y = 0, level with the player.
        ground.center = new Vector3(0, -0.5f, 0);
        var go = scene.Create("KoTuvoLow");
        _player = go.AddComponent<Player>();
        go.AddComponent<PointAndClick>();
    });

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The player starts under this pixel, so the offset of a press is also its direction from the
    /// player.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// The Up row's (40, 200) is not quite straight, yet it still counts as heading up.
    /// </summary>
    [Theory]
    // the locked direction, a press that heads into it, one that heads elsewhere
    [InlineData(MoveDirection.Right, 300, 0, -300, 0)]
    [InlineData(MoveDirection.Left, -300, 0, 0, 200)]
    [InlineData(MoveDirection.Up, 40, 200, 200, 0)]
    [InlineData(MoveDirection.Down, 0, -200, 0, 200)]
    public void A_locked_direction_ignores_presses_that_head_into_it_and_only_those(MoveDirection locked, float intoX, float intoY, float elseX, float elseY)
    {
        PlayerInput.Current.SetLock(locked, true);
        _t.Tap(Centre + new Vector2(intoX, intoY));
        Assert.False(_player.IsMoving);

        _t.Tap(Centre + new Vector2(elseX, elseY));
        Assert.True(_player.IsMoving);

        PlayerInput.Current.SetAllLocks(false);
        // The second tap left the player walking; without the halt, IsMoving would be true
        // whatever the last tap did.
        _player.Halt();
        _t.Tap(Centre + new Vector2(intoX, intoY));
        Assert.True(_player.IsMoving);
    }

    [Fact]
    public void Switched_off_the_framework_stops_the_walk_and_sends_nowhere_until_it_is_on_again()
    {
        _t.Tap(Centre + new Vector2(200, 0));
        Assert.True(_player.IsMoving);

        FrameworkState.TurnOff();
        // The walk ends on the frame after the switch, so the resting position is read only after
        // it.
        _t.Frame();
        Assert.False(_player.IsMoving);
        var here = _player.transform.position;
        _t.Tap(Centre + new Vector2(-200, 0));
        // Orders from code must be refused just like the press before it, or the position would
        // change within the half second.
        _player.MoveTo(new Vector3(5, 0, 5));
        _t.Run(0.5f);
        Assert.Equal(here, _player.transform.position);

        FrameworkState.TurnOn();
        _t.Tap(Centre + new Vector2(-200, 0));
        Assert.True(_player.IsMoving);
    }
}
