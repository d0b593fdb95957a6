using Lumora.Engine;

namespace Lumora;

/// <summary>Lets a control or an animation event switch this object off.</summary>
public sealed class HideThis : Behaviour
{
    public void HideMe() => gameObject.SetActive(false);
}
