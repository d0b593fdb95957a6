using Lumora.Engine;

namespace Lumora;

/// <summary>The reward wheel's pointer: it may swing clockwise but never rests counter-clockwise of upright.</summary>
public sealed class Pointer : Behaviour
{
    public float zRot;

    protected override void Update()
    {
        zRot = transform.localEulerAngles.Z;
        if (zRot > 0f && zRot < 180f) transform.localRotation = Quaternion.Identity;
    }
}
