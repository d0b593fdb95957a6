using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: an object (a hint, say) that is hidden while another one is shown.</summary>
public sealed class HideWhile : Behaviour
{
    public GameObject? hidden;
    public GameObject? whileShown;

    protected override void LateUpdate() => hidden?.SetActive(whileShown is null || !whileShown.activeInHierarchy);
}
