using Lumora.Engine;

namespace Lumora;

/// <summary>Moves a chart note along its own left at <see cref="moveSpeed"/>; it is gone after 9 seconds.</summary>
public sealed class NoteMovementScript : Behaviour
{
    public const float Lifetime = 9f;

    public float moveSpeed;

    protected override void Awake() => Destroy(gameObject, Lifetime);

    protected override void Update() => transform.Translate(new Vector3(-moveSpeed * Time.deltaTime, 0, 0));
}
