using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>Scene glue: something drifting slowly sideways (a cloud), coming round again once it is past <see cref="to"/>.</summary>
public sealed class Drift : Behaviour
{
    public float speed = 0.2f;
    public float from = -10f;
    public float to = 10f;

    protected override void Update()
    {
        var p = transform.localPosition;
        p.X += speed * Time.deltaTime;
        if (p.X > to) p.X = from;
        transform.localPosition = p;
    }
}
