using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: a bubble that drifts up, and a little to one side, and fades out over
/// <see cref="lifetime"/> seconds, then goes.</summary>
public sealed class FadeAway : Behaviour
{
    public float lifetime = 2f;
    public float rise = 1.2f;
    /// <summary>The most it drifts sideways, units a second, either way.</summary>
    public float sway = 0.8f;

    private Renderer? _renderer;
    private Color _colour;
    private float _age;
    private float _side;

    protected override void Start()
    {
        _renderer = GetComponentInChildren<Renderer>();
        _side = GameRandom.Range(-sway, sway);
        if (_renderer is not null) _colour = _renderer.material.color;
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        var p = transform.position;
        transform.position = new Vector3(p.X + _side * Time.deltaTime, p.Y + rise * Time.deltaTime, p.Z);
        if (_renderer is not null) _renderer.material.color = _colour.WithAlpha(_colour.a * Mathf.Clamp01(1f - _age / lifetime));
        if (_age >= lifetime) Destroy(gameObject);
    }
}
