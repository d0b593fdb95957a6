/*
 * Animates a two-point line whose first point stays put while the second eases toward a target.
 * The creator first sets widths, speeds and points and may add a dot, then calls Begin, which
 * loads the renderer and sets isLerping; until then Update does nothing. Each Update moves
 * secondPoint and endWidth a fraction of the way on and copies them to the renderer and the dot.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A paint drip shed by a line: a short line from where it was shed whose moving end runs down
/// toward its target, slowing as it nears it and thinning toward its target width, with a dot
/// at its head that shrinks with it.
/// </summary>
public sealed class PaintLine : Behaviour
{
    public LineRenderer? lineRenderer;
    public GameObject? dot;
    public Sprite? dotSprite;
    public bool isLerping;
    public float startWidth, endWidth, targetWidth;
    public float widthLerpSpeed, moveLerpSpeed;
    public Vector3 firstPoint, secondPoint, targetPoint;
    public float dotWidthFactor = 0.42f, dotHeightFactor = 0.42f;

    protected override void Awake() => lineRenderer ??= GetComponent<LineRenderer>();

    public LineRenderer? GetLineRenderer() => lineRenderer ??= GetComponent<LineRenderer>();

    /// <summary>
    /// Sized from the widths held at the time of the call and created at the origin; Update gives
    /// the dot its running size and place whenever the drip changes.
    /// </summary>
    public void CreateTheDot(GameObject template, Color colour, int sortingOrder)
    {
        var copy = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        copy.transform.localScale = new Vector3(startWidth * dotWidthFactor, endWidth * dotHeightFactor, 1);
        copy.transform.SetParent(transform, worldPositionStays: true);
        copy.name = "Dot";
        if (copy.GetComponent<SpriteRenderer>() is { } sprite)
            (sprite.sprite, sprite.color, sprite.sortingOrder, sprite.enabled) = (dotSprite, colour, sortingOrder, true);
        dot = copy;
    }

    public void SetDotScaleFactor(float width, float height) => (dotWidthFactor, dotHeightFactor) = (width, height);

    /// <summary>
    /// The moving end begins as wide as the fixed one; only endWidth changes afterwards.
    /// </summary>
    public void SetWidthDetails(float start, float target) => (startWidth, endWidth, targetWidth) = (start, start, target);

    /// <summary>
    /// Both ends begin at the same spot, so the drip starts with no length.
    /// </summary>
    public void SetPointsDetails(Vector3 first, Vector3 target) => (firstPoint, secondPoint, targetPoint) = (first, first, target);

    public void SetMoveLerpSpeed(float speed) => moveLerpSpeed = speed;

    public void SetWidthLerpSpeed(float speed) => widthLerpSpeed = speed;

    public void Begin()
    {
        if (GetLineRenderer() is { } line)
        {
            // Two positions must exist before Update writes to index 1.
            line.positionCount = 2;
            line.SetPosition(0, firstPoint);
            line.SetPosition(1, secondPoint);
            (line.startWidth, line.endWidth) = (startWidth, endWidth);
        }
        isLerping = true;
    }

    protected override void Update()
    {
        if (!isLerping) return;
        float dt = Time.smoothDeltaTime;
        // The share of the remaining distance covered this frame: speed 3 at 0.02 seconds gives
        // 0.06, so steps shrink near the target. The clamp stops a long frame from overshooting:
        // speed 6 at 0.25 seconds gives 1.5, cut to 1, which lands on the target.
        float move = Mathf.Clamp01(moveLerpSpeed * dt);
        var point = new Vector3(Mathf.Lerp(secondPoint.X, targetPoint.X, move), Mathf.Lerp(secondPoint.Y, targetPoint.Y, move), secondPoint.Z);
        float width = Mathf.Lerp(endWidth, targetWidth, Mathf.Clamp01(widthLerpSpeed * dt));
        // A drip that has come to rest keeps its drawing as it is.
        if (point == secondPoint && width == endWidth) return;
        (secondPoint, endWidth) = (point, width);
        if (lineRenderer is not null)
        {
            lineRenderer.SetPosition(1, secondPoint);
            (lineRenderer.startWidth, lineRenderer.endWidth) = (startWidth, endWidth);
        }
        if (dot is null || !dot) return;
        dot.transform.localScale = new Vector3(endWidth * dotWidthFactor, endWidth * dotHeightFactor, 1);
        dot.transform.position = secondPoint;
    }
}
