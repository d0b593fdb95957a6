using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A fish of the dive: it drifts sideways each physics step and carries the damage that decides
/// how it pushes the diver (above 0 it harms and pushes back, below 0 it helps along, 0 neither).
/// The generator tints it by that damage.
/// </summary>
public sealed class cFish : Behaviour
{
    public float fishDamage = 1f;
    public float direction = 1f;
    public float speed = 0.01f;

    protected override void FixedUpdate()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X + direction * speed, p.Y, p.Z);
    }

    /// <summary>Colours the picture on the fish's first child.</summary>
    public void SetColour(Color inputColour)
    {
        if (transform.childCount == 0) return;
        if (transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>() is { } sprite) sprite.color = inputColour;
    }
}
