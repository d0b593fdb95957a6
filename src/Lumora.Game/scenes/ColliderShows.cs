using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Draws its renderers only while a collider is switched on, so a switched collider shows (a gate that opens).</summary>
public sealed class ColliderShows : Behaviour
{
    public Collider? source;
    public Renderer[] shows = [];

    private bool _shown = true;
    private bool _known;

    public ColliderShows Show(Collider source, params Renderer[] shows)
    {
        this.source = source;
        this.shows = shows;
        return this;
    }

    protected override void LateUpdate()
    {
        bool on = source is not null && source && source.enabled;
        if (_known && on == _shown) return;
        _known = true;
        _shown = on;
        foreach (var r in shows) r.enabled = on;
    }
}
