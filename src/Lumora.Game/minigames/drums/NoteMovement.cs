using Lumora.Engine;

namespace Lumora;

/// <summary>Moves a practice note towards the world's negative x at <see cref="speed"/>; it is gone after 1.1 seconds.</summary>
public sealed class NoteMovement : Behaviour
{
    public const float Lifetime = 1.1f;

    public float speed = 18f;

    protected override void Awake() => Destroy(gameObject, Lifetime);

    protected override void Update()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X - speed * Time.deltaTime, p.Y, p.Z);
    }
}
