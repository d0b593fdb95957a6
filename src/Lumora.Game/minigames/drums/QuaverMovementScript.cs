using Lumora.Engine;

namespace Lumora;

/// <summary>A quaver drifting sideways at its own depth, a little each physics step; it is gone after 15 seconds.</summary>
public sealed class QuaverMovementScript : Behaviour
{
    public float horizontalSpeed;
    public float verticalSpeed;
    public float amplitude;

    private Vector3 _position;
    private float despawnTime = 15f;

    protected override void Start()
    {
        var p = transform.position;
        _position = new Vector3(p.X, p.Y, GameRandom.Range(-7f, 1.3f));
        Destroy(gameObject, despawnTime);
    }

    protected override void FixedUpdate()
    {
        _position.X += horizontalSpeed;
        transform.position = _position;
    }
}
