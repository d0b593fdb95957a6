using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Keeps its line renderer on the last few seconds of its target's path along the ground.</summary>
public sealed class WorldLabTrail : Behaviour
{
    private const int Points = 40;
    private const float Every = 0.08f;

    public Transform? target;

    private LineRenderer? _line;
    private float _next;
    private int _filled;

    protected override void Start()
    {
        _line = GetComponent<LineRenderer>();
        if (_line is not null) _line.positionCount = 0;
    }

    protected override void Update()
    {
        if (_line is null || target is null || Time.time < _next) return;
        _next = Time.time + Every;
        var at = target.position + new Vector3(0, 0.08f, 0);
        if (_filled < Points) _line.positionCount = ++_filled;
        // Oldest first: the line fades in from its start.
        for (int i = 0; i < _filled - 1; i++) _line.SetPosition(i, _line.GetPosition(i + 1));
        _line.SetPosition(_filled - 1, at);
    }
}
