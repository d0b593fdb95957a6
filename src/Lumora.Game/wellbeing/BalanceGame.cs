using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The older one-stage balance prototype: the tilt places the target, Tuvo walks to it and turns
/// towards it, and the timer counts while Tuvo stands within the dead zone of the centre.
/// </summary>
public sealed class BalanceGame : Behaviour
{
    public float xPos, yPos;
    public Vector3 pos;
    public float timeGoal;
    public float timer;
    public Transform? tuvo;
    public Transform? target;
    public float speed;
    public float deadZone;
    public Behaviour? manager;
    public Button? nextButton;

    protected override void Start()
    {
        if (target is not null) target.localPosition = Vector3.Zero;
    }

    protected override void Update()
    {
        var tilt = Input.acceleration;
        xPos = tilt.X > deadZone || tilt.X < -deadZone ? tilt.X : 0f;
        yPos = tilt.Y > deadZone || tilt.Y < -deadZone ? tilt.Y : 0f;
        if (target is null || tuvo is null) return;
        target.localPosition = new Vector3(xPos * Screen.width, target.localPosition.Y, yPos * Screen.height) / 100f;
        float dt = Time.deltaTime;
        tuvo.position = Vectors.MoveTowards(tuvo.position, target.position, speed * dt);
        var towards = target.position - tuvo.position;
        if (towards.LengthSquared() > 1e-12f)
        {
            var facing = RotateTowards(tuvo.forward, Vector3.Normalize(towards), speed / 100f * dt);
            tuvo.rotation = Rotation.LookRotation(facing, Vector3.UnitY);
        }
        var at = tuvo.localPosition;
        if (at.X >= -deadZone && at.X <= deadZone && at.Z >= -deadZone && at.Z <= deadZone)
        {
            timer += dt;
            if (timer >= timeGoal) timer = 0f;
        }
        else timer = 0f;
    }

    public void DisableButton()
    {
        if (nextButton is not null) nextButton.interactable = false;
    }

    /// <summary>Turns a direction towards another by at most <paramref name="maxRadians"/>.</summary>
    private static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle <= maxRadians || angle < 1e-6f) return to;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitY;
        return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
    }
}
