using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Pan and zoom of the picture inside its viewport (the parent): one finger moves it, two fingers
/// pinch it larger or smaller between <see cref="minZoom"/> and <see cref="maxZoom"/>.
/// </summary>
public sealed class MoveAnImage : Behaviour
{
    public GameObject? goDebugText;
    public GameObject? colourPicker;
    public float perspectiveZoomSpeed = 0.5f, orthoZoomSpeed = 0.5f;
    public float minZoom = 2f;
    public float maxZoom = 5f;

    private readonly Vector3[] _view = new Vector3[4];

    protected override void Start()
    {
        var rt = (RectTransform)transform;
        var view = rt.parent is RectTransform parent ? parent.rect.size : Vector2.Zero;
        var picture = GetComponent<RawImage>()?.texture;
        if (picture is null || view.X <= 0 || view.Y <= 0)
        {
            Debug.LogWarning("The picture to move has no picture or no viewport to fit.");
            return;
        }
        minZoom = MathF.Min(view.X / picture.width, view.Y / picture.height);
        var scale = new Vector3(minZoom, minZoom, minZoom);
        transform.localScale = scale.Length() < 1f ? Vector3.One : scale;
    }

    protected override void Update()
    {
        if (transform.parent is not RectTransform parent) return;
        parent.GetWorldCorners(_view);
        if (Input.touchCount >= 2) Pinch();
        else if (Input.touchCount == 1) Pan();
    }

    private void Pinch()
    {
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        if (!InView(a.position)) return;
        float previous = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
        // Fingers that stood on one spot, or a factor that is not a number, would fling the scale.
        if (previous < 1f) return;
        float factor = MathF.Pow(Vector2.Distance(a.position, b.position) / previous, 4);
        if (!float.IsFinite(factor)) return;
        var s = transform.localScale * factor;
        transform.localScale = new Vector3(Mathf.Clamp(s.X, minZoom, maxZoom), Mathf.Clamp(s.Y, minZoom, maxZoom), Mathf.Clamp(s.Z, minZoom, maxZoom));
    }

    private void Pan()
    {
        var t = Input.GetTouch(0);
        if (!InView(t.position) || (colourPicker is not null && colourPicker && colourPicker.activeInHierarchy) || t.deltaPosition == Vector2.Zero) return;
        var moved = t.deltaPosition * (Screen.height / 300f);
        // On a canvas over the screen a widget's world position is in screen pixels: the move
        // becomes units of the parent's layout.
        var rt = (RectTransform)transform;
        var parent = (RectTransform)rt.parent!;
        var perUnit = parent.CanvasScale * parent.PixelsPerUnit;
        if (perUnit.X == 0 || perUnit.Y == 0) return;
        rt.anchoredPosition += new Vector2(moved.X / perUnit.X, moved.Y / perUnit.Y);
    }

    private bool InView(Vector2 p) => p.X >= _view[0].X && p.X < _view[2].X && p.Y >= _view[0].Y && p.Y < _view[2].Y;
}
