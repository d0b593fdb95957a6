using Lumora.Engine;

namespace Lumora;

/// <summary>A water overlay whose animation runs faster the faster the diver walks along the floor.</summary>
public sealed class WaterOverlaySpeedTweak : Behaviour
{
    public MouseController? player;
    public Rigidbody2D? playerRigidbody;
    public Animator? anim;
    public float baseAnimSpeed;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        baseAnimSpeed = anim?.speed ?? 1f;
        playerRigidbody = player?.GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (anim is null || player is null || !player.beenToFloor || playerRigidbody is null) return;
        anim.speed = baseAnimSpeed + MathF.Abs(baseAnimSpeed * playerRigidbody.velocity.X);
    }
}
