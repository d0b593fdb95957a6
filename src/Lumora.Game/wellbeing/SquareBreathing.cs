/*
 * Moves a child object round a timed square while go is set, adding each leg's offset to the place
 * the child had at Start. Every Update first copies the slider values into intervals, then
 * advances the current leg. The four direction flags and nextPoint describe the same leg and must
 * change together, as they do at a leg's end and in StopBreathe.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The older square-breathing prototype: its child "Cube" travels up, right, down and left round
/// the four corners of <see cref="positions"/>, each leg taking the time its slider gives it.
/// </summary>
public sealed class SquareBreathing : Behaviour
{
    public bool go;
    public float[] intervals = new float[4];
    public Vector2[] positions = new Vector2[4];
    public int nextPoint = 1;
    public Vector2 pos;
    public Vector3 initialPos;
    public float timer;
    public Transform? cube;
    public bool goingUp = true, goingDown, goingLeft, goingRight;
    public Slider?[] sliders = new Slider?[4];

    protected override void Start()
    {
        cube = transform.Find("Cube");
        initialPos = cube?.position ?? Vector3.Zero;
    }

    public void StartBreathe() => go = true;

    public void StopBreathe()
    {
        nextPoint = 1;
        go = false;
        (goingUp, goingRight, goingDown, goingLeft) = (true, false, false, false);
        timer = 0f;
        pos = positions[0];
        if (cube is not null) cube.position = new Vector3(positions[0].X, positions[0].Y, 0f);
    }

    protected override void Update()
    {
        // Runs before the go check, so a slider moved in mid-leg changes that leg's pace at once;
        // an empty slot leaves its interval as it was.
        for (int i = 0; i < intervals.Length && i < sliders.Length; i++)
            if (sliders[i] is { } slider) intervals[i] = slider.value;
        if (!go) return;
        timer += Time.deltaTime;
        // nextPoint counts from 1 (up, right, down, left), so the down leg, 3, reads intervals[2].
        float interval = intervals[nextPoint - 1];
        float f = timer / interval;
        if (goingUp) pos.Y = (positions[1].Y - positions[0].Y) * f;
        else if (goingRight) pos.X = (positions[2].X - positions[1].X) * f;
        else if (goingDown)
        {
            // The offset shrinks to 0 here: with corners at Y 2 and 0, d is -2, and f = 0.25 gives
            // -0.5 + 2 = 1.5.
            float d = positions[3].Y - positions[2].Y;
            pos.Y = d * f - d;
        }
        else if (goingLeft)
        {
            float d = positions[0].X - positions[3].X;
            pos.X = d * f - d;
        }
        if (timer < interval)
        {
            if (cube is not null) cube.position = new Vector3(initialPos.X + pos.X, initialPos.Y + pos.Y, 0f);
            return;
        }
        (goingUp, goingRight, goingDown, goingLeft) = (goingLeft, goingUp, goingRight, goingDown);
        timer = 0f;
        nextPoint = nextPoint % 4 + 1;
    }
}
