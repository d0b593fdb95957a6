using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// Runs an action list each time the player character walks into an area of the ground: a box of
/// <see cref="size"/> (x and z) around this object. It needs no collider, so it never touches the
/// colliders that lie inside it. It rests while the framework is switched off.
/// </summary>
public sealed class PlayerTrigger : Behaviour
{
    public ActionList? actionList;
    public Vector2 size = new(4, 4);

    private Player? _player;
    private bool _inside;

    protected override void Start() => _player = Player.Current;

    protected override void Update()
    {
        if (_player is null || !_player || !FrameworkState.IsRunning) return;
        var d = _player.transform.position - transform.position;
        bool inside = MathF.Abs(d.X) <= size.X / 2 && MathF.Abs(d.Z) <= size.Y / 2;
        if (inside == _inside) return;
        _inside = inside;
        if (!inside) return;
        if (actionList is null || !actionList) Debug.LogWarning($"The area \"{gameObject.name}\" has no action list to run.");
        else actionList.Run();
    }
}
