using Lumora.Engine;

namespace Lumora;

/// <summary>An empty component, kept for scenes that carry it.</summary>
public sealed class BreathingBar : Behaviour
{
}
