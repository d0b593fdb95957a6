namespace Lumora.Engine;

public enum ShadowCastingMode { Off, On }

/// <summary>
/// Draws an object in the world, through every camera that sees it. Renderers are drawn back to
/// front: by sorting layer, then by <see cref="sortingOrder"/>, then the farthest first (depth along
/// the camera's view of the box they fill). Big flat things that everything stands on (the ground,
/// a path, water) take a negative order, so nothing sinks into them and sun shadows fall on them.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] _materials;
    private bool[] _own;
    private string _sortingLayerName = SortingLayer.DefaultName;
    private int _layerValue, _layerVersion = -1;
    private int _sortingOrder;

    protected Renderer()
    {
        _materials = [new Material(DefaultShader) { name = DefaultMaterialName }];
        _own = [true];
    }

    private protected virtual Shader DefaultShader => Shader.Standard;

    private protected virtual string DefaultMaterialName => "Default-Material";

    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    public bool receiveShadows = true;

    // ---- materials ----

    /// <summary>The renderer's materials as they are, shared with whatever else uses them.</summary>
    public Material[] sharedMaterials
    {
        get => (Material[])_materials.Clone();
        set => SetMaterials(value, own: false);
    }

    /// <summary>The renderer's own materials: shared ones are copied on first use, so changing them
    /// changes this renderer alone.</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) Own(i);
            return _materials;
        }
        set => SetMaterials(value, own: true);
    }

    public Material sharedMaterial
    {
        get => _materials[0];
        set
        {
            _materials[0] = value ?? new Material(DefaultShader) { name = DefaultMaterialName };
            _own[0] = value is null;
        }
    }

    /// <summary>This renderer's own first material (a copy of the shared one, made on first use).</summary>
    public Material material
    {
        get => Own(0);
        set
        {
            _materials[0] = value ?? new Material(DefaultShader) { name = DefaultMaterialName };
            _own[0] = true;
        }
    }

    private Material Own(int i)
    {
        if (!_own[i])
        {
            _materials[i] = new Material(_materials[i]) { name = _materials[i].name + " (Instance)" };
            _own[i] = true;
        }
        return _materials[i];
    }

    private void SetMaterials(Material[]? value, bool own)
    {
        if (value is null || value.Length == 0)
        {
            _materials = [new Material(DefaultShader) { name = DefaultMaterialName }];
            _own = [true];
            return;
        }
        _materials = (Material[])value.Clone();
        _own = new bool[value.Length];
        Array.Fill(_own, own);
    }

    /// <summary>The first material, read by the drawing without making a copy.</summary>
    internal Material DrawMaterial => _materials[0];

    // ---- sorting ----

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            var layers = GameHost.Current.Rendering.World.SortingLayers;
            layers.ValueOf(value ?? "", log: true);
            _sortingLayerName = layers.NameOf(layers.ValueOf(value ?? "", log: false));
            _layerVersion = -1;
        }
    }

    /// <summary>The sorting layer's value (0 = "Default").</summary>
    public int sortingLayerID
    {
        get => LayerValue;
        set
        {
            var name = GameHost.Current.Rendering.World.SortingLayers.NameOf(value);
            if (name.Length == 0) Debug.LogWarning($"There is no sorting layer {value}; \"{SortingLayer.DefaultName}\" is used.");
            _sortingLayerName = name.Length == 0 ? SortingLayer.DefaultName : name;
            _layerVersion = -1;
        }
    }

    /// <summary>The order within the sorting layer, −32768 to 32767; higher draws on top.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    internal int LayerValue => LayerValueIn(GameHost.Current.Rendering.World.SortingLayers);

    internal int LayerValueIn(SortingLayers layers)
    {
        if (_layerVersion != layers.Version)
        {
            _layerValue = layers.ValueOf(_sortingLayerName, log: false);
            _layerVersion = layers.Version;
        }
        return _layerValue;
    }

    // ---- where it is ----

    /// <summary>The box in world space that the drawing fills.</summary>
    public Bounds bounds => PointsInWorld ? LocalBounds() : WorldBounds(LocalBounds(), transform.localToWorldMatrix);

    /// <summary>Whether the renderer's points are world points already (its box is not moved by its object).</summary>
    private protected virtual bool PointsInWorld => false;

    /// <summary>The box in the object's own space.</summary>
    public Bounds localBounds => LocalBounds();

    /// <summary>Whether a camera drew it in the last drawing of the world.</summary>
    public bool isVisible => _visibleIn != 0 && _visibleIn == GameHost.Current.Rendering.World.PassId;

    protected abstract Bounds LocalBounds();

    internal static Bounds WorldBounds(Bounds local, in Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.center, m);
        var e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(centre, extents * 2f);
    }

    // ---- drawing ----

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Tells apart renderers that sort equal, the same way every frame.</summary>
    internal int Sequence { get; set; }

    private int _preparedIn, _visibleIn;
    // How many drawings of the world in a row found the renderer moved or changed.
    private int _changedRun;
    private int _transformVersion = -1;
    private bool _hasContent;
    private bool _lit;

    /// <summary>The object's placement and box for one drawing of the world, worked out once for all cameras.</summary>
    internal Matrix4x4 LocalToWorld;
    internal Bounds WorldBox;
    /// <summary>The radius of the sphere round <see cref="WorldBox"/>.</summary>
    internal float WorldRadius;

    /// <summary>Moves on whenever what the renderer draws (not where) may have changed.</summary>
    internal int ContentVersion { get; private set; }

    /// <summary>Takes the placement for this drawing; false when there is nothing to draw.
    /// <paramref name="changes"/> moves on when the renderer moved or changed since the last drawing.</summary>
    internal bool Prepare(int passId, ref int changes)
    {
        if (_preparedIn == passId) return _hasContent;
        _preparedIn = passId;
        int version = transform.WorldVersion;
        bool moved = version != _transformVersion;
        if (moved)
        {
            LocalToWorld = transform.localToWorldMatrix;
            _transformVersion = version;
        }
        bool changed = ContentChanged();
        if (changed) ContentVersion++;
        _lit = _materials[0].shader.Lit;
        if (moved || changed) changes++;
        _changedRun = moved || changed ? Math.Min(_changedRun + 1, ChangesEveryDrawing) : 0;
        if (moved || changed || !KeepsDrawing)
        {
            _hasContent = CanDraw();
            if (_hasContent)
            {
                WorldBox = PointsInWorld ? LocalBounds() : WorldBounds(LocalBounds(), LocalToWorld);
                WorldRadius = WorldBox.extents.Length();
            }
        }
        return _hasContent;
    }

    internal void MarkVisible(int passId) => _visibleIn = passId;

    // The camera (its view's version) that last found the renderer out of its sight, and the
    // renderer's placement and content then.
    private Camera? _unseenBy;
    private int _unseenView, _unseenPlace, _unseenContent;

    /// <summary>Notes that the camera, drawing with the view of that version, does not see the
    /// renderer as it was prepared for this drawing.</summary>
    internal void MarkUnseen(Camera camera, int viewVersion)
    {
        _unseenBy = camera;
        _unseenView = viewVersion;
        _unseenPlace = _transformVersion;
        _unseenContent = ContentVersion;
    }

    /// <summary>Whether the camera is sure not to see the renderer without preparing it: it found it
    /// out of sight with the same view, and the renderer has neither moved nor changed since (only
    /// kinds whose box comes from something that counts its changes can tell).</summary>
    internal bool StillUnseenBy(Camera camera, int viewVersion, int hierarchyVersion) =>
        ReferenceEquals(_unseenBy, camera) && _unseenView == viewVersion &&
        transform.WorldVersion == _unseenPlace && ContentVersion == _unseenContent && SameBox(hierarchyVersion);

    /// <summary>Whether what the box in the object's space comes from is as at the last preparing
    /// (the content the kind compares, less the material); false when the kind cannot tell cheaply
    /// (it is then prepared every drawing). <paramref name="hierarchyVersion"/> is the hierarchy's now.</summary>
    private protected virtual bool SameBox(int hierarchyVersion) => false;

    /// <summary>Whether there is anything to draw (a sprite, a mesh, some text).</summary>
    private protected virtual bool CanDraw() => true;

    /// <summary>Adds the drawing through the pass's camera, back to front within itself.</summary>
    internal abstract void Draw(WorldPass pass);

    // ---- kept drawings ----

    /// <summary>Whether the renderer's drawing depends only on its content, its placement, the
    /// camera and the lights, so that it can be kept from frame to frame.</summary>
    private protected virtual bool KeepsDrawing => false;

    /// <summary>Compares what the drawing is made from with the last look; true when it changed.
    /// Everything that <see cref="Draw"/>, <see cref="CanDraw"/> and <see cref="LocalBounds"/> read belongs in it.</summary>
    private protected virtual bool ContentChanged() => false;

    private Material? _stampedMaterial;
    private int _stampedMaterialVersion;

    /// <summary>The part of the content that is the first material's.</summary>
    private protected bool MaterialChanged()
    {
        var m = _materials[0];
        if (ReferenceEquals(m, _stampedMaterial) && m.Version == _stampedMaterialVersion) return false;
        _stampedMaterial = m;
        _stampedMaterialVersion = m.Version;
        return true;
    }

    /// <summary>What a renderer drew through one camera, kept while nothing it depends on changes.</summary>
    internal sealed class KeptDrawing
    {
        public Camera? Camera;
        public bool Valid;
        public int CameraVersion, ContentVersion, TransformVersion, LightsVersion, UsedIn;
        public long LightKey;
        public Vector2[] Positions = new Vector2[16];
        public Color32[] Colours = new Color32[16];
        public Vector2[] Uvs = new Vector2[16];
        /// <summary>The positions less <see cref="Offset"/>, the offset they stand at now, and
        /// whether they may move to another (all entries made in the turned space).</summary>
        public Vector2[] Bases = new Vector2[16];
        public Vector2 Offset;
        public bool Shifts;
        /// <summary>How its corners were lit, when it may be lit again in place (see <see cref="WorldPass.Relight"/>).</summary>
        public bool Relights;
        public Vector3[] Corners = [], Normals = [];
        public Color[] Albedos = [];
        public (Vector3 Min, Vector3 Max)[] Chunks = [];
        public readonly WorldPass.Lamps Lamps = new();
        public int Count;
        public Texture2D? Texture;
        /// <summary>The draw-list entry for it, made once when the drawing is kept.</summary>
        public DrawCommand Entry;
    }

    private KeptDrawing? _keptA, _keptB;

    /// <summary>Draws through the pass's camera: what was kept for it when nothing changed, else afresh (and keeps that).</summary>
    internal void DrawThrough(WorldPass pass)
    {
        bool lit = _lit;
        // What has changed at every drawing lately (a coin that spins) will change again: keeping
        // it would only copy it aside each time. Once it stands still, it is kept again.
        if (!KeepsDrawing || !pass.Keeps || _changedRun == ChangesEveryDrawing)
        {
            if (lit) pass.GatherLights(WorldBox, gameObject.layer);
            Draw(pass);
            return;
        }
        var kept = KeptFor(pass.Camera, pass.PassId);
        if (kept is null)
        {
            // A third camera this frame: both kept drawings are in the list already, so draw afresh.
            if (lit) pass.GatherLights(WorldBox, gameObject.layer);
            Draw(pass);
            return;
        }
        bool valid = kept.Valid && kept.CameraVersion == pass.CameraVersion && kept.ContentVersion == ContentVersion
                     && kept.TransformVersion == _transformVersion && (kept.Shifts || kept.Offset == pass.Offset);
        bool gathered = false;
        if (valid && lit && kept.LightsVersion != pass.LightsVersion)
        {
            // Some light changed: it matters only when one reaching this renderer did, and then
            // perhaps only to a few of its triangles.
            pass.GatherLights(WorldBox, gameObject.layer);
            gathered = true;
            if (pass.LightKey != kept.LightKey && (kept.UsedIn == pass.PassId || !pass.Relight(kept))) valid = false;
            else
            {
                kept.LightKey = pass.LightKey;
                kept.LightsVersion = pass.LightsVersion;
            }
        }
        // When the camera draws twice in a frame (in two places), the memory of its first drawing is
        // in the list already: the second may neither move nor remake it, and draws afresh.
        bool listed = kept.UsedIn == pass.PassId;
        if (valid && (!listed || kept.Offset == pass.Offset))
        {
            pass.EmitKept(kept);
            kept.UsedIn = pass.PassId;
            return;
        }
        if (lit && !gathered) pass.GatherLights(WorldBox, gameObject.layer);
        if (listed)
        {
            Draw(pass);
            return;
        }
        kept.UsedIn = pass.PassId;
        pass.BeginKeeping(kept);
        Draw(pass);
        pass.EndKeeping(kept, gameObject);
        kept.Valid = true;
        kept.CameraVersion = pass.CameraVersion;
        kept.ContentVersion = ContentVersion;
        kept.TransformVersion = _transformVersion;
        kept.LightsVersion = pass.LightsVersion;
        kept.LightKey = lit ? pass.LightKey : 0;
    }

    private const int ChangesEveryDrawing = 3;

    /// <summary>The kept drawing for a camera: one of two, the one used longest ago going to a new
    /// camera; none when both are in this frame's list already.</summary>
    private KeptDrawing? KeptFor(Camera camera, int passId)
    {
        // A camera that has gone is let go, so that a renderer outliving it keeps no scene alive.
        if (_keptA?.Camera is { } a && !a) _keptA.Camera = null;
        if (_keptB?.Camera is { } b && !b) _keptB.Camera = null;
        if (_keptA is not null && ReferenceEquals(_keptA.Camera, camera)) return _keptA;
        if (_keptB is not null && ReferenceEquals(_keptB.Camera, camera)) return _keptB;
        KeptDrawing kept;
        if (_keptA is null) kept = _keptA = new KeptDrawing();
        else if (_keptB is null) kept = _keptB = new KeptDrawing();
        else
        {
            kept = _keptA.UsedIn <= _keptB.UsedIn ? _keptA : _keptB;
            if (kept.UsedIn == passId) return null;
        }
        kept.Camera = camera;
        kept.Valid = false;
        return kept;
    }

    /// <summary>The outline of the object's shadow: points in its own space whose projection
    /// onto the ground surrounds the shadow.</summary>
    internal virtual ReadOnlySpan<Vector3> ShadowPoints(Span<Vector3> scratch)
    {
        var b = LocalBounds();
        var min = b.min;
        var max = b.max;
        for (int i = 0; i < 8; i++)
            scratch[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        return scratch[..8];
    }

    protected internal override void OnEnable() => GameHost.Current.Rendering.World.AddRenderer(this);

    protected internal override void OnDisable() => GameHost.Current.Rendering.World.RemoveRenderer(this);
}
