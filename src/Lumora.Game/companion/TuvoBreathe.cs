using Lumora.Engine;

namespace Lumora;

/// <summary>A breathing guide: grows its node from nothing to full size in 5 seconds, then breathes
/// it between 0.3 and 1 at 0.2 a second.</summary>
public sealed class TuvoBreathe : Behaviour
{
    public const float Low = 0.3f, High = 1f, Rate = 1f / 5f;

    public Transform? node;
    public float scale;
    /// <summary>True while shrinking.</summary>
    public bool dir;

    protected override void Update()
    {
        float step = Time.deltaTime * Rate;
        if (dir)
        {
            if (scale > Low) scale -= step;
            else dir = false;
        }
        else
        {
            if (scale < High) scale += step;
            else dir = true;
        }
        if (node is not null) node.localScale = Vector3.One * scale;
    }
}
