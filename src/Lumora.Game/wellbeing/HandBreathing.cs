using Lumora.Engine;

namespace Lumora;

/// <summary>An empty component with a raw image, kept for scenes that carry it.</summary>
public sealed class HandBreathing : Behaviour
{
    public RawImage? img;
}
