using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Something floating: it bobs up and down about its start height, slowing towards the top and
/// bottom and speeding up again, and its optional breathing child grows and shrinks. Letting go
/// of Escape quits the app (the back key on the first screen); letting go of Space re-centres
/// head tracking. It bobs in its parent's space, so a page that slides away carries it along.
/// </summary>
public sealed class LiloBob : Behaviour
{
    public float speed;
    public float smooth;
    public float distanceRange;
    public float currentSpeed;
    public float yPos;
    public Vector3 pos;
    public bool dir;
    public bool speedDir;
    public GameObject? breathingNode;
    public float bps;
    public float breathScale = 1f;
    public float breathMax = 1.3f;
    public bool breathDir;

    protected override void Awake()
    {
        currentSpeed = speed;
        pos = transform.localPosition;
    }

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape)) Application.Quit();
        if (Input.GetKeyUp(KeyCode.Space)) HeadTracking.Recenter();
        float dt = Time.deltaTime;

        if (speedDir)
        {
            if (currentSpeed < speed) currentSpeed += dt * smooth;
            else speedDir = false;
        }
        else
        {
            if (currentSpeed > 0.25f * speed) currentSpeed -= dt * smooth;
            else speedDir = true;
        }

        if (dir && yPos > -distanceRange) Bob(-dt * currentSpeed);
        else if (!dir && yPos < distanceRange) Bob(dt * currentSpeed);
        else
        {
            dir = !dir;
            currentSpeed = speed;
        }

        if (breathingNode is null) return;
        breathingNode.transform.localScale = new Vector3(breathScale);
        if (breathDir && breathScale > 1f) breathScale -= dt * bps * 0.5f;
        else if (!breathDir && breathScale < breathMax) breathScale += dt * bps * 0.5f;
        else breathDir = !breathDir;
    }

    private void Bob(float by)
    {
        yPos += by;
        transform.localPosition = new Vector3(pos.X, pos.Y + yPos, pos.Z);
    }
}
