using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>Who moves the player character: the framework (to points the player presses) or the game's own code.</summary>
public enum MotionControl { Automatic, Manual }

/// <summary>
/// The player character: the object tagged "Player". Under automatic motion it walks (or runs) in
/// a straight line over the ground to a point it is sent to, turning to face its way, and stops
/// there; its animator's float "Speed" follows the pace. With a solid collider it walks by
/// <see cref="Physics.MoveAndSlide"/>, so solid colliders stop it and it slides along them; it
/// gives up a walk it cannot make headway on.
/// </summary>
public sealed class Player : Behaviour
{
    public const string PlayerTag = "Player";
    public const string SpeedParameter = "Speed";

    /// <summary>Walking pace, world units a second.</summary>
    public float walkSpeedScale = 2f;
    /// <summary>Running pace, world units a second.</summary>
    public float runSpeedScale = 4.5f;
    /// <summary>How fast it turns to face its way, degrees a second.</summary>
    public float turnSpeed = 540f;
    public MotionControl motionControl = MotionControl.Automatic;
    /// <summary>The animator whose float "Speed" shows the pace (the first one on the character when not set).</summary>
    public Animator? animator;

    private const float ArriveDistance = 0.02f;
    private const float StuckSeconds = 0.75f;

    private Collider? _feet;
    private Vector3 _destination;
    private bool _running;
    private float _speed;
    private float _stuckFor;
    private bool _hasSpeedParameter;

    /// <summary>The first switched-on player character of the running game, or null.</summary>
    public static Player? Current => GameObject.FindWithTag(PlayerTag)?.GetComponent<Player>();

    public bool IsMoving { get; private set; }

    public bool IsRunning => IsMoving && _running;

    /// <summary>Where the character is going, while it moves.</summary>
    public Vector3 Destination => _destination;

    /// <summary>The pace it moves at now, world units a second.</summary>
    public float CurrentSpeed => _speed;

    protected override void Awake()
    {
        if (!CompareTag(PlayerTag)) tag = PlayerTag;
        foreach (var c in GetComponents<Collider>())
            if (!c.isTrigger) { _feet = c; break; }
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        _hasSpeedParameter = animator?.controller?.Parameters.ContainsKey(SpeedParameter) == true;
    }

    /// <summary>Sends the character to a point of the ground (its height is ignored); under
    /// manual motion, or while the framework is switched off, the request is ignored.</summary>
    public void MoveTo(Vector3 point, bool run = false)
    {
        if (motionControl != MotionControl.Automatic || !FrameworkState.IsRunning) return;
        _destination = new Vector3(point.X, transform.position.Y, point.Z);
        _running = run;
        _stuckFor = 0f;
        IsMoving = true;
    }

    /// <summary>Stops where it stands.</summary>
    public void Halt()
    {
        IsMoving = false;
        _speed = 0f;
        ShowSpeed();
    }

    protected override void FixedUpdate()
    {
        if (!IsMoving) return;
        if (motionControl != MotionControl.Automatic || !FrameworkState.IsRunning)
        {
            Halt();
            return;
        }
        float dt = Time.fixedDeltaTime;
        var here = transform.position;
        var toGo = new Vector3(_destination.X - here.X, 0, _destination.Z - here.Z);
        float distance = toGo.Length();
        if (distance <= ArriveDistance)
        {
            transform.position = new Vector3(_destination.X, here.Y, _destination.Z);
            Halt();
            return;
        }
        var way = toGo / distance;
        float pace = _running ? runSpeedScale : walkSpeedScale;
        // The last step lands on the point instead of passing it.
        _speed = MathF.Min(pace, distance / dt);
        Face(way, dt);
        var step = way * (_speed * dt);
        if (_feet is not null && _feet && _feet.enabled)
        {
            var moved = Physics.MoveAndSlide(_feet, step);
            CheckHeadway(moved.Length(), step.Length(), dt);
        }
        else transform.position = here + step;
    }

    protected override void Update() => ShowSpeed();

    private void Face(Vector3 way, float dt)
    {
        float target = MathF.Atan2(way.X, way.Z) * Mathf.Rad2Deg;
        var euler = transform.eulerAngles;
        float turn = Mathf.DeltaAngle(euler.Y, target);
        float step = turnSpeed * dt;
        float y = MathF.Abs(turn) <= step ? target : euler.Y + MathF.Sign(turn) * step;
        transform.rotation = Rotation.Euler(0, y, 0);
    }

    // Pressed against a wall, the walk ends instead of treading on the spot.
    private void CheckHeadway(float moved, float meant, float dt)
    {
        if (moved >= meant * 0.2f) _stuckFor = 0f;
        else if ((_stuckFor += dt) >= StuckSeconds) Halt();
    }

    private void ShowSpeed()
    {
        if (_hasSpeedParameter && animator is not null && animator) animator.SetFloat(SpeedParameter, IsMoving ? _speed : 0f);
    }
}
