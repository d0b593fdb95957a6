using Lumora.Engine;

namespace Lumora;

/// <summary>An eye test: holds both eyes in their closed or their open pose. The closed poses are
/// where the eyes start; the open ones are turned from them.</summary>
#pragma warning disable CS8981 // the scene data knows the component by this name
public sealed class eyemovetest : Behaviour
{
    public enum eyeState { closed = 0, open = 1, none = 2 }

    public Transform? leftEye, rightEye;
    public eyeState _state;
    public Vector3 leftClosedRotation, rightClosedRotation, leftOpenRotation, rightOpenRotation;

    protected override void Start()
    {
        _state = eyeState.none;
        leftClosedRotation = leftEye?.localEulerAngles ?? Vector3.Zero;
        rightClosedRotation = rightEye?.localEulerAngles ?? Vector3.Zero;
        leftOpenRotation = leftClosedRotation + new Vector3(0, 10, 80);
        rightOpenRotation = rightClosedRotation + new Vector3(55, 0, 35);
    }

    protected override void Update()
    {
        switch (_state)
        {
            case eyeState.open: Pose(leftOpenRotation, rightOpenRotation); break;
            case eyeState.closed: Pose(leftClosedRotation, rightClosedRotation); break;
        }
    }

    public void openEyes() => _state = eyeState.open;

    private void Pose(Vector3 left, Vector3 right)
    {
        if (leftEye is not null) leftEye.localEulerAngles = left;
        if (rightEye is not null) rightEye.localEulerAngles = right;
    }
}
#pragma warning restore CS8981
