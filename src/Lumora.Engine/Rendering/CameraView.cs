namespace Lumora.Engine;

/// <summary>
/// A widget that shows a camera's view in its own rectangle, in its place among the canvases: a
/// panel sliding in carries the world view with it, widgets drawn later cover it, masks clip it.
/// From the moment it is given to a view the camera draws nowhere else (while the view is hidden,
/// nowhere at all), and its <see cref="Camera.pixelRect"/> (so its screen↔world maths and rays)
/// is the widget's. The view lets the pointer through to the world.
/// </summary>
public sealed class CameraView : Graphic
{
    private Camera? _camera;

    public CameraView() => raycastTarget = false;

    /// <summary>The camera shown.</summary>
    public Camera? camera
    {
        get => _camera;
        set
        {
            Unbind();
            _camera = value;
            Bind();
        }
    }

    /// <summary>The widget's rectangle in screen pixels.</summary>
    internal Rect PixelRect
    {
        get
        {
            var r = rectTransform.CanvasRect;
            float f = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
            return new Rect(r.x * f, r.y * f, r.width * f, r.height * f);
        }
    }

    protected internal override void OnEnable() => Bind();

    protected internal override void OnDestroy() => Unbind();

    protected internal override void Draw(DrawList list, in WidgetPlacement place)
    {
        if (_camera is null || !_camera.isActiveAndEnabled) return;
        var host = GameHost.Current;
        var r = place.Pixels;
        // A panel waiting off screen costs nothing.
        if (r.xMax <= 0 || r.yMax <= 0 || r.x >= host.ScreenWidth || r.y >= host.ScreenHeight) return;
        host.Rendering.World.RenderInto(_camera, r, list);
    }

    private void Bind()
    {
        if (_camera) _camera!.View = this;
    }

    private void Unbind()
    {
        if (_camera is not null && ReferenceEquals(_camera.View, this)) _camera.View = null;
    }
}
