/*
 * Checks the player's walking: heading, speed, arrival, manual control and being stopped by a
 * wall. The constructor builds a player with a capsule, an animator and a wall that is switched
 * off; each test gives an order with MoveTo, lets time pass and compares the position, the facing
 * and the animator's speed parameter.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Framework.Tests;

public sealed class PlayerTests : IDisposable
{
    private readonly TestHost _t = new();
    private Player _player = null!;
    private Animator _animator = null!;
    private BoxCollider _wall = null!;

    public PlayerTests() => _t.Load("walk", scene =>
    {
        var go = scene.Create("KoTuvoLow");
        var body = go.AddComponent<Rigidbody>();
        // The scene has no floor, so the body must not fall if its height is to stay at 0.
        body.isKinematic = true;
        body.useGravity = false;
        var feet = go.AddComponent<CapsuleCollider>();
        // Half of the 1.2 height, which puts the bottom of the capsule at the object's origin.
        feet.center = new Vector3(0, 0.6f, 0);
        feet.radius = 0.4f;
        feet.height = 1.2f;
        var c = new AnimatorController("Tuvo").Param(Player.SpeedParameter, ParamKind.Float);
        c.State("Idle", 1, loop: true, isDefault: true);
        _animator = go.AddComponent<Animator>();
        _animator.controller = c;
        _player = go.AddComponent<Player>();

        _wall = scene.Create("Wall").AddComponent<BoxCollider>();
        _wall.transform.position = new Vector3(3, 1, 0);
        _wall.size = new Vector3(1, 2, 6);
        // Off by default because the first test walks to x = 4, straight through where it is.
        _wall.enabled = false;
    });

    public void Dispose() => _t.Dispose();

    [Fact]
    public void It_walks_to_the_pressed_point_facing_its_way_and_stops_on_it()
    {
        Assert.Equal(Player.PlayerTag, _player.tag);
        // The height of 3 is ignored: the walk ends at (4, 0, 0).
        _player.MoveTo(new Vector3(4, 3, 0));
        _t.Run(0.5f);

        Assert.True(_player.IsMoving);
        Assert.Equal(_player.walkSpeedScale, _animator.GetFloat(Player.SpeedParameter), 2);
        // Heading along +x is a yaw of 90 degrees; along -z, in the next test, it is 180.
        Assert.Equal(90f, _player.transform.eulerAngles.Y, 1);
        Assert.Equal(0f, _player.transform.position.Y, 3);

        _t.Run(2f);
        Assert.False(_player.IsMoving);
        Assert.Equal(new Vector3(4, 0, 0), _player.transform.position);
        Assert.Equal(0f, _animator.GetFloat(Player.SpeedParameter));
    }

    [Fact]
    public void Running_is_faster_and_manual_motion_ignores_the_ground()
    {
        _player.MoveTo(new Vector3(0, 0, -20), run: true);
        _t.Run(1f);
        // After one second the distance is about the run speed, compared in whole units to leave
        // room for frame steps.
        Assert.Equal(-_player.runSpeedScale, _player.transform.position.Z, 0);
        Assert.Equal(180f, _player.transform.eulerAngles.Y, 1);

        _player.motionControl = MotionControl.Manual;
        // Going manual ends the walk on the next frame, and later MoveTo calls have no effect.
        _t.Frame();
        Assert.False(_player.IsMoving);
        var here = _player.transform.position;
        _player.MoveTo(new Vector3(5, 0, 5));
        _t.Run(0.5f);
        Assert.Equal(here, _player.transform.position);
    }

    [Fact]
    public void A_solid_collider_stops_the_walk_which_then_ends()
    {
        _wall.enabled = true;
        _player.MoveTo(new Vector3(6, 0, 0));
        _t.Run(1.5f);
        // The wall's near face is at 3 - 0.5 = 2.5 and the capsule's radius is 0.4, so the player
        // should stop near 2.1.
        Assert.InRange(_player.transform.position.X, 1.9f, 2.2f);
        // The target at x = 6 can't be reached, so the walk has to give up by itself within this
        // second.
        _t.Run(1f);
        Assert.False(_player.IsMoving);
        Assert.Equal(0f, _animator.GetFloat(Player.SpeedParameter));
    }
}
