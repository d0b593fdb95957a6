using Lumora.Engine;

namespace Lumora;

/// <summary>A particle system and how it would emit; it holds them for the scene and does nothing while playing.</summary>
public sealed class ParticleFollow : Behaviour
{
    /// <summary>Where and how particles start when emitted one by one.</summary>
    public struct EmitParams
    {
        public Vector3 position;
        public Vector3 velocity;
        public float startSize;
        public float startLifetime;
        public Color startColor;
    }

    public ParticleSystem? pSystem;
    public EmitParams emitParams;
}
