using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Draws one Tuvo from its bones: round body and head as ellipsoids seen from wherever the view
/// is, arms and legs as capsules, ears, a short tail, and a face painted onto the front of the
/// head — muzzle, nose, eyes whose lids follow the eyes' object, and brows, mouth and cheeks from
/// the face's blend shapes. Parts are drawn far to near, so a half-turn shows Tuvo's back (the face
/// faces away and is not drawn; the tail comes round in front). Every buffer is made once, so a
/// frame of drawing allocates nothing.
/// </summary>
public sealed class TuvoPainter
{
    // ---- palette ----
    public static readonly Color Fur = Color.FromBytes(122, 196, 172);
    public static readonly Color FurDark = Color.FromBytes(98, 168, 148);
    public static readonly Color Belly = Color.FromBytes(245, 238, 220);
    public static readonly Color EarInner = Color.FromBytes(238, 180, 176);
    public static readonly Color EyeColour = Color.FromBytes(36, 40, 58);
    public static readonly Color MouthColour = Color.FromBytes(78, 50, 60);
    public static readonly Color CheekColour = Color.FromBytes(242, 150, 150, 150);
    public static readonly Color BrowColour = Color.FromBytes(66, 104, 94);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.16f);
    /// <summary>A thin darker edge round each part, so Tuvo reads on any ground and its parts apart.</summary>
    public static readonly Color Edge = Color.FromBytes(72, 132, 116);

    // ---- sizes, in Tuvo units ----
    private static readonly Vector3 BodyRadii = new(0.45f, 0.47f, 0.41f);
    private static readonly Vector3 HeadRadii = new(0.44f, 0.39f, 0.4f);
    private static readonly Vector3 EarRadii = new(0.13f, 0.155f, 0.08f);
    private static readonly Vector3 FootRadii = new(0.14f, 0.075f, 0.17f);
    private const float ArmLength = 0.4f, ArmRadius = 0.095f, PawRadius = 0.105f;
    private const float LegLength = 0.3f, LegRadius = 0.13f, TailRadius = 0.11f;
    private const float EdgeWidth = 0.016f;
    // The outline polygon's corners touch the true ellipse; growing it a little keeps it round the painted-on parts.
    private static readonly float Circumscribe = 1f / MathF.Cos(MathF.PI / EllipseSides);

    private enum Part { LegL, LegR, Body, Tail, ArmL, ArmR, Head, EarL, EarR }
    private static readonly float[] Sides = [-1f, 1f];
    private const int PartCount = 9;
    private const int EllipseSides = 32, CapsuleSides = 10, DecalSides = 20, StripSegments = 8;
    private const int BufferSize = EllipseSides;
    private const int BuffersUpFront = 48;

    private static readonly int[] EllipseFan = Fan(EllipseSides);
    private static readonly int[] CapsuleFan = Fan(2 * CapsuleSides + 2);
    private static readonly int[] DecalFan = Fan(DecalSides);
    private static readonly int[] Strip = StripTriangles(StripSegments);

    // The bones by their place in TuvoBody.Bones.
    private const int Hips = 0, BodyBone = 1, HeadBone = 2, EarLBone = 3, EarRBone = 4, FaceBone = 5, EyesBone = 6,
        ArmLBone = 7, ArmRBone = 8, TailBone = 9, LegLBone = 10, LegRBone = 11;

    // Unit circles, worked out once: (cos, sin) round a whole turn, and round half a turn for the capsules' ends.
    private static readonly Vector2[] Round = UnitCircle(EllipseSides, MathF.Tau);
    private static readonly Vector2[] RoundDecal = UnitCircle(DecalSides, MathF.Tau);
    private static readonly Vector2[] HalfRound = UnitCircle(CapsuleSides + 1, MathF.PI, closed: true);

    private readonly Transform?[] _bones = new Transform?[TuvoBody.Bones.Length];
    private readonly GameObject?[] _sources = new GameObject?[TuvoBody.Bones.Length];
    private Animator? _body;
    // The face's shapes by name, found again when the skin's shapes change.
    private int _shapesOf = -1;
    private int _angry, _sad, _happy, _oo, _surprise, _sleepy, _stress, _upset, _shock, _brow;
    private readonly int[] _parents = new int[TuvoBody.Bones.Length];
    private readonly Matrix4x4[] _world = new Matrix4x4[TuvoBody.Bones.Length];
    private readonly List<Vector2[]> _buffers = new();
    private int _frame = -1;
    private readonly (Part Part, float Depth)[] _order = new (Part, float)[PartCount];
    private Transform? _root;
    private SkinnedMeshRenderer? _face;
    private int _nextBuffer;
    private DrawList _list = null!;
    private TuvoProjection _view = null!;
    private Color _tint;
    // What each part drew last (the shadow's after the parts'), and the one being drawn into now.
    private readonly KeptPart[] _kept = new KeptPart[PartCount + 1];
    private KeptPart? _keeping;
    private bool _viewKnown;
    private object? _viewKey;
    private int _viewVersion;

    public TuvoPainter()
    {
        // Enough for the busiest face, so a Tuvo that wakes or frowns takes no new memory.
        for (int i = 0; i < BuffersUpFront; i++) _buffers.Add(new Vector2[BufferSize]);
        for (int i = 0; i < _kept.Length; i++) _kept[i] = new KeptPart();
        for (int i = 0; i < TuvoBody.Bones.Length; i++)
        {
            string path = TuvoBody.Bones[i].Path;
            int slash = path.LastIndexOf('/');
            _parents[i] = slash < 0 ? -1 : IndexOf(path[..slash]);
        }
        if (IndexOf(TuvoBody.Eyes) != EyesBone || IndexOf(TuvoBody.LegR) != LegRBone)
            throw new InvalidOperationException("The painter's bone numbers no longer match Tuvo's bones.");
    }

    /// <summary>How open the eyes are drawn in the last frame, 0 (shut) to 1.</summary>
    public float EyesOpen { get; private set; }

    /// <summary>The body states in which Tuvo sleeps, with "z"s drifting up from its head.</summary>
    public static readonly string[] SleepStates = ["Asleep", "Sleeping"];

    private const float ZPeriod = 3f;
    private static readonly string[] ZLetters = ["z", "z", "Z"];

    /// <summary>Draws the Tuvo whose root is <paramref name="root"/>; <paramref name="rootParent"/>
    /// places the root's parent in the view's space.</summary>
    public void Paint(DrawList list, TuvoProjection view, Transform root, in Matrix4x4 rootParent, Color tint)
    {
        if (!Bind(root)) return;
        _list = list;
        _view = view;
        _tint = tint;
        // The draw list keeps the buffers until the frame is drawn, so a Tuvo seen by two cameras
        // takes fresh ones for the second; the buffers are reused from the next frame on.
        if (Time.frameCount != _frame)
        {
            _frame = Time.frameCount;
            _nextBuffer = 0;
        }
        Pose(root, rootParent);
        _viewKnown = view.Stamp(out _viewKey, out _viewVersion);

        var shadow = _kept[PartCount];
        if (!Repeat(shadow, rootParent, root.localPosition))
        {
            Keep(shadow, rootParent, root.localPosition);
            DrawShadow(root, rootParent);
            _keeping = null;
        }
        Order();
        foreach (var (part, _) in _order)
        {
            // The head's face follows its shapes and eyes as well as its bone: it is drawn afresh.
            var kept = part == Part.Head ? null : _kept[(int)part];
            var pose = _world[BoneOf(part)];
            if (kept is not null && Repeat(kept, pose, default)) continue;
            if (kept is not null) Keep(kept, pose, default);
            DrawPart(part);
            _keeping = null;
        }
        if (IsAsleep()) DrawZs();
    }

    // ---- kept parts ----

    /// <summary>What one part drew through one view: its outlines, each with its colour, kept while
    /// the part's bone (for the shadow: the root's parent and place), the view and the tint stay as
    /// they were, to the bit.</summary>
    private sealed class KeptPart
    {
        public bool Valid;
        public int Frame = -1;
        public Matrix4x4 Pose;
        public Vector3 At;
        public object? ViewKey;
        public int ViewVersion;
        public Color Tint;
        public readonly List<Vector2[]> Buffers = new(MostOutlines);
        public int BuffersUsed;
        public readonly List<(Vector2[] Vertices, int Count, int[] Triangles, Color Colour, GameObject Source)> Entries = new(MostOutlines);

        // As many as the busiest kept part draws (a leg or an arm), so that a part seen anew takes no new memory.
        private const int MostOutlines = 4;

        public KeptPart()
        {
            for (int i = 0; i < MostOutlines; i++) Buffers.Add(new Vector2[BufferSize]);
        }
    }

    private static int BoneOf(Part p) => p switch
    {
        Part.LegL => LegLBone,
        Part.LegR => LegRBone,
        Part.Body => BodyBone,
        Part.Tail => TailBone,
        Part.ArmL => ArmLBone,
        Part.ArmR => ArmRBone,
        Part.Head => HeadBone,
        Part.EarL => EarLBone,
        _ => EarRBone,
    };

    /// <summary>Adds what the part drew last again, when nothing it is drawn from has changed.</summary>
    private bool Repeat(KeptPart kept, in Matrix4x4 pose, Vector3 at)
    {
        if (!kept.Valid || !_viewKnown || !ReferenceEquals(kept.ViewKey, _viewKey) || kept.ViewVersion != _viewVersion ||
            !SameBits(kept.Pose, pose) || !SameBits(kept.At, at) || !SameBits(kept.Tint, _tint)) return false;
        foreach (var (vertices, count, triangles, colour, source) in kept.Entries) _list.Mesh(vertices, count, triangles, colour, source);
        kept.Frame = _frame;
        return true;
    }

    /// <summary>Makes what the part draws next its kept drawing, unless that one is in this frame's
    /// list already (a second view this frame): then the part draws into the shared buffers.</summary>
    private void Keep(KeptPart kept, in Matrix4x4 pose, Vector3 at)
    {
        if (kept.Frame == _frame || !_viewKnown)
        {
            kept.Valid = false;
            return;
        }
        kept.Valid = true;
        kept.Frame = _frame;
        kept.Pose = pose;
        kept.At = at;
        kept.ViewKey = _viewKey;
        kept.ViewVersion = _viewVersion;
        kept.Tint = _tint;
        kept.BuffersUsed = 0;
        kept.Entries.Clear();
        _keeping = kept;
    }

    private static bool SameBits<T>(in T a, in T b) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

    private bool IsAsleep()
    {
        if (_body is not { } body || !body) return false;
        string state = body.CurrentStateName;
        foreach (var s in SleepStates)
            if (s == state) return true;
        return false;
    }

    /// <summary>Three letters rise from above the head in turn, growing, drifting aside and fading.</summary>
    private void DrawZs()
    {
        var head = _world[HeadBone];
        var start = Vector3.Transform(new Vector3(0, HeadRadii.Y * 0.9f, 0), head);
        float s = _view.Scale(start);
        var up = _view.Up;
        var right = _view.Right;
        for (int i = 0; i < ZLetters.Length; i++)
        {
            float phase = (Time.time / ZPeriod + i / (float)ZLetters.Length) % 1f;
            var at = start + up * (0.15f + 0.9f * phase) + right * (0.25f + 0.35f * phase + 0.06f * MathF.Sin(phase * MathF.Tau));
            var p = _view.Screen(at);
            float size = s * (0.16f + 0.14f * phase);
            float alpha = MathF.Min(1f, phase * 5f) * (1f - phase);
            _list.Label(ZLetters[i], new Rect(p.X - size, p.Y - size, 2 * size, 2 * size), size, EyeColour.WithAlpha(0.75f * alpha) * _tint, TextAnchor.MiddleCenter, wrap: false, _sources[HeadBone]);
        }
    }

    // ---- bones ----

    private bool Bind(Transform root)
    {
        if (ReferenceEquals(root, _root) && _bones[0] is { } hips && hips) return true;
        _root = root;
        foreach (var kept in _kept) kept.Valid = false;
        for (int i = 0; i < _bones.Length; i++)
        {
            _bones[i] = root.Find(TuvoBody.Bones[i].Path);
            _sources[i] = _bones[i]?.gameObject;
        }
        _face = root.Find(TuvoBody.Skin)?.GetComponent<SkinnedMeshRenderer>();
        _body = root.GetComponent<Animator>();
        _shapesOf = -1;
        foreach (var b in _bones)
            if (b is null) return false;
        return true;
    }

    private void Pose(Transform root, in Matrix4x4 rootParent)
    {
        var rootWorld = Local(root) * rootParent;
        for (int i = 0; i < _bones.Length; i++)
            _world[i] = Local(_bones[i]!) * (_parents[i] < 0 ? rootWorld : _world[_parents[i]]);
    }

    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    private static int IndexOf(string path)
    {
        var bones = TuvoBody.Bones;
        for (int i = 0; i < bones.Length; i++)
            if (bones[i].Path == path) return i;
        return -1;
    }


    // ---- order ----

    private void Order()
    {
        for (int i = 0; i < PartCount; i++)
        {
            var part = (Part)i;
            _order[i] = (part, _view.Depth(Centre(part)) + Bias(part));
        }
        // Far to near; a stable insertion sort of nine entries.
        for (int i = 1; i < PartCount; i++)
        {
            var item = _order[i];
            int j = i - 1;
            while (j >= 0 && _order[j].Depth < item.Depth)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
    }

    // Nudges in units: legs tuck under the body, the head sits over it (also when it tips back
    // or Tuvo is seen from behind), ears behind the head.
    private static float Bias(Part p) => p switch
    {
        Part.LegL or Part.LegR => 0.06f,
        Part.Head => -0.3f,
        Part.EarL or Part.EarR => 0.03f,
        Part.ArmL or Part.ArmR => -0.02f,
        _ => 0f,
    };

    private Vector3 Centre(Part p) => p switch
    {
        Part.LegL => Mid(LegLBone, LegLength),
        Part.LegR => Mid(LegRBone, LegLength),
        // An arm sorts by its paw, so paws held up to the mouth come in front of the face.
        Part.ArmL => Mid(ArmLBone, 2 * ArmLength),
        Part.ArmR => Mid(ArmRBone, 2 * ArmLength),
        Part.Body => _world[BodyBone].Translation,
        Part.Tail => _world[TailBone].Translation,
        Part.Head => _world[HeadBone].Translation,
        Part.EarL => _world[EarLBone].Translation,
        _ => _world[EarRBone].Translation,
    };

    private Vector3 Mid(int bone, float length) => Vector3.Transform(new Vector3(0, -length / 2, 0), _world[bone]);

    // ---- parts ----

    private void DrawPart(Part p)
    {
        switch (p)
        {
            case Part.LegL: Leg(LegLBone); break;
            case Part.LegR: Leg(LegRBone); break;
            case Part.ArmL: Arm(ArmLBone); break;
            case Part.ArmR: Arm(ArmRBone); break;
            case Part.Tail: Ellipsoid(_world[TailBone], Vector3.Zero, new Vector3(TailRadius), Belly, _sources[TailBone]!); break;
            case Part.Body: Body(); break;
            case Part.Head: Head(); break;
            case Part.EarL: Ear(EarLBone); break;
            case Part.EarR: Ear(EarRBone); break;
        }
    }

    private void Leg(int bone)
    {
        var m = _world[bone];
        var foot = new Vector3(0, -LegLength, 0);
        Capsule(m.Translation, Vector3.Transform(foot, m), LegRadius, Fur, _sources[bone]!);
        Ellipsoid(m, foot + new Vector3(0, 0.01f, 0.05f), FootRadii, FurDark, _sources[bone]!);
    }

    private void Arm(int bone)
    {
        var m = _world[bone];
        var hand = new Vector3(0, -ArmLength, 0);
        Capsule(m.Translation, Vector3.Transform(hand, m), ArmRadius, Fur, _sources[bone]!);
        Ellipsoid(m, hand, new Vector3(PawRadius), FurDark, _sources[bone]!);
    }

    private void Body()
    {
        var m = _world[BodyBone];
        var source = _sources[BodyBone]!;
        Ellipsoid(m, Vector3.Zero, BodyRadii, Fur, source);
        Decal(m, BodyRadii, new Vector2(0, -0.07f), new Vector2(0.29f, 0.31f), Belly, source);
    }

    private void Ear(int bone)
    {
        var m = _world[bone];
        var source = _sources[bone]!;
        var centre = new Vector3(0, 0.06f, 0);
        Ellipsoid(m, centre, EarRadii, Fur, source);
        // The inner ear shows from the front only.
        float facing = Facing(m, Vector3.UnitZ, Vector3.Transform(centre, m));
        if (facing <= 0.05f) return;
        var inner = FlatEllipse(m, centre + new Vector3(0, 0, EarRadii.Z * 0.9f), new Vector2(EarRadii.X * 0.58f, EarRadii.Y * 0.62f));
        Add(inner, EllipseSides, EllipseFan, EarInner.WithAlpha(EarInner.a * Fade(facing)), source);
    }

    private void Head()
    {
        var m = _world[HeadBone];
        Ellipsoid(m, Vector3.Zero, HeadRadii, Fur, _sources[HeadBone]!);
        Face(m);
    }

    // ---- the face ----

    private void Face(in Matrix4x4 head)
    {
        var face = _sources[FaceBone]!;
        var eyes = _sources[EyesBone]!;
        FindShapes();
        float angry = Clamp01(Weight(_angry) + 0.6f * Weight(_stress));
        float sad = Clamp01(Weight(_sad) + 0.7f * Weight(_upset));
        float happy = Weight(_happy);
        float oo = Clamp01(Weight(_oo) + 0.8f * Weight(_shock));
        float surprise = Clamp01(Weight(_surprise) + Weight(_shock) + 0.6f * Weight(_brow));
        float sleepy = Weight(_sleepy);

        Decal(head, HeadRadii, new Vector2(0, -0.11f), new Vector2(0.21f, 0.145f), Belly, face);
        Decal(head, HeadRadii, new Vector2(0, -0.035f), new Vector2(0.047f, 0.033f), MouthColour, face);
        if (happy > 0.02f)
            foreach (float side in Sides)
                Decal(head, HeadRadii, new Vector2(0.255f * side, -0.085f), new Vector2(0.07f, 0.045f), CheekColour.WithAlpha(CheekColour.a * happy), face);

        // Eyes: the lids follow the eyes' own height (its animator opens and closes them).
        float lids = Clamp01(_bones[EyesBone]!.localScale.Y);
        float open = Clamp01(lids * (1f - 0.55f * sleepy) * (1f + 0.2f * surprise));
        EyesOpen = open;
        foreach (float side in Sides)
        {
            var at = new Vector2(0.15f * side, 0.065f);
            if (open > 0.18f)
            {
                Decal(head, HeadRadii, at, new Vector2(0.062f, 0.083f * open), EyeColour, eyes);
                if (open > 0.45f) Decal(head, HeadRadii, at + new Vector2(0.018f, 0.03f * open), new Vector2(0.019f, 0.019f), Color.white, eyes);
            }
            else Curve(head, at + new Vector2(0, 0.005f), 0.06f, 0.022f, 0.016f, EyeColour, eyes);
        }

        // Brows only show when they say something: down in the middle when cross, up when sad or surprised.
        float brows = MathF.Max(angry, MathF.Max(sad, surprise));
        if (brows > 0.03f)
        {
            float inner = 0.035f * sad + 0.03f * surprise - 0.04f * angry;
            float outer = 0.022f * surprise + 0.012f * angry - 0.012f * sad;
            foreach (float side in Sides)
            {
                var a = new Vector2(0.105f * side, 0.18f + inner);
                var b = new Vector2(0.2f * side, 0.175f + outer);
                Bar(head, a, b, 0.018f, BrowColour.WithAlpha(Clamp01(brows * 1.6f)), face);
            }
        }

        // Mouth: a smile curves up with happy and down with sad; "oo" rounds it into an open o.
        float curve = 0.01f + 0.04f * happy - 0.045f * sad - 0.018f * angry;
        float half = MathF.Max(0.02f, 0.075f + 0.03f * happy - 0.05f * oo - 0.02f * angry);
        Curve(head, new Vector2(0, -0.125f), half, curve, 0.017f, MouthColour, face);
        if (oo > 0.03f) Decal(head, HeadRadii, new Vector2(0, -0.14f), new Vector2(0.048f * oo, 0.058f * oo), MouthColour, face);
    }

    private void FindShapes()
    {
        if (_face is null || _face.blendShapeCount == _shapesOf) return;
        _shapesOf = _face.blendShapeCount;
        _angry = _face.GetBlendShapeIndex("Angry");
        _sad = _face.GetBlendShapeIndex("Sad");
        _happy = _face.GetBlendShapeIndex("Happy");
        _oo = _face.GetBlendShapeIndex("Oo");
        _surprise = _face.GetBlendShapeIndex("Surprise");
        _sleepy = _face.GetBlendShapeIndex("Sleepy");
        _stress = _face.GetBlendShapeIndex("Stress");
        _upset = _face.GetBlendShapeIndex("Upset");
        _shock = _face.GetBlendShapeIndex("Shock");
        _brow = _face.GetBlendShapeIndex("Brow");
    }

    // A shape the face does not have reads as 0.
    private float Weight(int shape) => _face is null ? 0f : _face.Amount(shape);

    // ---- shapes ----

    private void DrawShadow(Transform root, in Matrix4x4 rootParent)
    {
        var feet = Vector3.Transform(root.localPosition, rootParent);
        var at = _view.Screen(feet);
        float r = 0.5f * _view.Scale(feet);
        var buffer = NextBuffer();
        for (int i = 0; i < EllipseSides; i++) buffer[i] = at + new Vector2(Round[i].X * r, Round[i].Y * r * 0.2f);
        Add(buffer, EllipseSides, EllipseFan, Shadow, root.gameObject);
    }

    /// <summary>An ellipsoid of these radii about a point in a bone's space, as its outline on screen.</summary>
    private void Ellipsoid(in Matrix4x4 bone, Vector3 centre, Vector3 radii, Color colour, GameObject source)
    {
        var c = Vector3.Transform(centre, bone);
        float s = _view.Scale(c);
        // The outline of a squashed and turned sphere: the ellipse of A·Aᵀ, where A's columns are
        // the axes (scaled by the radii) seen on the screen.
        var ax = Vector3.TransformNormal(new Vector3(radii.X, 0, 0), bone);
        var ay = Vector3.TransformNormal(new Vector3(0, radii.Y, 0), bone);
        var az = Vector3.TransformNormal(new Vector3(0, 0, radii.Z), bone);
        var right = _view.Right;
        var up = _view.Up;
        float x1 = Vector3.Dot(ax, right), x2 = Vector3.Dot(ay, right), x3 = Vector3.Dot(az, right);
        float y1 = Vector3.Dot(ax, up), y2 = Vector3.Dot(ay, up), y3 = Vector3.Dot(az, up);
        float a = x1 * x1 + x2 * x2 + x3 * x3, b = x1 * y1 + x2 * y2 + x3 * y3, d = y1 * y1 + y2 * y2 + y3 * y3;
        float mean = (a + d) / 2, spread = MathF.Sqrt(MathF.Max(0f, (a - d) * (a - d) / 4 + b * b));
        float r1 = MathF.Sqrt(mean + spread) * s * Circumscribe, r2 = MathF.Sqrt(MathF.Max(0f, mean - spread)) * s * Circumscribe;
        float angle = 0.5f * MathF.Atan2(2 * b, a - d);
        var at = _view.Screen(c);
        float edge = EdgeWidth * s;
        Oval(at, r1 + edge, r2 + edge, angle, Edge, source);
        Oval(at, r1, r2, angle, colour, source);
    }

    private void Oval(Vector2 at, float r1, float r2, float angle, Color colour, GameObject source)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var buffer = NextBuffer();
        Turn(Round, at, r1, r2, sin, cos, buffer);
        Add(buffer, EllipseSides, EllipseFan, colour, source);
    }

    /// <summary>Each point (x, y) of <paramref name="unit"/> stretched to (x r1, y r2), turned and
    /// moved to <paramref name="at"/>: two points at a time where the machine has vector lanes,
    /// with the very sums of one at a time (a − b is a + (−b) exactly).</summary>
    private static void Turn(Vector2[] unit, Vector2 at, float r1, float r2, float sin, float cos, Vector2[] into)
    {
        var from = MemoryMarshal.Cast<Vector2, float>(unit.AsSpan());
        var to = MemoryMarshal.Cast<Vector2, float>(into.AsSpan(0, unit.Length));
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var stretch = Vector128.Create(r1, r2, r1, r2);
            var along = Vector128.Create(cos, sin, cos, sin);
            var across = Vector128.Create(-sin, cos, -sin, cos);
            var origin = Vector128.Create(at.X, at.Y, at.X, at.Y);
            var us = Vector128.Create(0, 0, 2, 2);
            var vs = Vector128.Create(1, 1, 3, 3);
            for (; i + 4 <= from.Length; i += 4)
            {
                var uv = Vector128.Create(from.Slice(i, 4)) * stretch;
                var u = Vector128.Shuffle(uv, us);
                var v = Vector128.Shuffle(uv, vs);
                (origin + (u * along + v * across)).CopyTo(to.Slice(i, 4));
            }
        }
        for (; i + 2 <= from.Length; i += 2)
        {
            float u = from[i] * r1, v = from[i + 1] * r2;
            to[i] = at.X + (u * cos - v * sin);
            to[i + 1] = at.Y + (u * sin + v * cos);
        }
    }

    private void Capsule(Vector3 from, Vector3 to, float radius, Color colour, GameObject source)
    {
        var a = _view.Screen(from);
        var b = _view.Screen(to);
        float scale = (_view.Scale(from) + _view.Scale(to)) / 2;
        Stadium(a, b, (radius + EdgeWidth) * scale, Edge, source);
        Stadium(a, b, radius * scale, colour, source);
    }

    private void Stadium(Vector2 a, Vector2 b, float r, Color colour, GameObject source)
    {
        var dir = b - a;
        float len = dir.Length();
        dir = len > 1e-4f ? dir / len : new Vector2(0, -1);
        var normal = new Vector2(-dir.Y, dir.X);
        var buffer = NextBuffer();
        int n = 0;
        // Round end at b, from the normal's side through the far tip to the other side; then at a.
        for (int i = 0; i <= CapsuleSides; i++) buffer[n++] = b + (normal * HalfRound[i].X + dir * HalfRound[i].Y) * r;
        for (int i = 0; i <= CapsuleSides; i++) buffer[n++] = a - (normal * HalfRound[i].X + dir * HalfRound[i].Y) * r;
        Add(buffer, n, CapsuleFan, colour, source);
    }

    /// <summary>A flat ellipse painted on the front of an ellipsoid (u right, v up), shown only where
    /// that part of the surface faces the viewer and fading as it turns edge-on.</summary>
    private void Decal(in Matrix4x4 bone, Vector3 radii, Vector2 at, Vector2 size, Color colour, GameObject source)
    {
        if (!Patch(bone, radii, at, out var origin, out var du, out var dv, out float facing)) return;
        var buffer = NextBuffer();
        for (int i = 0; i < DecalSides; i++) buffer[i] = origin + du * (RoundDecal[i].X * size.X) + dv * (RoundDecal[i].Y * size.Y);
        Add(buffer, DecalSides, DecalFan, colour.WithAlpha(colour.a * Fade(facing)), source);
    }

    /// <summary>How a small patch of an ellipsoid's front about (u, v) lands on the screen: the
    /// point's pixel and the pixels one unit of u and of v move it. Painted-on parts are small, so
    /// within one the surface is taken as flat. False when the patch faces away.</summary>
    private bool Patch(in Matrix4x4 bone, Vector3 radii, Vector2 at, out Vector2 origin, out Vector2 du, out Vector2 dv, out float facing)
    {
        const float Step = 0.02f;
        var centre = OnSurface(radii, at.X, at.Y);
        var world = Vector3.Transform(centre, bone);
        facing = Facing(bone, SurfaceNormal(radii, centre), world);
        origin = du = dv = default;
        if (facing <= 0.05f) return false;
        origin = _view.Screen(world);
        du = (_view.Screen(Vector3.Transform(OnSurface(radii, at.X + Step, at.Y), bone)) - origin) / Step;
        dv = (_view.Screen(Vector3.Transform(OnSurface(radii, at.X, at.Y + Step), bone)) - origin) / Step;
        return true;
    }

    /// <summary>A line of some thickness on the head's front: a parabola from −half to +half about
    /// <paramref name="at"/>, whose middle dips by <paramref name="dip"/> (a smile) or rises (a frown).</summary>
    private void Curve(in Matrix4x4 head, Vector2 at, float half, float dip, float thickness, Color colour, GameObject source)
    {
        if (!Patch(head, HeadRadii, at, out var origin, out var du, out var dv, out float facing)) return;
        var buffer = NextBuffer();
        for (int i = 0; i <= StripSegments; i++)
        {
            float t = -1f + 2f * i / StripSegments;
            float u = t * half, v = -dip * (1f - t * t);
            buffer[2 * i] = origin + du * u + dv * (v + thickness / 2);
            buffer[2 * i + 1] = origin + du * u + dv * (v - thickness / 2);
        }
        Add(buffer, 2 * (StripSegments + 1), Strip, colour.WithAlpha(colour.a * Fade(facing)), source);
    }

    private void Bar(in Matrix4x4 head, Vector2 from, Vector2 to, float thickness, Color colour, GameObject source)
    {
        var mid = (from + to) / 2;
        if (!Patch(head, HeadRadii, mid, out var origin, out var du, out var dv, out float facing)) return;
        var buffer = NextBuffer();
        var along = to - from;
        var across = Vectors.Normalized(new Vector2(-along.Y, along.X)) * (thickness / 2);
        for (int i = 0; i <= StripSegments; i++)
        {
            var p = from - mid + along * (i / (float)StripSegments);
            buffer[2 * i] = origin + du * (p.X + across.X) + dv * (p.Y + across.Y);
            buffer[2 * i + 1] = origin + du * (p.X - across.X) + dv * (p.Y - across.Y);
        }
        Add(buffer, 2 * (StripSegments + 1), Strip, colour.WithAlpha(colour.a * Fade(facing)), source);
    }

    /// <summary>A flat ellipse in a bone's x-y plane, seen on the screen.</summary>
    private Vector2[] FlatEllipse(in Matrix4x4 bone, Vector3 centre, Vector2 radii)
    {
        var origin = _view.Screen(Vector3.Transform(centre, bone));
        var ax = _view.Screen(Vector3.Transform(centre + new Vector3(radii.X, 0, 0), bone)) - origin;
        var ay = _view.Screen(Vector3.Transform(centre + new Vector3(0, radii.Y, 0), bone)) - origin;
        var buffer = NextBuffer();
        for (int i = 0; i < EllipseSides; i++) buffer[i] = origin + ax * Round[i].X + ay * Round[i].Y;
        return buffer;
    }

    // ---- helpers ----

    /// <summary>The point of the ellipsoid's front at (u, v).</summary>
    private static Vector3 OnSurface(Vector3 radii, float u, float v)
    {
        float q = 1f - u * u / (radii.X * radii.X) - v * v / (radii.Y * radii.Y);
        return new Vector3(u, v, radii.Z * MathF.Sqrt(MathF.Max(0f, q)));
    }

    private static Vector3 SurfaceNormal(Vector3 radii, Vector3 p) =>
        Vectors.Normalized(new Vector3(p.X / (radii.X * radii.X), p.Y / (radii.Y * radii.Y), p.Z / (radii.Z * radii.Z)));

    /// <summary>How squarely a direction in a bone's space faces the viewer: 1 straight on, 0 edge-on.</summary>
    private float Facing(in Matrix4x4 bone, Vector3 localNormal, Vector3 at) =>
        Vector3.Dot(Vectors.Normalized(Vector3.TransformNormal(localNormal, bone)), _view.TowardViewer(at));

    private static float Fade(float facing) => Clamp01((facing - 0.05f) * 5f);

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    private Vector2[] NextBuffer()
    {
        if (_keeping is { } kept)
        {
            if (kept.BuffersUsed == kept.Buffers.Count) kept.Buffers.Add(new Vector2[BufferSize]);
            return kept.Buffers[kept.BuffersUsed++];
        }
        if (_nextBuffer == _buffers.Count) _buffers.Add(new Vector2[BufferSize]);
        return _buffers[_nextBuffer++];
    }

    private void Add(Vector2[] vertices, int count, int[] triangles, Color colour, GameObject source)
    {
        var tinted = colour * _tint;
        _keeping?.Entries.Add((vertices, count, triangles, tinted, source));
        _list.Mesh(vertices, count, triangles, tinted, source);
    }

    private static Vector2[] UnitCircle(int points, float span, bool closed = false)
    {
        var c = new Vector2[points];
        int steps = closed ? points - 1 : points;
        for (int i = 0; i < points; i++)
        {
            var (sin, cos) = MathF.SinCos(span * i / steps);
            c[i] = new Vector2(cos, sin);
        }
        return c;
    }

    private static int[] Fan(int vertices)
    {
        var t = new int[(vertices - 2) * 3];
        for (int i = 0; i < vertices - 2; i++)
        {
            t[3 * i] = 0;
            t[3 * i + 1] = i + 1;
            t[3 * i + 2] = i + 2;
        }
        return t;
    }

    private static int[] StripTriangles(int segments)
    {
        var t = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i;
            t[6 * i] = a; t[6 * i + 1] = a + 1; t[6 * i + 2] = a + 2;
            t[6 * i + 3] = a + 1; t[6 * i + 4] = a + 3; t[6 * i + 5] = a + 2;
        }
        return t;
    }
}
