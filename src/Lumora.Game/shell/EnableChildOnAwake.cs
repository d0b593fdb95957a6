using Lumora.Engine;

namespace Lumora;

/// <summary>Switches on one child when created, so a scene can keep it off while it is laid out.</summary>
public sealed class EnableChildOnAwake : Behaviour
{
    public int childIndex;

    protected override void Awake()
    {
        if (childIndex >= 0 && childIndex < transform.childCount) transform.GetChild(childIndex).gameObject.SetActive(true);
    }
}
