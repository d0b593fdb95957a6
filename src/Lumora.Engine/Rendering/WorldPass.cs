using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Lumora.Engine;

/// <summary>
/// One camera's drawing of the world: its projection, the lights as it sees them, and the vertex
/// memory that renderers fill. Renderers add triangles in screen pixels; the pass turns each
/// renderer's run of them into one draw-list entry. The memory is kept from frame to frame and
/// only grows, so a steady world draws without allocating.
/// <para>Solids and lines are worked out in the view's turned space (see <see cref="ViewProjection"/>)
/// and added less the view's <see cref="Offset"/>, which <see cref="EmitShifted"/> adds: a kept
/// drawing then follows an orthographic camera that only moves (or a view that slides) by adding
/// the new offset, lit and ordered as it was.</para>
/// </summary>
internal sealed class WorldPass
{
    private struct ViewLight
    {
        public LightType Type;
        public Vector3 Position;
        public Vector3 Direction;
        public Color Colour;
        public float Range;
        public float CosOuter, CosInner;
        public int Mask;
        public int Version;
    }

    private Vector2[] _positions = new Vector2[4096];
    private Color32[] _colours = new Color32[4096];
    private Vector2[] _uvs = new Vector2[4096];
    private int _count;

    private Vector3[] _view = new Vector3[256];
    private Vector2[] _screen = new Vector2[256];
    private float[] _keys = new float[256];
    private int[] _order = new int[256];

    private ViewLight[] _lights = new ViewLight[16];
    private int _lightCount;
    private int[] _near = new int[16];
    private int _nearCount;
    private int[] _direct = new int[16];
    private int _directCount;
    private int _litMask, _layer;

    // The shared memory, put aside while a renderer draws into memory of its own that it keeps.
    private Vector2[] _poolPositions = null!;
    private Color32[] _poolColours = null!;
    private Vector2[] _poolUvs = null!;
    private int _poolCount;
    private bool _keeping;
    // The kept drawing's vertices less the offset, and whether any of its entries was given in pixels already.
    private Vector2[] _bases = null!;
    private bool _fixed;
    // How the kept drawing's corners were lit (see Relight): each corner's place and colour before
    // the light, and each triangle's normal; whether the drawing made now has them.
    private Vector3[] _corners = null!, _normals = null!;
    private Color[] _albedos = null!;
    private (Vector3 Min, Vector3 Max)[] _chunks = null!;
    private bool _recorded;
    private Texture2D? _emitted;

    public ViewProjection View;
    /// <summary>The pixel offset of this drawing: added to the vertices given to <see cref="EmitShifted"/>.</summary>
    public Vector2 Offset;
    public Camera Camera = null!;
    public DrawList List = null!;
    public Color Ambient;
    public int PassId;
    /// <summary>Whether renderers may keep what they draw (tests switch it off to see the drawing made afresh).</summary>
    public bool Keeps = true;
    /// <summary>Moves on when this camera's view changed since it last drew.</summary>
    public int CameraVersion;
    /// <summary>Moves on when any light (or the ambient light) changed.</summary>
    public int LightsVersion;
    /// <summary>Tells apart the lights reaching the renderer last gathered, and their states.</summary>
    public long LightKey;
    private long _directionalKey;

    /// <summary>Starts a new frame: the vertex memory is free again.</summary>
    public void BeginFrame() => _count = 0;

    public void Begin(Camera camera, in ViewProjection view, DrawList list, List<Light> lights, Color ambient)
    {
        Camera = camera;
        View = view;
        Offset = view.Offset;
        List = list;
        Ambient = ambient;
        _directionalKey = HashCode.Combine(ambient);
        _lightCount = 0;
        _litMask = int.MinValue; // no renderer's layer yet
        _nearCount = 0;
        _directCount = 0;
        foreach (var l in lights)
        {
            if (l.intensity <= 0f || !l) continue;
            if (_lightCount == _lights.Length) Array.Resize(ref _lights, _lights.Length * 2);
            var t = l.transform;
            float half = Math.Clamp(l.spotAngle, 1f, 179f) * Mathf.Deg2Rad / 2f;
            _lights[_lightCount++] = new ViewLight
            {
                Type = l.type,
                Position = view.ToTurned(t.position),
                Direction = Vectors.Normalized(Vector3.TransformNormal(t.forward, view.WorldToView)),
                Colour = l.color * l.intensity,
                Range = MathF.Max(l.range, 1e-3f),
                CosOuter = MathF.Cos(half),
                CosInner = MathF.Cos(half * 0.75f),
                Mask = l.cullingMask,
                Version = l.Version,
            };
            if (l.type == LightType.Directional) _directionalKey = _directionalKey * 31 + ((long)_lightCount << 32 | (uint)l.Version);
        }
        if (_near.Length < _lightCount)
        {
            _near = new int[_lights.Length];
            _direct = new int[_lights.Length];
        }
    }

    // ---- scratch memory for one renderer ----

    public Vector3[] ViewScratch(int n) => n <= _view.Length ? _view : _view = new Vector3[Grow(_view.Length, n)];

    public Vector2[] ScreenScratch(int n) => n <= _screen.Length ? _screen : _screen = new Vector2[Grow(_screen.Length, n)];

    /// <summary>Depth keys and an order to sort by them, for <paramref name="n"/> items.</summary>
    public (float[] Keys, int[] Order) SortScratch(int n)
    {
        if (n > _keys.Length)
        {
            _keys = new float[Grow(_keys.Length, n)];
            _order = new int[_keys.Length];
        }
        return (_keys, _order);
    }

    private static int Grow(int have, int need)
    {
        while (have < need) have *= 2;
        return have;
    }

    // ---- triangles ----

    /// <summary>Makes room for <paramref name="vertices"/> more and returns where they begin.
    /// All vertices of one entry must be reserved at once.</summary>
    public int Reserve(int vertices)
    {
        if (_keeping && _count + vertices > _positions.Length)
        {
            // A renderer's own memory holds one entry from its start.
            int own = Grow(Math.Max(_positions.Length, 16), _count + vertices);
            _positions = new Vector2[own];
            _colours = new Color32[own];
            _uvs = new Vector2[own];
            _count = 0;
            return 0;
        }
        if (_count + vertices > _positions.Length)
        {
            // Entries already made keep the old memory; the new run starts afresh in memory
            // twice as large, so that soon a whole frame fits.
            int size = Grow(_positions.Length * 2, vertices);
            _positions = new Vector2[size];
            _colours = new Color32[size];
            _uvs = new Vector2[size];
            _count = 0;
        }
        return _count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(Vector2 position, Color32 colour)
    {
        _positions[_count] = position;
        _colours[_count++] = colour;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(Vector2 position, Color32 colour, Vector2 uv)
    {
        _positions[_count] = position;
        _colours[_count] = colour;
        _uvs[_count++] = uv;
    }

    /// <summary>A quad as the two triangles a-b-c and a-c-d, in room already reserved.</summary>
    public void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color32 ca, Color32 cb, Color32 cc, Color32 cd)
    {
        int i = _count;
        var p = _positions.AsSpan(i, 6);
        var k = _colours.AsSpan(i, 6);
        p[0] = a; p[1] = b; p[2] = c; p[3] = a; p[4] = c; p[5] = d;
        k[0] = ca; k[1] = cb; k[2] = cc; k[3] = ca; k[4] = cc; k[5] = cd;
        _count = i + 6;
    }

    /// <summary>The vertices added so far this frame in the current memory.</summary>
    public int Count => _count;

    /// <summary>A quad facing the camera about a view-space point, <paramref name="half"/> its half
    /// size in world units, as one entry.</summary>
    public void Billboard(Vector3 centre, Vector2 half, Color32 colour, Texture2D texture, Rect uv, GameObject source)
    {
        int start = Reserve(6);
        AddBillboard(centre, half, colour, uv);
        Emit(start, texture, source);
    }

    /// <summary>Adds the two triangles of a camera-facing quad (room reserved by the caller).</summary>
    public void AddBillboard(Vector3 centre, Vector2 half, Color32 colour, Rect uv)
    {
        var bl = View.ToScreen(centre + new Vector3(-half.X, -half.Y, 0));
        var tl = View.ToScreen(centre + new Vector3(-half.X, half.Y, 0));
        var tr = View.ToScreen(centre + new Vector3(half.X, half.Y, 0));
        var br = View.ToScreen(centre + new Vector3(half.X, -half.Y, 0));
        var uvBl = new Vector2(uv.xMin, uv.yMin);
        var uvTr = new Vector2(uv.xMax, uv.yMax);
        Add(bl, colour, uvBl);
        Add(tl, colour, new Vector2(uv.xMin, uv.yMax));
        Add(tr, colour, uvTr);
        Add(bl, colour, uvBl);
        Add(tr, colour, uvTr);
        Add(br, colour, new Vector2(uv.xMax, uv.yMin));
    }

    /// <summary>Adds the vertices from <paramref name="start"/> as one entry, if there are any.</summary>
    public void Emit(int start, Texture2D? texture, GameObject source)
    {
        _emitted = texture;
        _fixed |= _keeping;
        _recorded = false;
        if (_count > start) List.Triangles(_positions, _colours, texture is null ? null : _uvs, start, _count - start, texture, source);
    }

    /// <summary>Adds the vertices from <paramref name="start"/>, given less <see cref="Offset"/>, as one entry.</summary>
    public void EmitShifted(int start, Texture2D? texture, GameObject source)
    {
        var positions = _positions;
        if (_keeping)
        {
            if (_bases.Length < positions.Length) _bases = new Vector2[positions.Length];
            Array.Copy(positions, start, _bases, start, _count - start);
        }
        var offset = Offset;
        for (int i = start; i < _count; i++) positions[i] += offset;
        _emitted = texture;
        if (_count > start) List.Triangles(positions, _colours, texture is null ? null : _uvs, start, _count - start, texture, source);
    }

    /// <summary>What a renderer draws next goes into memory of its own, to be kept.</summary>
    public void BeginKeeping(Renderer.KeptDrawing kept)
    {
        _poolPositions = _positions;
        _poolColours = _colours;
        _poolUvs = _uvs;
        _poolCount = _count;
        _positions = kept.Positions;
        _colours = kept.Colours;
        _uvs = kept.Uvs;
        _bases = kept.Bases;
        _corners = kept.Corners;
        _normals = kept.Normals;
        _albedos = kept.Albedos;
        _chunks = kept.Chunks;
        _count = 0;
        _emitted = null;
        _fixed = false;
        _recorded = false;
        _keeping = true;
    }

    public void EndKeeping(Renderer.KeptDrawing kept, GameObject source)
    {
        kept.Positions = _positions;
        kept.Colours = _colours;
        kept.Uvs = _uvs;
        kept.Bases = _bases;
        kept.Shifts = !_fixed;
        kept.Corners = _corners;
        kept.Normals = _normals;
        kept.Albedos = _albedos;
        kept.Chunks = _chunks;
        kept.Relights = _recorded && !_fixed;
        if (kept.Relights) kept.Lamps.Take(this);
        kept.Offset = Offset;
        kept.Count = _count;
        kept.Texture = _emitted;
        kept.Entry = new DrawCommand
        {
            Kind = DrawKind.Triangles, Vertices = _positions, VertexColors = _colours, Uvs = _emitted is null ? null : _uvs,
            VertexStart = 0, VertexCount = _count, Texture = _emitted, Color = Color.white, Source = source,
        };
        _positions = _poolPositions;
        _colours = _poolColours;
        _uvs = _poolUvs;
        _count = _poolCount;
        _bases = null!;
        _corners = _normals = null!;
        _albedos = null!;
        _chunks = null!;
        _keeping = false;
    }

    /// <summary>Adds a kept drawing, moved to this drawing's offset (it must be one that shifts, unless the offset is its own).</summary>
    public void EmitKept(Renderer.KeptDrawing kept)
    {
        if (kept.Count == 0) return;
        if (kept.Offset != Offset)
        {
            var offset = Offset;
            var bases = kept.Bases.AsSpan(0, kept.Count);
            var positions = kept.Positions.AsSpan(0, kept.Count);
            for (int i = 0; i < bases.Length; i++) positions[i] = bases[i] + offset;
            kept.Offset = offset;
        }
        List.Add(in kept.Entry);
    }

    // ---- solids ----

    /// <summary>
    /// Draws triangles given in an object's space, flat-shaded: each one lit as a whole by the
    /// lights gathered for the renderer (lit shaders), faces turned away left out (shaders that cull
    /// them) or shown from behind, and, when <paramref name="sort"/>, the farthest triangles first.
    /// Colours: the material's × <paramref name="tint"/> × the vertex colour, when there are as many
    /// as vertices. A <paramref name="picture"/> (a sprite's) takes the place of the material's texture.
    /// </summary>
    public void DrawSolid(in Matrix4x4 localToWorld, ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles,
                          ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colours, Material material, Color tint,
                          bool sort, GameObject source, Texture2D? picture = null)
    {
        int nv = positions.Length;
        int triCount = triangles.Length / 3;
        if (nv == 0 || triCount == 0) return;
        var toView = localToWorld * View.WorldToTurned;
        var view = ViewScratch(nv);
        var screen = ScreenScratch(nv);
        bool ortho = View.Orthographic;
        float near = View.Near;
        bool behind = false;
        for (int i = 0; i < nv; i++)
        {
            var v = Vector3.Transform(positions[i], toView);
            view[i] = v;
            screen[i] = ortho || v.Z > 1e-4f ? View.TurnedToBase(v) : default;
            behind |= !ortho && v.Z < near;
        }

        var shader = material.shader;
        bool lit = shader.Lit, cull = shader.CullBack;
        var (texture, offset, scale) = picture is null ? material.Main : (picture, Vector2.Zero, Vector2.One);
        bool textured = texture is not null && uvs.Length == nv;
        bool perVertex = colours.Length == nv;
        var albedo = material.color * tint;
        bool mirrored = localToWorld.GetDeterminant() < 0;
        // Unlit faces shown from both sides need no normal, and without vertex colours one colour.
        bool faces = lit || cull;
        var plain = Lit(albedo, Color.white);

        int[]? order = null;
        if (sort && triCount > 1)
        {
            (var keys, order) = SortScratch(triCount);
            for (int t = 0; t < triCount; t++)
            {
                keys[t] = -(view[triangles[t * 3]].Z + view[triangles[t * 3 + 1]].Z + view[triangles[t * 3 + 2]].Z);
                order[t] = t;
            }
            keys.AsSpan(0, triCount).Sort(order.AsSpan(0, triCount));
        }

        // A triangle cut by the near plane with two corners in front becomes two.
        int extra = 0;
        if (behind)
        {
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
                if ((uint)ia >= (uint)nv || (uint)ib >= (uint)nv || (uint)ic >= (uint)nv) continue;
                int inFront = (view[ia].Z >= near ? 1 : 0) + (view[ib].Z >= near ? 1 : 0) + (view[ic].Z >= near ? 1 : 0);
                if (inFront == 2) extra++;
            }
        }
        int start = Reserve((triCount + extra) * 3);
        // A kept drawing lit by lamps remembers how each corner was lit, so that when only a lamp
        // changes, just the corners it reaches are lit again (see Relight).
        bool record = _keeping && lit && _nearCount > 0 && !behind;
        if (record) RoomToRelight(start + triCount * 3);
        // In three sweeps, each a short loop whose triangles do not wait on one another: which
        // triangles show and their normals, then the light on each, then their corners' colours.
        int shown = FacesShown(view, triangles, order, triCount, nv, behind, near, faces, mirrored, ortho, cull);
        if (lit) LightFaces(shown);
        AddFaces(shown, view, screen, triangles, uvs, colours, albedo, plain, lit, perVertex, textured, offset, scale, record, near);
        if (record) BoxChunks();
        _recorded = record;
        EmitShifted(start, textured ? texture : null, source);
    }

    /// <summary>Adds the noted faces with their corners' colours: the material's × the vertex
    /// colour under the face's light (and the lamps', at each corner), or unlit.</summary>
    private void AddFaces(int shown, Vector3[] view, Vector2[] screen, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> uvs,
                          ReadOnlySpan<Color> colours, Color albedo, Color32 plain, bool lit, bool perVertex, bool textured,
                          Vector2 offset, Vector2 scale, bool record, float near)
    {
        var white = Color.white;
        var albedoLanes = Lanes(albedo);
        var faceTris = _faceTris;
        var faceNormals = _faceNormals;
        var faceLight = _faceLight;
        Span<Vector3> clipView = stackalloc Vector3[4];
        Span<Color32> clipColour = stackalloc Color32[4];
        Span<Vector2> clipUv = stackalloc Vector2[4];
        for (int k = 0; k < shown; k++)
        {
            int t = faceTris[k];
            bool cut = t < 0;
            if (cut) t = ~t;
            int ia = triangles[t * 3], ib = triangles[t * 3 + 1], ic = triangles[t * 3 + 2];
            var a = view[ia];
            var b = view[ib];
            var c = view[ic];
            Color32 ca, cb, cc;
            if (lit)
            {
                // The sun lights a face as a whole; lamps nearby are taken at each corner, so that a
                // big face shades smoothly towards them instead of lighting up all at once.
                var direct = faceLight[k];
                if (_nearCount == 0)
                {
                    // Lit alike all over: corners of one colour take one result (nothing is recorded without lamps).
                    var light = Lanes(faceLight[k]);
                    if (perVertex)
                    {
                        var ka = colours[ia];
                        ca = Lit(albedoLanes * Lanes(colours[ia]), light);
                        cb = colours[ib].Equals(ka) ? ca : Lit(albedoLanes * Lanes(colours[ib]), light);
                        cc = colours[ic].Equals(ka) ? ca : colours[ic].Equals(colours[ib]) ? cb : Lit(albedoLanes * Lanes(colours[ic]), light);
                    }
                    else ca = cb = cc = Lit(albedoLanes, light);
                }
                else
                {
                    var unit = faceNormals[k];
                    var la = WithLamps(direct, unit, a);
                    var lb = WithLamps(direct, unit, b);
                    var lc = WithLamps(direct, unit, c);
                    Color aa = albedo, ab = albedo, ac = albedo;
                    if (perVertex)
                    {
                        aa = albedo * colours[ia];
                        ab = albedo * colours[ib];
                        ac = albedo * colours[ic];
                    }
                    ca = Lit(aa, la);
                    cb = Lit(ab, lb);
                    cc = Lit(ac, lc);
                    if (record)
                    {
                        int at = _count;
                        _normals[at / 3] = unit;
                        _corners[at] = a; _corners[at + 1] = b; _corners[at + 2] = c;
                        _albedos[at] = aa; _albedos[at + 1] = ab; _albedos[at + 2] = ac;
                    }
                }
            }
            else if (perVertex)
            {
                ca = Lit(albedo * colours[ia], white);
                cb = Lit(albedo * colours[ib], white);
                cc = Lit(albedo * colours[ic], white);
            }
            else
            {
                ca = cb = cc = plain;
            }
            if (cut)
            {
                var ua = textured ? uvs[ia] * scale + offset : default;
                var ub = textured ? uvs[ib] * scale + offset : default;
                var uc = textured ? uvs[ic] * scale + offset : default;
                AddCut(a, b, c, ca, cb, cc, ua, ub, uc, textured, near, clipView, clipColour, clipUv);
            }
            else if (textured)
            {
                Add(screen[ia], ca, uvs[ia] * scale + offset);
                Add(screen[ib], cb, uvs[ib] * scale + offset);
                Add(screen[ic], cc, uvs[ic] * scale + offset);
            }
            else
            {
                Add(screen[ia], ca);
                Add(screen[ib], cb);
                Add(screen[ic], cc);
            }
        }
    }

    // The triangles that show, in drawing order (a cut one as its complement), with their normals
    // (unit ones once lit) and the light on each.
    private int[] _faceTris = new int[256];
    private Vector3[] _faceNormals = new Vector3[256];
    private Color[] _faceLight = new Color[256];

    /// <summary>Notes the triangles that show, in drawing order: those with their corners in the
    /// mesh, not wholly behind the near plane, and facing the camera (or shown from behind, their
    /// normal turned to it); returns how many.</summary>
    private int FacesShown(Vector3[] view, ReadOnlySpan<int> triangles, int[]? order, int triCount, int nv,
                           bool behind, float near, bool faces, bool mirrored, bool ortho, bool cull)
    {
        if (_faceTris.Length < triCount)
        {
            int size = Grow(_faceTris.Length, triCount);
            _faceTris = new int[size];
            _faceNormals = new Vector3[size];
            _faceLight = new Color[size];
        }
        var faceTris = _faceTris;
        var faceNormals = _faceNormals;
        int shown = 0;
        for (int k = 0; k < triCount; k++)
        {
            int t = order is null ? k : order[k];
            int ia = triangles[t * 3], ib = triangles[t * 3 + 1], ic = triangles[t * 3 + 2];
            if ((uint)ia >= (uint)nv || (uint)ib >= (uint)nv || (uint)ic >= (uint)nv) continue;
            var a = view[ia];
            var b = view[ib];
            var c = view[ic];
            bool cut = behind && (a.Z < near || b.Z < near || c.Z < near);
            if (cut && a.Z < near && b.Z < near && c.Z < near) continue;
            var n = Vector3.Zero;
            if (faces)
            {
                n = Vector3.Cross(b - a, c - a);
                if (mirrored) n = -n;
                bool front = ortho ? n.Z < 0 : Vector3.Dot(n, a) < 0;
                if (!front)
                {
                    if (cull) continue;
                    n = -n;
                }
            }
            faceTris[shown] = cut ? ~t : t;
            faceNormals[shown++] = n;
        }
        return shown;
    }

    /// <summary>Makes the noted faces' normals unit ones and works out the sun's and the ambient
    /// light on each (see <see cref="DirectLight"/>).</summary>
    private void LightFaces(int shown)
    {
        var normals = _faceNormals.AsSpan(0, shown);
        var light = _faceLight.AsSpan(0, normals.Length);
        for (int k = 0; k < normals.Length; k++)
        {
            var unit = Vectors.Normalized(normals[k]);
            normals[k] = unit;
            light[k] = DirectLight(unit);
        }
    }

    /// <summary>Adds the part of a triangle in front of the near plane (a triangle or a quad's two),
    /// colours and texture coordinates carried to where its edges cross the plane.</summary>
    private void AddCut(Vector3 a, Vector3 b, Vector3 c, Color32 ca, Color32 cb, Color32 cc, Vector2 ua, Vector2 ub, Vector2 uc,
                        bool textured, float near, Span<Vector3> pv, Span<Color32> pc, Span<Vector2> pu)
    {
        int k = 0;
        Edge(a, b, ca, cb, ua, ub, near, pv, pc, pu, ref k);
        Edge(b, c, cb, cc, ub, uc, near, pv, pc, pu, ref k);
        Edge(c, a, cc, ca, uc, ua, near, pv, pc, pu, ref k);
        for (int i = 1; i + 1 < k; i++)
        {
            if (textured)
            {
                Add(View.TurnedToBase(pv[0]), pc[0], pu[0]);
                Add(View.TurnedToBase(pv[i]), pc[i], pu[i]);
                Add(View.TurnedToBase(pv[i + 1]), pc[i + 1], pu[i + 1]);
            }
            else
            {
                Add(View.TurnedToBase(pv[0]), pc[0]);
                Add(View.TurnedToBase(pv[i]), pc[i]);
                Add(View.TurnedToBase(pv[i + 1]), pc[i + 1]);
            }
        }
    }

    /// <summary>One edge of the cut: its start when in front, and where it crosses the plane.</summary>
    private static void Edge(Vector3 p, Vector3 q, Color32 cp, Color32 cq, Vector2 up, Vector2 uq, float near,
                             Span<Vector3> pv, Span<Color32> pc, Span<Vector2> pu, ref int k)
    {
        bool pIn = p.Z >= near, qIn = q.Z >= near;
        if (pIn)
        {
            pv[k] = p; pc[k] = cp; pu[k] = up; k++;
        }
        if (pIn == qIn) return;
        float t = (near - p.Z) / (q.Z - p.Z);
        pv[k] = Vector3.Lerp(p, q, t);
        pc[k] = Color.Lerp(cp, cq, t);
        pu[k] = Vector2.Lerp(up, uq, t);
        k++;
    }

    // ---- light ----

    /// <summary>Picks the lights that reach a renderer (its box in the world, its layer) for the lighting of its faces.</summary>
    public void GatherLights(in Bounds worldBox, int layer)
    {
        _layer = layer;
        _litMask = 1 << layer;
        _nearCount = 0;
        _directCount = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            ref var l = ref _lights[i];
            if (l.Type == LightType.Directional && (l.Mask & _litMask) != 0) _direct[_directCount++] = i;
        }
        var centre = View.ToTurned(worldBox.center);
        float radius = worldBox.extents.Length();
        for (int i = 0; i < _lightCount; i++)
        {
            ref var l = ref _lights[i];
            if (l.Type == LightType.Directional || (l.Mask & _litMask) == 0) continue;
            float reach = l.Range + radius;
            if (Vector3.DistanceSquared(l.Position, centre) < reach * reach) _near[_nearCount++] = i;
        }
        long key = _directionalKey * 31 + layer;
        for (int k = 0; k < _nearCount; k++) key = key * 31 + ((long)_near[k] << 32 | (uint)_lights[_near[k]].Version);
        LightKey = key;
    }

    /// <summary>The lamps gathered for the renderer last, as a kept drawing remembers them.</summary>
    internal sealed class Lamps
    {
        public long Direct;
        public int Layer;
        public int Count;
        public (int Version, Vector3 Position, float Range)[] Items = new (int, Vector3, float)[4];

        public bool Has(int version)
        {
            for (int k = 0; k < Count; k++)
                if (Items[k].Version == version) return true;
            return false;
        }

        public void Take(WorldPass pass)
        {
            Direct = pass._directionalKey;
            Layer = pass._layer;
            Count = pass._nearCount;
            if (Items.Length < Count) Items = new (int, Vector3, float)[Math.Max(Count, Items.Length * 2)];
            for (int k = 0; k < Count; k++)
            {
                ref var l = ref pass._lights[pass._near[k]];
                Items[k] = (l.Version, l.Position, l.Range);
            }
        }
    }

    // The places and reaches of the lamps that changed since a kept drawing was lit: where they were and where they are.
    private (Vector3 Position, float Range)[] _changed = new (Vector3, float)[8];

    /// <summary>
    /// Lights a kept drawing again after lamps changed, in place: only the triangles with a corner
    /// within reach of a changed lamp (where it was or where it is) are lit again, the others
    /// keep colours no change could touch. False when it cannot (it has no record of its lighting,
    /// or the sun, the ambient light or the renderer's layer changed); then it must be drawn afresh.
    /// Call after <see cref="GatherLights"/> for the renderer.
    /// </summary>
    public bool Relight(Renderer.KeptDrawing kept)
    {
        var lamps = kept.Lamps;
        if (!kept.Relights || lamps.Direct != _directionalKey || lamps.Layer != _layer) return false;
        int changed = 0;
        for (int k = 0; k < lamps.Count; k++)
        {
            var (version, position, range) = lamps.Items[k];
            if (!IsNear(version)) AddChanged(ref changed, position, range);
        }
        for (int k = 0; k < _nearCount; k++)
        {
            ref var l = ref _lights[_near[k]];
            if (!lamps.Has(l.Version)) AddChanged(ref changed, l.Position, l.Range);
        }
        var corners = kept.Corners;
        var colours = kept.Colours;
        for (int chunk = 0; chunk * ChunkVertices < kept.Count; chunk++)
        {
            if (!Reached(kept.Chunks[chunk], changed)) continue;
            int end = Math.Min((chunk + 1) * ChunkVertices, kept.Count);
            for (int at = chunk * ChunkVertices; at + 2 < end; at += 3)
            {
                if (!Reached(corners[at], changed) && !Reached(corners[at + 1], changed) && !Reached(corners[at + 2], changed)) continue;
                var unit = kept.Normals[at / 3];
                var direct = DirectLight(unit);
                for (int i = at; i < at + 3; i++) colours[i] = Lit(kept.Albedos[i], WithLamps(direct, unit, corners[i]));
            }
        }
        lamps.Take(this);
        return true;
    }

    // A kept drawing's corners in runs of this many (whole triangles), each with the box round it,
    // so that relighting passes over the runs no changed lamp reaches at one look each.
    private const int ChunkVertices = 16 * 3;

    /// <summary>Boxes each run of the recorded corners.</summary>
    private void BoxChunks()
    {
        int chunks = (_count + ChunkVertices - 1) / ChunkVertices;
        if (_chunks.Length < chunks) _chunks = new (Vector3, Vector3)[Grow(Math.Max(_chunks.Length, 4), chunks)];
        for (int chunk = 0; chunk < chunks; chunk++)
        {
            int from = chunk * ChunkVertices, end = Math.Min(from + ChunkVertices, _count);
            Vector3 min = _corners[from], max = min;
            for (int i = from + 1; i < end; i++)
            {
                min = Vector3.Min(min, _corners[i]);
                max = Vector3.Max(max, _corners[i]);
            }
            _chunks[chunk] = (min, max);
        }
    }

    private bool IsNear(int version)
    {
        for (int k = 0; k < _nearCount; k++)
            if (_lights[_near[k]].Version == version) return true;
        return false;
    }

    private void AddChanged(ref int count, Vector3 position, float range)
    {
        if (count == _changed.Length) Array.Resize(ref _changed, count * 2);
        _changed[count++] = (position, range);
    }

    /// <summary>Whether a point lies within reach of a changed lamp, as <see cref="WithLamps"/> tells reach.</summary>
    private bool Reached(Vector3 point, int changed)
    {
        for (int k = 0; k < changed; k++)
        {
            var (position, range) = _changed[k];
            if (!((position - point).LengthSquared() >= range * range)) return true;
        }
        return false;
    }

    /// <summary>Whether any point of a box may lie within reach of a changed lamp.</summary>
    private bool Reached((Vector3 Min, Vector3 Max) box, int changed)
    {
        var (min, max) = box;
        for (int k = 0; k < changed; k++)
        {
            var (position, range) = _changed[k];
            var nearest = Vector3.Clamp(position, min, max);
            if (!((position - nearest).LengthSquared() >= range * range)) return true;
        }
        return false;
    }

    /// <summary>Makes room to note how the corners up to <paramref name="vertices"/> are lit.</summary>
    private void RoomToRelight(int vertices)
    {
        if (_corners.Length < vertices)
        {
            int size = Grow(Math.Max(_corners.Length, 16), vertices);
            _corners = new Vector3[size];
            _albedos = new Color[size];
        }
        if (_normals.Length < vertices / 3 + 1) _normals = new Vector3[_corners.Length / 3 + 1];
    }

    /// <summary>The ambient light and the directional lights' on a face of that unit normal (towards
    /// the camera's side, in turned space).</summary>
    private Color DirectLight(Vector3 normal)
    {
        float r = Ambient.r, g = Ambient.g, b = Ambient.b;
        for (int k = 0; k < _directCount; k++)
        {
            ref var l = ref _lights[_direct[k]];
            float d = -Vector3.Dot(normal, l.Direction);
            if (d <= 0) continue;
            r += l.Colour.r * d; g += l.Colour.g * d; b += l.Colour.b * d;
        }
        return new Color(r, g, b, 1f);
    }

    /// <summary><paramref name="direct"/> with the lamps near the renderer added at a point of the face.</summary>
    private Color WithLamps(Color direct, Vector3 normal, Vector3 point)
    {
        float r = direct.r, g = direct.g, b = direct.b;
        for (int k = 0; k < _nearCount; k++)
        {
            ref var l = ref _lights[_near[k]];
            var to = l.Position - point;
            float dist2 = to.LengthSquared();
            if (dist2 >= l.Range * l.Range) continue;
            float dist = MathF.Sqrt(dist2);
            var dir = dist > 1e-5f ? to / dist : -normal;
            float fall = 1f - dist / l.Range;
            fall *= fall;
            // A little wrap, so a lamp brightens what stands around it and not only what faces it.
            float facing = (Vector3.Dot(normal, dir) + 0.3f) / 1.3f;
            if (facing <= 0) continue;
            if (l.Type == LightType.Spot)
            {
                float cos = -Vector3.Dot(dir, l.Direction);
                if (cos <= l.CosOuter) continue;
                fall *= Mathf.SmoothStep(0f, 1f, (cos - l.CosOuter) / MathF.Max(l.CosInner - l.CosOuter, 1e-4f));
            }
            float f = fall * facing;
            r += l.Colour.r * f; g += l.Colour.g * f; b += l.Colour.b * f;
        }
        return new Color(r, g, b, 1f);
    }

    /// <summary>A colour under a light, each channel at most full.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color32 Lit(Color albedo, Color light) =>
        // Put together in a register: four bytes stored one by one and read back as one stall the read.
        Unsafe.BitCast<uint, Color32>((uint)ToByte(MathF.Min(albedo.r * light.r, 1f)) | (uint)ToByte(MathF.Min(albedo.g * light.g, 1f)) << 8 |
                                      (uint)ToByte(MathF.Min(albedo.b * light.b, 1f)) << 16 | (uint)ToByte(albedo.a) << 24);

    private static readonly Vector128<float> FullRgb = Vector128.Create(1f, 1f, 1f, float.PositiveInfinity);
    private static readonly Vector128<float> FullByte = Vector128.Create(255f);

    /// <summary><see cref="Lit(Color, Color)"/> of a colour and a light whose alpha is 1, given as
    /// vector lanes, all four channels at once: the very same bytes (NaN taken as 0 first, as the
    /// conversion to bytes takes it; within 0..255 rounding and clamping commute).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Color32 Lit(Vector128<float> albedo, Vector128<float> light)
    {
        if (!Sse41.IsSupported) return Lit(Unsafe.BitCast<Vector128<float>, Color>(albedo), Unsafe.BitCast<Vector128<float>, Color>(light));
        var p = albedo * light;
        p &= Vector128.Equals(p, p);
        p = Sse.Min(p, FullRgb) * FullByte;
        p = Sse.Min(Sse.Max(p, Vector128<float>.Zero), FullByte);
        var whole = Sse2.ConvertToVector128Int32(Sse41.RoundToNearestInteger(p));
        var halves = Sse2.PackSignedSaturate(whole, whole);
        return Unsafe.BitCast<uint, Color32>(Sse2.PackUnsignedSaturate(halves, halves).AsUInt32().ToScalar());
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector128<float> Lanes(in Color c) => Unsafe.ReadUnaligned<Vector128<float>>(ref Unsafe.As<Color, byte>(ref Unsafe.AsRef(in c)));

    /// <summary>A channel in bytes, as <see cref="Color32"/> takes it from a <see cref="Color"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
