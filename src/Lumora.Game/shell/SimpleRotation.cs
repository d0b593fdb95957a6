using Lumora.Engine;

namespace Lumora;

/// <summary>Spins its object steadily about the vertical axis, <see cref="speed"/> degrees a second.</summary>
public sealed class SimpleRotation : Behaviour
{
    public float speed;

    private Vector3 rot;

    protected override void Awake() => rot = transform.eulerAngles;

    protected override void Update()
    {
        rot.Y += Time.deltaTime * speed;
        transform.eulerAngles = rot;
    }
}
