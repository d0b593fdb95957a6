using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// Point-and-click movement for the player character: a press on the ground that no widget
/// takes sends the character walking there; a second press soon after on the same spot makes it
/// run. The marker, if any, stands at the pressed point while the character is on its way. Presses
/// are ignored while the framework is switched off, and when the walk would head into a direction
/// that <see cref="PlayerInput"/> locks.
/// </summary>
public sealed class PointAndClick : Behaviour
{
    /// <summary>The layers a press can land on (the ground).</summary>
    public int groundLayers = Physics.DefaultRaycastLayers;
    public float maxDistance = 500f;
    public float doublePressSeconds = 0.35f;
    /// <summary>How near, in pixels, a second press must be to count as the same spot.</summary>
    public float doublePressPixels = 40f;
    public Transform? marker;

    private Player? _player;
    private Renderer[] _markerDrawing = [];
    private bool _markerShown = true;
    private float _lastPress = float.NegativeInfinity;
    private Vector2 _lastPixel;

    protected override void Start()
    {
        _player = GetComponent<Player>() ?? Player.Current;
        if (_player is null) Debug.LogWarning($"\"{gameObject.name}\" finds no player character to move.");
        if (marker is not null) _markerDrawing = marker.GetComponentsInChildren<Renderer>(includeInactive: true);
        ShowMarker(false);
    }

    protected override void Update()
    {
        if (_player is null || !_player) return;
        if (Input.GetMouseButtonDown(0) && FrameworkState.IsRunning) Press();
        ShowMarker(_player.IsMoving);
    }

    // The marker's drawing is switched, not its object, so that showing it costs nothing.
    private void ShowMarker(bool shown)
    {
        if (shown == _markerShown) return;
        _markerShown = shown;
        foreach (var r in _markerDrawing)
            if (r) r.enabled = shown;
    }

    // Where the character stands on the screen, as the camera under the press sees it.
    private Vector2 ScreenPointOfPlayer(Vector2 pressed)
    {
        var view = Camera.AtScreenPoint(pressed) ?? Camera.main;
        if (view is null) return pressed;
        var p = view.WorldToScreenPoint(_player!.transform.position);
        return new Vector2(p.X, p.Y);
    }

    private void Press()
    {
        if (GameHost.Current.Events.IsPointerOverGameObject()) return;
        var pixel = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (!Physics.RaycastFromScreen(pixel, out var hit, maxDistance, groundLayers, QueryTriggerInteraction.Ignore)) return;
        if (!PlayerInput.Current.Allows(pixel - ScreenPointOfPlayer(pixel))) return;
        float now = Time.time;
        bool run = now - _lastPress <= doublePressSeconds && Vector2.Distance(pixel, _lastPixel) <= doublePressPixels;
        _lastPress = run ? float.NegativeInfinity : now;
        _lastPixel = pixel;
        _player!.MoveTo(hit.point, run);
        if (marker is not null && marker) marker.position = new Vector3(hit.point.X, hit.point.Y + 0.02f, hit.point.Z);
    }
}
