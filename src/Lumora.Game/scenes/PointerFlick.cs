using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue that swings the reward wheel's pointer: each peg on the wheel's rim, turning past the
/// top, pushes the pointer's tip aside (clockwise) and lets it go, and a spring brings the pointer
/// back upright. The pointer never swings the other way: there it would rest against its stop.
/// A soft tick sounds as each peg lets go.
/// </summary>
public sealed class PointerFlick : Behaviour
{
    public WheelSpin? wheel;
    /// <summary>How far before the top (degrees of the wheel) a peg meets the tip, and how far it
    /// then pushes the pointer aside at most.</summary>
    public float contact = 14f, push = 30f;
    public float stiffness = 900f, damping = 20f;
    public int pegs = 8;
    public AudioSource? tick;

    private float _swing, _speed;
    private bool _touching;

    protected override void Update()
    {
        if (wheel is null) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        _speed += (-stiffness * _swing - damping * _speed) * dt;
        _swing += _speed * dt;
        if (_swing < 0f) (_swing, _speed) = (0f, 0f);

        bool touching = false;
        for (int k = 0; k < pegs; k++)
        {
            // Where peg k stands from the top, growing as the wheel turns on.
            float offset = Mathf.DeltaAngle(90f, wheel.zRot - k * 360f / pegs);
            if (offset < -contact || offset > 0f) continue;
            touching = true;
            float pushed = push * (offset + contact) / contact;
            if (pushed > _swing) (_swing, _speed) = (pushed, 0f);
        }
        if (_touching && !touching && tick is not null) tick.PlayOneShot(tick.clip, 0.3f);
        _touching = touching;
        transform.localRotation = Rotation.Euler(0, 0, -_swing);
    }
}
