using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The dive's main camera: it waits until the diver is where it should be in the view (the diver
/// hangs still until then), follows it down closely and up with a lead, and on the floor keeps
/// its height and runs a little ahead of the diver. It never goes left of x = 0.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public GameObject? targetObject;
    public float distanceToTarget;
    public float camSpeed = 5f;
    public float yOffsetOnGround;
    public MouseController? playerController;
    public Vector3 targetPos;
    public bool init;

    /// <summary>Set by the generator when the diver has arrived at the bottom.</summary>
    public bool onBottom { get; set; }

    protected override void Start()
    {
        targetPos = transform.position;
        playerController = targetObject?.GetComponent<MouseController>();
    }

    protected override void Update()
    {
        if (targetObject is null) return;
        var diver = targetObject.transform.position;
        var cam = transform.position;
        float cy = cam.Y, cx = cam.X, dt = Time.deltaTime, since = Time.time;
        bool goingUp = playerController?.goingUp ?? false;
        bool walked = playerController?.beenToFloor ?? false;

        if (!init && diver.Y >= cy - distanceToTarget) init = true;

        float offset = onBottom || goingUp ? yOffsetOnGround : distanceToTarget;
        targetPos.Y = diver.Y + offset;
        if (onBottom && walked && !goingUp) targetPos.X = diver.X + 1.5f;

        float y;
        if (walked && !goingUp) y = cy;
        else if (targetPos.Y >= cy)
            y = Mathf.Lerp(cy, targetPos.Y, goingUp ? MathF.Abs(cy - targetPos.Y) * camSpeed * since : 0.5f * dt);
        else if (goingUp) y = Mathf.Lerp(cy, targetPos.Y, 0.5f * dt);
        else if (init) y = Mathf.Lerp(cy, targetPos.Y, MathF.Abs(cy - targetPos.Y) * camSpeed * since);
        else y = Mathf.Lerp(cy, offset, dt);

        float x = MathF.Max(Mathf.Lerp(cx, targetPos.X, (cx + targetPos.X) * camSpeed * since), 0f);
        transform.position = new Vector3(x, y, targetPos.Z);
    }
}
