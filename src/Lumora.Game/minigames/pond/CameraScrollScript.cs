using Lumora.Engine;

namespace Lumora;

/// <summary>The pond's intro: the camera glides down until it is level with the pond, at height −85.</summary>
public sealed class CameraScrollScript : Behaviour
{
    public const float PondHeight = -85f;

    public float scrollSpeed;

    protected override void Update()
    {
        if (transform.position.Y > PondHeight) transform.position -= transform.up * (scrollSpeed * Time.deltaTime);
    }
}
