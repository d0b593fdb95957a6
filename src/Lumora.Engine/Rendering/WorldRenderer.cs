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
    /// <summary>What an item is, in the lowest byte of its key: a spot's circle sorts right after
    /// the renderer it falls on, which has the same key otherwise.</summary>
    private enum ItemKind : byte { Renderer, SpotCircle, Glow, Shadows, Canvas }

    /// <summary>One thing to draw and where it sorts.</summary>
    private struct DrawItem : IComparable<DrawItem>
    {
        public ulong Key;
        public int Sequence;
        public int Index;

        public readonly ItemKind Kind => (ItemKind)(byte)Key;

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
    private Renderer[] _drawn = new Renderer[256];
    private DrawItem[] _merged = new DrawItem[256];
    // The box centres and radii of the gathered renderers, side by side for the spot lights' aim.
    private Vector4[] _spheres = new Vector4[256];
    private int _gathered;
    private int[] _casters = new int[256];
    private int _casterCount;
    private int[] _receivers = new int[64];
    private int _receiverCount;
    private (int Light, float Distance, Vector3 Normal)[] _spots = new (int, float, Vector3)[8];
    private int _spotCount;
    private int _lightsVersion;
    // Hands out the lights' versions, one sequence for all of them.
    private int _lightStates;
    // Moves on whenever a renderer moved, changed, came or went: what a spot light falls on may differ.
    private int _changes;
    private Color _stampedAmbient;
    private int _sequence;


    public WorldRenderer(GameHost host)
    {
        _host = host;
        Immediate = new ImmediateDrawing(this);
        host.Physics.Pointer.ScreenRay = ScreenRay;
    }

    public ImmediateDrawing Immediate { get; }

    public LightEffects Effects => _effects;

    /// <summary>Whether renderers keep their drawings from frame to frame (on, except in tests that compare with drawing afresh).</summary>
    internal bool KeepsDrawings
    {
        get => _pass.Keeps;
        set => _pass.Keeps = value;
    }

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
        if (_lights.Contains(l)) return;
        _lights.Add(l);
        _lightsVersion++;
    }

    public void RemoveLight(Light l)
    {
        if (_lights.Remove(l)) _lightsVersion++;
    }

    public void AddRenderer(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        _changes++;
        if (r.Sequence == 0) r.Sequence = ++_sequence;
        r.RegistryIndex = _renderers.Count;
        _renderers.Add(r);
    }

    public void RemoveRenderer(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        _changes++;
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
        foreach (var l in _lights)
            if (l.Restamp(ref _lightStates)) _lightsVersion++;
        if (Ambient != _stampedAmbient)
        {
            _stampedAmbient = Ambient;
            _lightsVersion++;
        }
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
        _pass.PassId = PassId;
        camera.Stamp(view);
        _pass.CameraVersion = camera.LastShapeVersion;
        _pass.LightsVersion = _lightsVersion;
        var sun = ShadowSun();
        int n = Gather(camera, view, sun);
        n = AddLightItems(camera, view, n);
        n = AddWorldCanvases(camera, view, n);
        Sort(_gathered, n);
        for (int i = 0; i < n; i++)
        {
            ref var item = ref _items[i];
            switch (item.Kind)
            {
                case ItemKind.Renderer: _renderers[item.Index].DrawThrough(_pass); break;
                case ItemKind.Glow: _effects.DrawGlow(_pass, _lights[item.Index]); break;
                case ItemKind.SpotCircle:
                    var (light, distance, normal) = _spots[item.Index];
                    _effects.DrawSpotCircle(_pass, _lights[light], distance, normal);
                    break;
                case ItemKind.Shadows:
                    _effects.DrawShadows(_pass, sun!, _renderers, _casters.AsSpan(0, _casterCount), _receivers.AsSpan(0, _receiverCount));
                    break;
                case ItemKind.Canvas: DrawWorldCanvas(_host.Rendering.Canvases[item.Index], view, list); break;
            }
        }
        KeepOrder(n);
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
        var layers = SortingLayers;
        int viewVersion = camera.LastDrawVersion, hierarchy = _host.Lifecycle.HierarchyVersion;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsDestroyed || (mask & (1 << r.gameObject.layer)) == 0) continue;
            // What the camera did not see, and what has not moved or changed its box since, it does not see now.
            if (r.StillUnseenBy(camera, viewVersion, hierarchy) || !r.Prepare(PassId, ref _changes)) continue;
            var centre = view.ToView(r.WorldBox.center);
            if (!view.MayShow(centre, r.WorldRadius))
            {
                r.MarkUnseen(camera, viewVersion);
                continue;
            }
            r.MarkVisible(PassId);
            int layer = r.LayerValueIn(layers), order = r.sortingOrder;
            AddItem(ref n, new DrawItem { Key = SortKey(layer, order, centre.Z), Sequence = r.Sequence, Index = i });
            if (_spheres.Length < _items.Length) Array.Resize(ref _spheres, _items.Length);
            _spheres[n - 1] = new Vector4(r.WorldBox.center, r.WorldRadius);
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
        _gathered = n;
        if (_casterCount > 0 && _receiverCount > 0)
            AddItem(ref n, new DrawItem { Key = SortKey(0, 0, float.PositiveInfinity) | (byte)ItemKind.Shadows, Sequence = int.MinValue });
        return n;
    }

    /// <summary>Adds the glows of point lights and the circles of spot lights, each sorted where it shows.</summary>
    private int AddLightItems(Camera camera, in ViewProjection view, int n)
    {
        int renderers = _gathered;
        _spotCount = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (l.type == LightType.Directional || !l || l.intensity <= 0f || (camera.cullingMask & (1 << l.gameObject.layer)) == 0) continue;
            if (l.type == LightType.Point && l.drawHalo)
            {
                var c = view.ToView(l.transform.position);
                if (!view.MayShow(c, LightEffects.GlowRadius(l) * 1.5f)) continue;
                AddItem(ref n, new DrawItem { Key = SortKey(0, 0, c.Z) | (byte)ItemKind.Glow, Sequence = int.MaxValue - i, Index = i });
            }
            else if (l.type == LightType.Spot && AimOf(l, camera, renderers, out var item, out float distance, out var normal))
            {
                if (_spotCount == _spots.Length) Array.Resize(ref _spots, _spotCount * 2);
                _spots[_spotCount] = (i, distance, normal);
                item.Index = _spotCount++;
                AddItem(ref n, item);
            }
        }
        return n;
    }

    /// <summary>Where a spot light lands for this camera: found again only when the light, the
    /// camera's view or any renderer changed, since the items come in the same order otherwise.</summary>
    private bool AimOf(Light light, Camera camera, int renderers, out DrawItem item, out float distance, out Vector3 normal)
    {
        ref var aim = ref light.Aim;
        var stamp = (camera, camera.LastDrawVersion, light.Version, _changes, renderers);
        if (!aim.Valid || !ReferenceEquals(aim.Stamp.Item1, stamp.camera) || aim.Stamp.Item2 != stamp.Item2 ||
            aim.Stamp.Item3 != stamp.Item3 || aim.Stamp.Item4 != stamp._changes || aim.Stamp.Item5 != stamp.renderers ||
            (aim.Found && (aim.Item >= renderers || !ReferenceEquals(_renderers[_items[aim.Item].Index], aim.Target))))
        {
            aim.Found = Lands(light, renderers, out aim.Item, out aim.Distance, out aim.Normal);
            aim.Target = aim.Found ? _renderers[_items[aim.Item].Index] : null;
            aim.Stamp = stamp;
            aim.Valid = true;
        }
        distance = aim.Distance;
        normal = aim.Normal;
        item = aim.Found ? new DrawItem { Key = _items[aim.Item].Key | (byte)ItemKind.SpotCircle, Sequence = _items[aim.Item].Sequence } : default;
        return aim.Found;
    }

    /// <summary>Finds the nearest seen renderer that a spot light's axis meets (its place among the
    /// items); its circle sorts just after it.</summary>
    private bool Lands(Light light, int renderers, out int found, out float distance, out Vector3 normal)
    {
        found = -1;
        distance = 0;
        normal = default;
        float best = float.PositiveInfinity;
        var t = light.transform;
        var origin = t.position;
        var axis = t.forward;
        float spread = MathF.Tan(Math.Clamp(light.spotAngle, 1f, 170f) * Mathf.Deg2Rad / 2f);
        for (int k = 0; k < renderers; k++)
        {
            // Most boxes lie out of reach or behind the light: only those near its axis are aimed at.
            var sphere = _spheres[k];
            var to = new Vector3(sphere.X, sphere.Y, sphere.Z) - origin;
            float along = Vector3.Dot(to, axis), radius = sphere.W;
            if (along < -radius || along - radius > MathF.Min(best, light.range)) continue;
            float across = radius + MathF.Max(along, 0f) * spread;
            if (to.LengthSquared() - along * along > across * across) continue;
            ref var candidate = ref _items[k];
            var r = _renderers[candidate.Index];
            if (r is not (ShapeRenderer or MeshRenderer or SpriteRenderer)) continue;
            // A light lands only on what it lights.
            if ((light.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            if (!LightEffects.Aim(light, r.WorldBox, out float d, out var n) || d >= best) continue;
            best = d;
            distance = d;
            normal = n;
            found = k;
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
            AddItem(ref n, new DrawItem { Key = SortKey(layer, c.sortingOrder, centre.Z) | (byte)ItemKind.Canvas, Sequence = int.MaxValue / 2 + i, Index = i });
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
        // Measured across the whole board: one unit's step, taken far from the view, would lose
        // the digits that place a large board's widgets.
        float w = MathF.Max(rt.sizeDelta.X, 1f), h = MathF.Max(rt.sizeDelta.Y, 1f);
        var along = (view.ToScreen(view.ToView(Vector3.Transform(corner + new Vector3(w, 0, 0), m))) - origin) / w;
        var up = (view.ToScreen(view.ToView(Vector3.Transform(corner + new Vector3(0, h, 0), m))) - origin) / h;
        float scale = (along.Length() + up.Length()) / 2f;
        if (scale <= 0f || !float.IsFinite(scale)) return;
        RenderSystem.DrawWorldCanvas(canvas, origin, scale, list);
    }

    private void AddItem(ref int n, in DrawItem item)
    {
        if (n == _items.Length) Array.Resize(ref _items, n * 2);
        _items[n++] = item;
    }

    /// <summary>
    /// Sorts the items: the renderers' (the first <paramref name="renderers"/>) come in the order
    /// the renderers are kept in, which is the order they sorted into the last time (see
    /// <see cref="KeepOrder"/>), so in a steady world they are nearly sorted already and insertion
    /// sort finishes them in one sweep; the few others (lights, boards) are sorted apart and merged in.
    /// </summary>
    private void Sort(int renderers, int n)
    {
        SortRun(0, renderers);
        SortRun(renderers, n);
        if (renderers == 0 || renderers == n) return;
        if (_merged.Length < _items.Length) _merged = new DrawItem[_items.Length];
        int a = 0, b = renderers, k = 0;
        while (a < renderers && b < n) _merged[k++] = _items[a].CompareTo(_items[b]) <= 0 ? _items[a++] : _items[b++];
        while (a < renderers) _merged[k++] = _items[a++];
        while (b < n) _merged[k++] = _items[b++];
        (_items, _merged) = (_merged, _items);
    }

    private void SortRun(int from, int to)
    {
        var items = _items;
        int budget = 4 * (to - from) + 64;
        for (int i = from + 1; i < to; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= from && items[j].CompareTo(item) > 0)
            {
                items[j + 1] = items[j];
                j--;
                if (--budget == 0)
                {
                    // Far from sorted (a world in upheaval): a full sort does better.
                    items[j + 1] = item;
                    items.AsSpan(from, to - from).Sort();
                    return;
                }
            }
            items[j + 1] = item;
        }
    }

    /// <summary>Puts the renderers in the order they were drawn in, so that the next gathering comes nearly sorted.</summary>
    private void KeepOrder(int n)
    {
        int count = 0;
        bool inOrder = true;
        for (int i = 0; i < n; i++)
        {
            if (_items[i].Kind != ItemKind.Renderer) continue;
            inOrder &= _items[i].Index == count;
            count++;
        }
        if (inOrder) return;
        if (_drawn.Length < count) _drawn = new Renderer[Math.Max(count, _drawn.Length * 2)];
        count = 0;
        for (int i = 0; i < n; i++)
            if (_items[i].Kind == ItemKind.Renderer) _drawn[count++] = _renderers[_items[i].Index];
        for (int at = 0; at < count; at++)
        {
            var r = _drawn[at];
            int from = r.RegistryIndex;
            if (from == at) continue;
            var other = _renderers[at];
            _renderers[at] = r;
            _renderers[from] = other;
            other.RegistryIndex = from;
            r.RegistryIndex = at;
        }
        Array.Clear(_drawn, 0, count);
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
