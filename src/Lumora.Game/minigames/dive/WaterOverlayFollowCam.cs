using Lumora.Engine;

namespace Lumora;

/// <summary>The water band at the sea floor: it keeps to the floor's height and moves sideways with the camera.</summary>
public sealed class WaterOverlayFollowCam : Behaviour
{
    public GameObject? target;
    public Vector3 pos;

    public void Setup(float yPosition)
    {
        target = Camera.main?.gameObject;
        var p = transform.position;
        pos = new Vector3(target?.transform.position.X ?? p.X, yPosition, p.Z);
        transform.position = pos;
    }

    protected override void Update()
    {
        if (target is null) return;
        pos.X = target.transform.position.X;
        transform.position = pos;
    }
}
