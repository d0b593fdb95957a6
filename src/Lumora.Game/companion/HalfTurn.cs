using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Tuvo's half-turns for the heart-rate show, at 120 degrees a second: forwards until the
/// rotation's quaternion has a negative y (from facing the player at 180 degrees to its back at
/// 360), backwards until the angle is below −180 (from its back round to the player again).
/// </summary>
public static class HalfTurn
{
    public const float Speed = 120f;

    /// <summary>One frame of both turns, the backward one first.</summary>
    public static void Step(Transform t, ref bool isTurning, ref bool isTurningBack, ref float yRotation, float deltaTime)
    {
        if (isTurningBack)
        {
            yRotation -= Speed * deltaTime;
            ApplyYaw(t, yRotation);
            if (yRotation < -180f) isTurningBack = false;
        }
        if (isTurning)
        {
            yRotation += Speed * deltaTime;
            ApplyYaw(t, yRotation);
            if (t.rotation.Y < 0f) isTurning = false;
        }
    }

    /// <summary>Turns an upright object to a yaw, keeping the x and z of its rotation. The angle
    /// is not wrapped, so a turn past 360 degrees gives a quaternion with a negative y.</summary>
    public static void ApplyYaw(Transform t, float yaw)
    {
        var q = t.rotation;
        t.rotation = Rotation.Euler(q.X, yaw, q.Z);
    }

    /// <summary>Where a turn starts: the object's yaw, 0 to 360 degrees.</summary>
    public static float Yaw(Transform t) => t.eulerAngles.Y;
}
