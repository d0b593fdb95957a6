/*
 * Derives the pose from the clock alone, so changing speed mid-run makes the object jump.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Walks the lab's capsule round the pond, facing its way.</summary>
public sealed class WorldLabWalk : Behaviour
{
    public Vector3 centre = new(1.5f, 0, -1.2f);
    public float radius = 3.2f;
    public float speed = 0.35f;

    protected override void Update()
    {
        float a = Time.time * speed;
        // Z is squeezed to 0.7, so radius 3.2 reaches only 2.24 there.
        transform.localPosition = centre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius * 0.7f);
        transform.localRotation = Rotation.Euler(0, -a * Mathf.Rad2Deg, 0);
    }
}
