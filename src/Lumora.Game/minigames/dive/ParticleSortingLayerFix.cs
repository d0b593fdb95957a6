using Lumora.Engine;

namespace Lumora;

/// <summary>Draws its particles on the sorting layer "Player", just behind the diver.</summary>
public sealed class ParticleSortingLayerFix : Behaviour
{
    public const string Layer = "Player";

    protected override void Start()
    {
        if (GetComponent<ParticleSystem>()?.GetComponent<Renderer>() is not { } renderer) return;
        renderer.sortingLayerName = Layer;
        renderer.sortingOrder = -1;
    }
}
