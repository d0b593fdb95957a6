namespace Lumora.Engine;

/// <summary>
/// Draws the world into the frame's draw list, before the canvases: every switched-on camera in
/// order of depth (those drawing into a texture first, each inside its own target), each one
/// clearing its pixels, then drawing the renderers it sees back to front, then running the
/// after-render callbacks with <see cref="Camera.current"/> set to it. A camera shown by a
/// <see cref="CameraView"/> is drawn by that widget instead, in its place among the canvases.
/// </summary>
internal sealed class WorldRenderer
{
    private enum ItemKind : byte { Renderer, Glow, SpotCircle, Shadows, Canvas }

    /// <summary>One thing to draw and where it sorts.</summary>
    private struct DrawItem : IComparable<DrawItem>
    {
        public ulong Key;
        public int Sequence;
        public int Index;
        public ItemKind Kind;
        public float Distance;
        public Vector3 Normal;

        public readonly int CompareTo(DrawItem other)
        {
            int c = Key.CompareTo(other.Key);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }

    private readonly GameHost _host;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _order = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly WorldPass _pass = new();
    private readonly LightEffects _effects = new();
    private DrawItem[] _items = new DrawItem[256];
    private int[] _casters = new int[256];
    private int _casterCount;
    private int[] _receivers = new int[64];
    private int _receiverCount;
    private int _sequence;


    public WorldRenderer(GameHost host)
    {
        _host = host;
        Immediate = new ImmediateDrawing(this);
        host.Physics.Pointer.ScreenRay = ScreenRay;
    }

    public ImmediateDrawing Immediate { get; }

    public LightEffects Effects => _effects;

    /// <summary>The pass of the camera drawing now.</summary>
    public WorldPass Pass => _pass;

    public SortingLayers SortingLayers { get; } = new();

    public Color Ambient { get; set; } = new(0.52f, 0.54f, 0.58f);

    public Light? Sun { get; set; }

    /// <summary>Counts the drawings of the world; a renderer drawn in the latest one is visible.</summary>
    public int PassId { get; private set; }

    public Camera? Current { get; private set; }

    public List<Camera> Cameras => _cameras;

    public event Action<Camera>? PostRender;

    // ---- what there is to draw ----

    public void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    public void RemoveCamera(Camera c) => _cameras.Remove(c);

    public void AddLight(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    public void RemoveLight(Light l) => _lights.Remove(l);

    public void AddRenderer(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        if (r.Sequence == 0) r.Sequence = ++_sequence;
        r.RegistryIndex = _renderers.Count;
        _renderers.Add(r);
    }

    public void RemoveRenderer(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        // Swap with the last one: the order of the list does not matter, the drawing sorts.
        var last = _renderers[^1];
        _renderers[i] = last;
        last.RegistryIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.RegistryIndex = -1;
    }

    /// <summary>The first switched-on camera tagged "MainCamera".</summary>
    public Camera? MainCamera()
    {
        foreach (var c in _cameras)
            if (c.CompareTag(Camera.MainCameraTag) && c) return c;
        return null;
    }

    /// <summary>The ray through a screen pixel of the frontmost camera (highest depth) drawing
    /// there on the screen or in a widget; null when no camera draws there.</summary>
    public Ray? ScreenRay(Vector2 pixel) => CameraAt(pixel)?.ScreenPointToRay(pixel);

    /// <summary>The frontmost camera (highest depth) drawing at a screen pixel, on the screen or in a widget.</summary>
    public Camera? CameraAt(Vector2 pixel)
    {
        Camera? best = null;
        foreach (var c in _cameras)
        {
            if (!c || c.targetTexture is not null || (best is not null && c.depth < best.depth)) continue;
            if (c.pixelRect.Contains(pixel)) best = c;
        }
        return best;
    }

    // ---- drawing ----

    /// <summary>Draws every camera that is not shown by a widget.</summary>
    public void Render(DrawList list)
    {
        PassId++;
        _pass.BeginFrame();
        _order.Clear();
        foreach (var c in _cameras)
            if (c && (c.View is null || !c.View)) _order.Add(c);
        SortByDepth(_order);
        foreach (var c in _order)
        {
            if (c.targetTexture is not { } target) continue;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.BeginTarget, Texture = target, Rect = new Rect(0, 0, target.width, target.height),
                Color = Clears(c) ? c.backgroundColor : Color.clear, Source = c.gameObject,
            });
            DrawCamera(c, c.pixelRect, list, clear: false);
            list.Add(new DrawCommand { Kind = DrawKind.EndTarget, Source = c.gameObject });
        }
        foreach (var c in _order)
            if (c.targetTexture is null) DrawCamera(c, c.pixelRect, list, clear: true);
    }

    /// <summary>Draws one camera into a rectangle of pixels (a widget's).</summary>
    public void RenderInto(Camera camera, Rect pixels, DrawList list) => DrawCamera(camera, pixels, list, clear: true);

    private static bool Clears(Camera c) => c.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox;

    private static void SortByDepth(List<Camera> cameras)
    {
        // Insertion sort: stable, so cameras of equal depth keep the order they were switched on in.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    private void DrawCamera(Camera camera, Rect pixels, DrawList list, bool clear)
    {
        if (pixels.width <= 0 || pixels.height <= 0) return;
        int first = list.Count;
        if (clear && Clears(camera)) list.Rect(pixels, camera.backgroundColor, source: camera.gameObject);

        var view = camera.Projection(pixels);
        _pass.Begin(camera, view, list, _lights, Ambient);
        var sun = ShadowSun();
        int n = Gather(camera, view, sun);
        n = AddLightItems(camera, view, n);
        n = AddWorldCanvases(camera, view, n);
        _items.AsSpan(0, n).Sort();
        for (int i = 0; i < n; i++)
        {
            ref var item = ref _items[i];
            switch (item.Kind)
            {
                case ItemKind.Renderer:
                    var r = _renderers[item.Index];
                    _pass.GatherLights(r.WorldBox, r.gameObject.layer);
                    r.Draw(_pass);
                    break;
                case ItemKind.Glow: _effects.DrawGlow(_pass, _lights[item.Index]); break;
                case ItemKind.SpotCircle: _effects.DrawSpotCircle(_pass, _lights[item.Index], item.Distance, item.Normal); break;
                case ItemKind.Shadows:
                    _effects.DrawShadows(_pass, sun!, _renderers, _casters.AsSpan(0, _casterCount), _receivers.AsSpan(0, _receiverCount));
                    break;
                case ItemKind.Canvas: DrawWorldCanvas(_host.Rendering.Canvases[item.Index], view, list); break;
            }
        }
        RunPostRender(camera);
        if (!CoversTarget(camera, pixels)) list.ClipFrom(first, pixels);
    }

    private static bool CoversTarget(Camera camera, Rect pixels)
    {
        if (camera.View is not null && camera.View) return false;
        var host = GameHost.Current;
        float w = camera.targetTexture?.width ?? host.ScreenWidth, h = camera.targetTexture?.height ?? host.ScreenHeight;
        return pixels.x <= 0 && pixels.y <= 0 && pixels.xMax >= w && pixels.yMax >= h;
    }

    /// <summary>The directional light whose shadows are drawn, if any.</summary>
    private Light? ShadowSun()
    {
        if (Sun is { } chosen) return chosen && chosen.isActiveAndEnabled && chosen.type == LightType.Directional && chosen.shadows != LightShadows.None ? chosen : null;
        Light? best = null;
        foreach (var l in _lights)
            if (l && l.type == LightType.Directional && l.shadows != LightShadows.None && (best is null || l.intensity > best.intensity)) best = l;
        return best;
    }

    /// <summary>Collects what the camera sees into the items, with their sort keys, and the shadow casters among them.</summary>
    private int Gather(Camera camera, in ViewProjection view, Light? sun)
    {
        int n = 0;
        _casterCount = 0;
        _receiverCount = 0;
        int mask = camera.cullingMask;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsDestroyed || (mask & (1 << r.gameObject.layer)) == 0 || !r.Prepare(PassId)) continue;
            var box = r.WorldBox;
            var centre = view.ToView(box.center);
            if (!view.MayShow(centre, box.extents.Length())) continue;
            r.MarkVisible(PassId);
            int layer = r.LayerValue, order = r.sortingOrder;
            AddItem(ref n, new DrawItem { Key = SortKey(layer, order, centre.Z), Sequence = r.Sequence, Index = i });
            // What lies in the ground band (behind the default layer's order 0) receives shadows and casts none.
            bool grounded = layer < 0 || (layer == 0 && order < 0);
            if (sun is not null && grounded && r.receiveShadows)
            {
                if (_receiverCount == _receivers.Length) Array.Resize(ref _receivers, _receiverCount * 2);
                _receivers[_receiverCount++] = i;
            }
            if (sun is not null && !grounded && r.shadowCastingMode == ShadowCastingMode.On && (sun.cullingMask & (1 << r.gameObject.layer)) != 0)
            {
                if (_casterCount == _casters.Length) Array.Resize(ref _casters, _casterCount * 2);
                _casters[_casterCount++] = i;
            }
        }
        if (_casterCount > 0 && _receiverCount > 0)
            AddItem(ref n, new DrawItem { Key = SortKey(0, 0, float.PositiveInfinity), Sequence = int.MinValue, Kind = ItemKind.Shadows });
        return n;
    }

    /// <summary>Adds the glows of point lights and the circles of spot lights, each sorted where it shows.</summary>
    private int AddLightItems(Camera camera, in ViewProjection view, int n)
    {
        int renderers = n;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (!l || l.intensity <= 0f || (camera.cullingMask & (1 << l.gameObject.layer)) == 0) continue;
            if (l.type == LightType.Point && l.drawHalo)
            {
                var c = view.ToView(l.transform.position);
                if (!view.MayShow(c, LightEffects.GlowRadius(l) * 1.5f)) continue;
                AddItem(ref n, new DrawItem { Key = SortKey(0, 0, c.Z), Sequence = int.MaxValue - i, Index = i, Kind = ItemKind.Glow });
            }
            else if (l.type == LightType.Spot && Lands(l, renderers, out var item))
            {
                item.Index = i;
                AddItem(ref n, item);
            }
        }
        return n;
    }

    /// <summary>Finds the nearest seen renderer that a spot light's axis meets; its circle sorts just after it.</summary>
    private bool Lands(Light light, int renderers, out DrawItem item)
    {
        item = default;
        float best = float.PositiveInfinity;
        for (int k = 0; k < renderers; k++)
        {
            ref var candidate = ref _items[k];
            if (candidate.Kind != ItemKind.Renderer) continue;
            var r = _renderers[candidate.Index];
            if (r is not (ShapeRenderer or MeshRenderer or SpriteRenderer)) continue;
            if (!LightEffects.Aim(light, r.WorldBox, out float distance, out var normal) || distance >= best) continue;
            best = distance;
            item = new DrawItem { Key = candidate.Key | 1, Sequence = candidate.Sequence, Kind = ItemKind.SpotCircle, Distance = distance, Normal = normal };
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>Adds the world-space canvases the camera sees, sorted like renderers.</summary>
    private int AddWorldCanvases(Camera camera, in ViewProjection view, int n)
    {
        var canvases = _host.Rendering.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.renderMode != RenderMode.WorldSpace || !c || !c.isActiveAndEnabled || (camera.cullingMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.transform is not RectTransform rt || RenderSystem.IsNested(c)) continue;
            var box = Renderer.WorldBounds(BoardBounds(rt), rt.localToWorldMatrix);
            var centre = view.ToView(box.center);
            if (!view.MayShow(centre, box.extents.Length())) continue;
            int layer = SortingLayers.ValueOf(c.sortingLayerName, log: false);
            AddItem(ref n, new DrawItem { Key = SortKey(layer, c.sortingOrder, centre.Z), Sequence = int.MaxValue / 2 + i, Index = i, Kind = ItemKind.Canvas });
        }
        return n;
    }

    /// <summary>A world-space canvas's board in its own space: its size about its pivot.</summary>
    private static Bounds BoardBounds(RectTransform rt)
    {
        var size = rt.sizeDelta;
        return new Bounds(new Vector3((new Vector2(0.5f, 0.5f) - rt.pivot) * size, 0), new Vector3(size, 0));
    }

    private static void DrawWorldCanvas(Canvas canvas, in ViewProjection view, DrawList list)
    {
        var rt = (RectTransform)canvas.transform;
        var m = rt.localToWorldMatrix;
        var corner = new Vector3(-rt.pivot * rt.sizeDelta, 0);
        var v0 = view.ToView(Vector3.Transform(corner, m));
        if (!view.Orthographic && v0.Z < view.Near) return;
        var origin = view.ToScreen(v0);
        var along = view.ToScreen(view.ToView(Vector3.Transform(corner + Vector3.UnitX, m))) - origin;
        var up = view.ToScreen(view.ToView(Vector3.Transform(corner + Vector3.UnitY, m))) - origin;
        float scale = (along.Length() + up.Length()) / 2f;
        if (scale <= 0f || !float.IsFinite(scale)) return;
        RenderSystem.DrawWorldCanvas(canvas, origin, scale, list);
    }

    private void AddItem(ref int n, in DrawItem item)
    {
        if (n == _items.Length) Array.Resize(ref _items, n * 2);
        _items[n++] = item;
    }

    /// <summary>Layer, then order, then the farthest first.</summary>
    private static ulong SortKey(int layer, int order, float depth)
    {
        uint bits = BitConverter.SingleToUInt32Bits(depth);
        uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        return ((ulong)(byte)(layer + 128) << 56) | ((ulong)(ushort)(order + 32768) << 40) | ((ulong)~ascending << 8);
    }

    // ---- after each camera ----

    private void RunPostRender(Camera camera)
    {
        Current = camera;
        try
        {
            if (PostRender is { } handlers)
            {
                try { handlers(camera); }
                catch (Exception ex) when (!_host.Options.RethrowExceptions)
                {
                    _host.Log.Write(LogLevel.Error, $"{ex.GetType().Name} after \"{camera.name}\" drew: {ex.Message}");
                }
            }
            foreach (var b in PostRenderers())
                if (Lifecycle.Runs(b)) _host.Guard(b, nameof(Behaviour.OnPostRender), static x => ((Behaviour)x).OnPostRender());
        }
        finally
        {
            GL.EndCamera();
            Current = null;
        }
    }

    /// <summary>The behaviours that have an after-render callback, in hierarchy order.</summary>
    private ReadOnlySpan<Behaviour> PostRenderers() => _host.Lifecycle.Callers(FramePass.PostRender);
}
