/*
 * Jolts the camera up and down at random when something collides with this object, then puts it
 * back where it stood at the impact.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>A bump into this object shakes the camera's height for 0.8 s, harder the faster the bump.</summary>
public sealed class CamShakeSimple : Behaviour
{
    public Vector3 originalCameraPosition;
    public float shakeAmt;
    public Camera? mainCamera;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (mainCamera is null) return;
        originalCameraPosition = mainCamera.transform.position;
        // A bump at relative speed 10 gives 0.025, the most one step can move the camera up or
        // down.
        shakeAmt = collision.relativeVelocity.Length() * 0.0025f;
        InvokeRepeating(nameof(CameraShake), 0f, 0.01f);
        Invoke(nameof(StopShaking), 0.8f);
    }

    public void CameraShake()
    {
        if (shakeAmt <= 0 || mainCamera is null) return;
        var p = mainCamera.transform.position;
        // Steps start from the current height, so they add up until StopShaking restores the
        // stored position.
        float by = GameRandom.value * 2f * shakeAmt - shakeAmt;
        mainCamera.transform.position = new Vector3(p.X, p.Y + by, p.Z);
    }

    public void StopShaking()
    {
        CancelInvoke(nameof(CameraShake));
        if (mainCamera is not null) mainCamera.transform.position = originalCameraPosition;
    }
}
