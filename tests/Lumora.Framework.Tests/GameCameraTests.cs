/*
 * Checks how MainCamera takes over the position, rotation and field of view of a GameCamera. The
 * constructor sets up a near and a far camera and attaches the main one to the near; each test
 * then switches to the far one, lets time pass or snaps, and compares the view.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Framework.Tests;

/// <summary>The main camera taking a game camera's place, at once or over an eased transition.</summary>
public sealed class GameCameraTests : IDisposable
{
    private readonly TestHost _t = new();
    private MainCamera _main = null!;
    private GameCamera _near = null!, _far = null!;

    public GameCameraTests() => _t.Load("cameras", scene =>
    {
        _near = scene.Create("Near").AddComponent<GameCamera>();
        _near.transform.position = new Vector3(0, 2, -5);
        _near.Lens.fieldOfView = 40f;
        _far = scene.Create("Far").AddComponent<GameCamera>();
        _far.transform.SetPositionAndRotation(new Vector3(0, 12, 0), Rotation.Euler(90, 0, 0));
        _far.Lens.fieldOfView = 60f;
        _main = scene.Create("Main Camera").AddComponent<MainCamera>();
        _main.SetGameCamera(_near);
    });

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Halfway through, 0.25 is 0.5 squared and 0.75 is 1 - 0.5 squared, so the two eased methods
    /// mirror each other around the linear one.
    /// </summary>
    [Theory]
    // how it moves, the share of the way it has gone at half the time
    [InlineData(MoveMethod.EaseIn, 0.25f)]
    [InlineData(MoveMethod.EaseOut, 0.75f)]
    [InlineData(MoveMethod.Linear, 0.5f)]
    public void A_transition_moves_the_view_and_the_lens_eased_and_ends_on_the_game_camera(MoveMethod method, float atHalf)
    {
        // A game camera's lens only holds settings; the main camera's is the one switched on.
        Assert.True(_near.Lens.enabled is false && _main.Camera.enabled);
        _main.SetGameCamera(_far, 0.4f, method);
        Assert.True(_main.isInTransition);
        Assert.Equal(new Vector3(0, 2, -5), _main.transform.position);

        // Half of the 0.4 seconds. With EaseIn the height is 2 + 10 * 0.25 = 4.5 and the field of
        // view 40 + 20 * 0.25 = 45.
        _t.Run(0.2f);
        Assert.Equal(2 + 10 * atHalf, _main.transform.position.Y, 2);
        Assert.Equal(40 + 20 * atHalf, _main.Camera.fieldOfView, 2);

        // Makes 0.45 seconds in all, just past the end, so the view must match the far camera
        // exactly.
        _t.Run(0.25f);
        Assert.False(_main.isInTransition);
        Assert.Same(_far, _main.attachedCamera);
        Assert.Equal(new Vector3(0, 12, 0), _main.transform.position);
        Assert.Equal(90f, _main.transform.eulerAngles.X, 1);
    }

    [Fact]
    public void A_snap_ends_a_transition_at_once_and_the_view_follows_a_moving_game_camera()
    {
        _main.SetGameCamera(_far, 0.3f, MoveMethod.EaseIn);
        // No frame runs before the checks, so the snap has to move the view itself.
        _main.SnapToAttached();
        Assert.False(_main.isInTransition);
        Assert.Equal(new Vector3(0, 12, 0), _main.transform.position);

        _far.transform.position = new Vector3(3, 12, 1);
        _t.Frame();
        Assert.Equal(new Vector3(3, 12, 1), _main.transform.position);

        // Null does not detach: the far camera stays attached and a warning is logged.
        _main.SetGameCamera(null);
        Assert.Same(_far, _main.attachedCamera);
        Assert.Contains(_t.Log.Lines(LogLevel.Warning), l => l.Contains("given no game camera"));
    }
}
