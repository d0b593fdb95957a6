/*
 * Turns a string key into a coloured mesh built from simple solids, and puts that mesh on a game
 * object. A key picks a builder from `Pieces`; `MeshOf` runs it on a fresh `MeshBuilder` and keeps
 * the result in `Meshes`, so later requests for that key skip the building. `Dress` assigns the
 * shared mesh with a new material, and `TemplateOf` wraps `Dress` as the set-up step of a
 * template. Builders work in plain coordinates: a solid is given by its centre and full size, the
 * floor is y = 0 and +z is the back. Several builders extend another one, so a change to `Bed`,
 * `Slide`, `Swing`, `Roundabout` or `Frame` reaches more than one item.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The house items as drawn things: one low-poly mesh of coloured solids per item, standing on
/// its own floor point with its front towards −z, in the world's units (Tuvo is 1.75 high), and a
/// template for each that carries the mesh and a material of its own. Wall pieces
/// (paintings, photo frames) hang with their back at z = 0. The same pieces furnish Tuvo's room.
///
/// Chosen content: three chairs, couches, tables, beds, paintings and photo frames, two or three
/// seesaws, slides, swings and roundabouts, in the game's soft colours.
/// </summary>
public static class HouseItemArt
{
    /// <summary>
    /// Ends in a slash, so a key can be appended directly. `TemplateOf` does not add it: its
    /// templates are named by the bare key.
    /// </summary>
    public const string TemplateFolder = "HouseItems/";

    /// <summary>
    /// Shared palette: a change here recolours the builders that name the colour. Colours go into
    /// the solids as a mesh is built, so they belong to the cached mesh and not to the material
    /// that `Dress` makes. Shades needed by a single piece are written where they are used.
    /// </summary>
    private static readonly Color Honey = Color.FromBytes(214, 168, 112);
    private static readonly Color Walnut = Color.FromBytes(150, 106, 76);
    private static readonly Color DarkWood = Color.FromBytes(118, 84, 62);
    private static readonly Color Sage = Color.FromBytes(150, 186, 150);
    private static readonly Color Coral = Color.FromBytes(236, 132, 124);
    private static readonly Color Linen = Color.FromBytes(176, 196, 226);
    private static readonly Color Plum = Color.FromBytes(150, 112, 170);
    private static readonly Color Sand = Color.FromBytes(232, 210, 168);
    private static readonly Color Cream = Color.FromBytes(250, 242, 226);
    private static readonly Color Rose = Color.FromBytes(240, 176, 176);
    private static readonly Color Sky = Color.FromBytes(140, 190, 236);
    private static readonly Color Sea = Color.FromBytes(96, 150, 210);
    private static readonly Color Sun = Color.FromBytes(252, 214, 110);
    private static readonly Color Leaf = Color.FromBytes(110, 172, 112);
    private static readonly Color Mint = Color.FromBytes(118, 214, 180);
    private static readonly Color Stone = Color.FromBytes(182, 184, 192);
    private static readonly Color Red = Color.FromBytes(226, 104, 100);
    private static readonly Color Blue = Color.FromBytes(116, 160, 226);
    private static readonly Color Rope = Color.FromBytes(214, 196, 150);
    private static readonly Color Tyre = Color.FromBytes(70, 74, 84);

    /// <summary>Every drawn item by key, with its builder.</summary>
    private static readonly Dictionary<string, Action<MeshBuilder>> Pieces = new(StringComparer.Ordinal)
    {
        ["OakChair"] = OakChair,
        ["RockingChair"] = RockingChair,
        ["ReadingChair"] = ReadingChair,
        ["LinenSofa"] = m => Sofa(m, Linen, Cream),
        ["VelvetCouch"] = VelvetCouch,
        ["CornerCouch"] = CornerCouch,
        ["RoundTable"] = RoundTable,
        ["TeaTable"] = TeaTable,
        ["FarmTable"] = FarmTable,
        ["SimpleBed"] = m => Bed(m, Walnut, Rose),
        ["CanopyBed"] = CanopyBed,
        ["CosyBunk"] = CosyBunk,
        ["SeaView"] = SeaView,
        ["Sunflowers"] = Sunflowers,
        ["MountainMorning"] = MountainMorning,
        ["TuvoPortrait"] = TuvoPortrait,
        ["VillagePhoto"] = VillagePhoto,
        ["HeartFrame"] = HeartFrame,
        ["PlankSeesaw"] = PlankSeesaw,
        ["RockingSeesaw"] = RockingSeesaw,
        ["LittleSlide"] = m => Slide(m, Blue, Sun),
        ["SpiralSlide"] = SpiralSlide,
        ["WaveSlide"] = WaveSlide,
        ["RopeSwing"] = m => Swing(m, Walnut, seat: m2 => m2.Box(new Vector3(0, 0.55f, 0), new Vector3(0.6f, 0.08f, 0.3f), Coral)),
        ["TyreSwing"] = m => Swing(m, DarkWood, seat: m2 => m2.Cylinder(new Vector3(0, 0.6f, 0), new Vector3(0.7f, 0.22f, 0.7f), Tyre, sides: 10, ends: Color.FromBytes(54, 58, 66))),
        ["BenchSwing"] = m => Swing(m, Honey, seat: m2 => m2.Box(new Vector3(0, 0.55f, 0), new Vector3(1.3f, 0.1f, 0.45f), Sage).Box(new Vector3(0, 0.8f, 0.2f), new Vector3(1.3f, 0.4f, 0.06f), Sage)),
        ["Roundabout"] = m => Roundabout(m, Red, Sun),
        ["FlowerCarousel"] = FlowerCarousel,
    };

    /// <summary>
    /// Read without a lock, because `Pieces` is filled once by its initializer and not written
    /// afterwards, unlike `Meshes`.
    /// </summary>
    public static IEnumerable<string> Keys => Pieces.Keys;

    /// <summary>The pieces that hang on a wall: each later solid lies over the earlier ones, so
    /// they are drawn in the order they are built.</summary>
    private static readonly HashSet<string> WallPieces = ["SeaView", "Sunflowers", "MountainMorning", "TuvoPortrait", "VillagePhoto", "HeartFrame"];

    /// <summary>Every view of an item looks at it from the front and above (the room's view, the
    /// slot's own camera, a picture), so the other pieces' solids are put in drawing order once,
    /// for a look down at 35 degrees: a whole solid at a time, the farthest first, which a look
    /// from a little to one side or straight down keeps right too.</summary>
    private static readonly Vector3 SeenAlong = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(35, 0, 0));

    /// <summary>
    /// Filled on demand by `MeshOf` and also serves as its lock object. Entries are not removed, so
    /// a mesh stays referenced once made.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    /// <summary>The item's mesh, made once and shared by every copy.</summary>
    public static Mesh MeshOf(string key)
    {
        // The lock covers the building as well as the lookup, so two threads that ask for one key
        // get the same instance. The price is that a caller wanting another key waits until the
        // build is done.
        lock (Meshes)
        {
            if (Meshes.TryGetValue(key, out var mesh)) return mesh;
            var m = new MeshBuilder();
            // A key missing from `Pieces` throws `KeyNotFoundException` here, before anything is
            // stored, so a failed request leaves no entry behind. Matching is ordinal: "oakchair"
            // does not find "OakChair".
            Pieces[key](m);
            // Passing null leaves a wall piece's solids in build order; other pieces hand over the
            // view direction to be sorted by. A new wall item therefore has to be listed in
            // `WallPieces` as well as in `Pieces`.
            return Meshes[key] = m.Build(key, WallPieces.Contains(key) ? null : SeenAlong);
        }
    }

    /// <summary>A template of one item: the mesh and its material on the root.</summary>
    public static Template TemplateOf(string key) => new(key, root => Dress(root, key));

    /// <summary>Gives an object the item's mesh and a material of its own.</summary>
    public static MeshRenderer Dress(GameObject go, string key)
    {
        (go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>()).mesh = MeshOf(key);
        // Existing components are reused, so dressing an object a second time swaps its item
        // instead of adding a second renderer.
        var renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        // A new material on each call lets one copy be tinted or faded without touching the
        // others. The mesh has no such separation: altering it would change all copies of the
        // item.
        renderer.sharedMaterial = new Material(Shader.Find("Standard")!) { name = key };
        // The mesh already holds its triangles in drawing order, and for wall pieces that order is
        // what puts the details over the canvas. Sorting them again in the renderer would undo it.
        renderer.sortTriangles = false;
        return renderer;
    }

    // ---- chairs ----

    private static void Legs(MeshBuilder m, float halfX, float halfZ, float height, float thick, Color c)
    {
        // Centring each leg at half its height puts its foot on the floor: a height of 0.42 gives
        // a centre of 0.21 and a span from 0 to 0.42. Callers choose a height that ends at or just
        // inside the part above.
        foreach (var (x, z) in new[] { (-halfX, -halfZ), (halfX, -halfZ), (-halfX, halfZ), (halfX, halfZ) })
            m.Box(new Vector3(x, height / 2, z), new Vector3(thick, height, thick), c);
    }

    private static void OakChair(MeshBuilder m)
    {
        // The legs end at 0.42 and the seat's underside is at 0.45 − 0.035 = 0.415, so they sink
        // 0.005 into it and no gap shows.
        Legs(m, 0.23f, 0.23f, 0.42f, 0.06f, Walnut);
        m.Box(new Vector3(0, 0.45f, 0), new Vector3(0.58f, 0.07f, 0.58f), Honey);
        // The posts span y 0.45 to 1.15, starting inside the seat. The two slats must stay within
        // that span and share z = 0.26 to look joined to them.
        foreach (float x in new[] { -0.25f, 0.25f }) m.Box(new Vector3(x, 0.8f, 0.26f), new Vector3(0.06f, 0.7f, 0.06f), Walnut);
        foreach (float y in new[] { 0.72f, 0.98f }) m.Box(new Vector3(0, y, 0.26f), new Vector3(0.5f, 0.1f, 0.05f), Honey);
    }

    private static void RockingChair(MeshBuilder m)
    {
        foreach (float x in new[] { -0.27f, 0.27f })
        {
            m.Box(new Vector3(x, 0.07f, -0.2f), new Vector3(0.06f, 0.06f, 0.5f), Walnut, turn: new Vector3(-12, 0, 0));
            m.Box(new Vector3(x, 0.07f, 0.22f), new Vector3(0.06f, 0.06f, 0.5f), Walnut, turn: new Vector3(12, 0, 0));
            m.Box(new Vector3(x, 0.27f, 0), new Vector3(0.06f, 0.36f, 0.06f), Walnut);
        }
        m.Box(new Vector3(0, 0.47f, 0), new Vector3(0.62f, 0.08f, 0.6f), Sage);
        // A positive turn about x leans the top towards +z, away from the sitter. Half the 0.9
        // height times sin 12° is about 0.09, so the lower edge comes forward to z ≈ 0.25, still
        // over the seat, which ends at z = 0.3.
        m.Box(new Vector3(0, 0.95f, 0.34f), new Vector3(0.6f, 0.9f, 0.07f), Sage, turn: new Vector3(12, 0, 0));
        m.Box(new Vector3(0, 0.53f, -0.02f), new Vector3(0.5f, 0.06f, 0.48f), Cream);
    }

    private static void ReadingChair(MeshBuilder m)
    {
        m.Box(new Vector3(0, 0.22f, 0), new Vector3(0.9f, 0.3f, 0.8f), Coral);
        m.Box(new Vector3(0, 0.42f, -0.02f), new Vector3(0.62f, 0.14f, 0.7f), Cream);
        m.Box(new Vector3(0, 0.75f, 0.33f), new Vector3(0.9f, 0.8f, 0.16f), Coral);
        foreach (float x in new[] { -0.4f, 0.4f }) m.Box(new Vector3(x, 0.5f, 0), new Vector3(0.14f, 0.34f, 0.8f), Coral);
        // These legs reach 0.08 while the body starts at 0.07, so just a short foot shows beneath
        // it.
        Legs(m, 0.36f, 0.3f, 0.08f, 0.07f, DarkWood);
    }

    // ---- couches ----

    private static void Sofa(MeshBuilder m, Color fabric, Color cushion)
    {
        m.Box(new Vector3(0, 0.26f, 0), new Vector3(1.9f, 0.36f, 0.82f), fabric);
        // Two cushions rather than one, so that a seam shows: each is 0.86 wide and centred 0.46
        // from the middle, which leaves a gap of 0.06. Their outer edges, at 0.89, run slightly
        // into the arms, which begin at 0.85.
        m.Box(new Vector3(-0.46f, 0.5f, -0.04f), new Vector3(0.86f, 0.14f, 0.7f), cushion);
        m.Box(new Vector3(0.46f, 0.5f, -0.04f), new Vector3(0.86f, 0.14f, 0.7f), cushion);
        m.Box(new Vector3(0, 0.75f, 0.34f), new Vector3(1.9f, 0.7f, 0.16f), fabric);
        foreach (float x in new[] { -0.95f, 0.95f }) m.Box(new Vector3(x, 0.48f, 0), new Vector3(0.2f, 0.46f, 0.82f), fabric);
        Legs(m, 0.85f, 0.34f, 0.08f, 0.07f, DarkWood);
    }

    private static void VelvetCouch(MeshBuilder m)
    {
        m.Box(new Vector3(0, 0.28f, 0), new Vector3(2.0f, 0.38f, 0.86f), Plum);
        m.Box(new Vector3(0, 0.52f, -0.05f), new Vector3(1.6f, 0.14f, 0.72f), Color.FromBytes(176, 140, 196));
        m.Box(new Vector3(0, 0.8f, 0.36f), new Vector3(1.8f, 0.74f, 0.16f), Plum);
        // A cylinder stands along y by default; the quarter turn about x lays it along z, so the
        // 0.86 becomes the arm's depth, equal to that of the base.
        foreach (float x in new[] { -0.98f, 0.98f })
            m.Cylinder(new Vector3(x, 0.52f, 0), new Vector3(0.34f, 0.86f, 0.34f), Plum, turn: new Vector3(90, 0, 0), sides: 8);
        foreach (float x in new[] { -0.55f, 0.55f }) m.Ball(new Vector3(x, 0.78f, 0.2f), new Vector3(0.34f, 0.34f, 0.16f), Sun, smooth: false);
    }

    private static void CornerCouch(MeshBuilder m)
    {
        m.Box(new Vector3(0, 0.24f, 0), new Vector3(2.0f, 0.34f, 0.8f), Sand);
        // The wing that makes the corner spans z −1.1 to −0.3 and overlaps the main seat, whose
        // front is at −0.4. The piece therefore reaches much further forward of its floor point
        // than back, which matters when space is kept for it.
        m.Box(new Vector3(-0.64f, 0.24f, -0.7f), new Vector3(0.72f, 0.34f, 0.8f), Sand);
        m.Box(new Vector3(0, 0.72f, 0.33f), new Vector3(2.0f, 0.64f, 0.16f), Sand);
        m.Box(new Vector3(-0.93f, 0.6f, -0.35f), new Vector3(0.16f, 0.4f, 1.5f), Sand);
        foreach (float x in new[] { -0.55f, 0.05f, 0.65f }) m.Box(new Vector3(x, 0.47f, -0.02f), new Vector3(0.56f, 0.12f, 0.66f), Cream);
        m.Ball(new Vector3(0.7f, 0.75f, 0.16f), new Vector3(0.32f, 0.32f, 0.14f), Mint, smooth: false);
    }

    // ---- tables ----

    private static void RoundTable(MeshBuilder m)
    {
        // Top, stem and foot overlap in height (0.605 to 0.675, 0.02 to 0.62, 0 to 0.06), so the
        // three solids read as one table.
        m.Cylinder(new Vector3(0, 0.64f, 0), new Vector3(1.1f, 0.07f, 1.1f), Honey, sides: 12);
        m.Cylinder(new Vector3(0, 0.32f, 0), new Vector3(0.12f, 0.6f, 0.12f), Walnut, sides: 6);
        m.Cylinder(new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), Walnut, sides: 8);
    }

    private static void TeaTable(MeshBuilder m)
    {
        Legs(m, 0.4f, 0.25f, 0.32f, 0.07f, DarkWood);
        m.Box(new Vector3(0, 0.35f, 0), new Vector3(0.98f, 0.07f, 0.64f), Walnut);
        m.Ball(new Vector3(0.12f, 0.5f, 0), new Vector3(0.24f, 0.2f, 0.24f), Mint, smooth: false);
        m.Cylinder(new Vector3(-0.22f, 0.43f, 0.05f), new Vector3(0.1f, 0.1f, 0.1f), Cream, sides: 6);
    }

    private static void FarmTable(MeshBuilder m)
    {
        Legs(m, 0.62f, 0.3f, 0.66f, 0.1f, Walnut);
        m.Box(new Vector3(0, 0.7f, 0), new Vector3(1.5f, 0.09f, 0.8f), Honey);
        m.Box(new Vector3(0, 0.2f, 0), new Vector3(1.24f, 0.06f, 0.06f), Walnut);
        // The vase starts at 0.73, just under the table's upper face at 0.745, and the flower ball
        // starts at 0.90, just under the vase's rim at 0.91. Raising the table top means raising
        // both.
        m.Cylinder(new Vector3(0, 0.82f, 0), new Vector3(0.14f, 0.18f, 0.14f), Sky, sides: 6);
        m.Ball(new Vector3(0, 0.98f, 0), new Vector3(0.22f, 0.16f, 0.22f), Sun, smooth: false);
    }

    // ---- beds (head at +z) ----

    private static void Bed(MeshBuilder m, Color wood, Color quilt)
    {
        m.Box(new Vector3(0, 0.2f, 0), new Vector3(1.4f, 0.34f, 2.2f), wood);
        m.Box(new Vector3(0, 0.4f, 0.02f), new Vector3(1.32f, 0.1f, 2.1f), Cream);
        // The quilt is 0.04 wider than the mattress, so it hangs over by 0.02 on each side and
        // their side faces do not coincide. It ends at z = 0.6, where the pillow begins.
        m.Box(new Vector3(0, 0.47f, -0.2f), new Vector3(1.36f, 0.1f, 1.6f), quilt);
        m.Box(new Vector3(0, 0.5f, 0.78f), new Vector3(0.95f, 0.13f, 0.38f), Cream);
        m.Box(new Vector3(0, 0.55f, 1.08f), new Vector3(1.4f, 0.8f, 0.08f), wood);
    }

    private static void CanopyBed(MeshBuilder m)
    {
        // The plain bed comes first and the canopy is built around it, so the posts at x ±0.66 and
        // z ±1.06 depend on the 1.4 by 2.2 base in `Bed`.
        Bed(m, DarkWood, Linen);
        foreach (var (x, z) in new[] { (-0.66f, -1.06f), (0.66f, -1.06f), (-0.66f, 1.06f), (0.66f, 1.06f) })
            m.Box(new Vector3(x, 0.95f, z), new Vector3(0.07f, 1.9f, 0.07f), DarkWood);
        m.Box(new Vector3(0, 1.9f, 0), new Vector3(1.42f, 0.06f, 2.2f), Cream);
        // Curtains hang on the two long sides only, from 1.88 down to 1.22, which leaves the bed
        // visible from the front.
        foreach (float x in new[] { -0.7f, 0.7f }) m.Box(new Vector3(x, 1.55f, 0), new Vector3(0.03f, 0.66f, 2.1f), Color.FromBytes(238, 230, 248));
    }

    private static void CosyBunk(MeshBuilder m)
    {
        Bed(m, Honey, Mint);
        foreach (var (x, z) in new[] { (-0.68f, -1.08f), (0.68f, -1.08f), (-0.68f, 1.08f), (0.68f, 1.08f) })
            m.Box(new Vector3(x, 0.9f, z), new Vector3(0.09f, 1.8f, 0.09f), Honey);
        // The upper bunk's underside is at 1.22, clear of the lower bed's headboard, which reaches
        // 0.95. The upper quilt and pillow are placed from this board, so they move with it.
        m.Box(new Vector3(0, 1.3f, 0), new Vector3(1.4f, 0.16f, 2.2f), Honey);
        m.Box(new Vector3(0, 1.44f, -0.15f), new Vector3(1.3f, 0.1f, 1.7f), Sun);
        m.Box(new Vector3(0, 1.46f, 0.8f), new Vector3(0.9f, 0.12f, 0.36f), Cream);
        // The rungs sit at x = 0.72, just outside the right edge of the bed at 0.7.
        foreach (float y in new[] { 0.7f, 1.0f }) m.Box(new Vector3(0.72f, y, -0.7f), new Vector3(0.05f, 0.05f, 0.5f), Honey);
    }

    // ---- on the wall (back at z = 0, facing −z) ----

    private static void Frame(MeshBuilder m, float w, float h, Color frame, Color canvas)
    {
        // The lower edge is at y = 0, so a picture's details are measured up from the frame's
        // bottom, not from its middle.
        m.Box(new Vector3(0, h / 2, -0.03f), new Vector3(w, h, 0.06f), frame);
        // Taking 0.12 off both sizes leaves a border of 0.06 all round. The canvas front lies at z
        // = −0.075, ahead of the frame's −0.06, so painted details need a centre of about −0.08 or
        // beyond to show.
        m.Box(new Vector3(0, h / 2, -0.065f), new Vector3(w - 0.12f, h - 0.12f, 0.02f), canvas);
    }

    private static void SeaView(MeshBuilder m)
    {
        Frame(m, 1.1f, 0.8f, Honey, Sky);
        m.Box(new Vector3(0, 0.24f, -0.08f), new Vector3(0.96f, 0.3f, 0.01f), Sea);
        m.Box(new Vector3(0, 0.14f, -0.085f), new Vector3(0.96f, 0.08f, 0.01f), Color.FromBytes(220, 236, 248));
        // The quarter turn about x points the disc's flat face at the viewer, and its 0.01 height
        // becomes its depth. The round details of the other pictures use the same turn.
        m.Cylinder(new Vector3(0.25f, 0.56f, -0.085f), new Vector3(0.2f, 0.01f, 0.2f), Sun, turn: new Vector3(90, 0, 0), sides: 10);
    }

    private static void Sunflowers(MeshBuilder m)
    {
        Frame(m, 0.8f, 1.0f, Walnut, Cream);
        m.Box(new Vector3(0, 0.16f, -0.08f), new Vector3(0.3f, 0.18f, 0.01f), Sky);
        foreach (var (x, y) in new[] { (-0.16f, 0.62f), (0.12f, 0.74f), (0.02f, 0.5f) })
        {
            // The stem runs from y = 0.2, inside the vase, up to the flower's centre. For y = 0.62
            // the centre is 0.41 and the length 0.42, so it spans 0.2 to 0.62.
            m.Box(new Vector3(x, (y + 0.2f) / 2, -0.078f), new Vector3(0.025f, y - 0.2f, 0.01f), Leaf);
            m.Cylinder(new Vector3(x, y, -0.085f), new Vector3(0.17f, 0.01f, 0.17f), Sun, turn: new Vector3(90, 0, 0), sides: 8);
            // Built after the petals and 0.005 further forward, because on a wall piece the later
            // solid is the one seen on top.
            m.Cylinder(new Vector3(x, y, -0.09f), new Vector3(0.07f, 0.01f, 0.07f), DarkWood, turn: new Vector3(90, 0, 0), sides: 6);
        }
    }

    private static void MountainMorning(MeshBuilder m)
    {
        Frame(m, 1.2f, 0.8f, DarkWood, Color.FromBytes(250, 222, 196));
        m.Cone(new Vector3(-0.2f, 0.35f, -0.08f), new Vector3(0.6f, 0.42f, 0.01f), Color.FromBytes(140, 150, 190), sides: 4);
        m.Cone(new Vector3(0.22f, 0.3f, -0.085f), new Vector3(0.5f, 0.32f, 0.01f), Color.FromBytes(170, 180, 214), sides: 4);
        // The strip covers y 0.08 to 0.16 and comes after both mountains, whose bases are at 0.14,
        // so it hides their lower edges.
        m.Box(new Vector3(0, 0.12f, -0.09f), new Vector3(1.06f, 0.08f, 0.01f), Leaf);
        m.Cylinder(new Vector3(0.38f, 0.58f, -0.085f), new Vector3(0.14f, 0.01f, 0.14f), Coral, turn: new Vector3(90, 0, 0), sides: 10);
    }

    private static void TuvoPortrait(MeshBuilder m)
    {
        Frame(m, 0.46f, 0.56f, Honey, Cream);
        m.Cylinder(new Vector3(0, 0.26f, -0.08f), new Vector3(0.28f, 0.01f, 0.28f), Mint, turn: new Vector3(90, 0, 0), sides: 10);
        foreach (float x in new[] { -0.1f, 0.1f }) m.Cylinder(new Vector3(x, 0.4f, -0.08f), new Vector3(0.08f, 0.01f, 0.08f), Mint, turn: new Vector3(90, 0, 0), sides: 6);
        // The eyes must follow the face disc in build order, and at z = −0.088 they also stand out
        // from its front at −0.085.
        foreach (float x in new[] { -0.05f, 0.05f }) m.Cylinder(new Vector3(x, 0.28f, -0.088f), new Vector3(0.035f, 0.01f, 0.035f), Color.FromBytes(40, 44, 60), turn: new Vector3(90, 0, 0), sides: 6);
    }

    private static void VillagePhoto(MeshBuilder m)
    {
        Frame(m, 0.56f, 0.46f, Walnut, Sky);
        m.Box(new Vector3(0, 0.1f, -0.08f), new Vector3(0.44f, 0.08f, 0.01f), Leaf);
        m.Box(new Vector3(0, 0.2f, -0.083f), new Vector3(0.18f, 0.14f, 0.01f), Cream);
        // The roof is wider than the wall, 0.26 against 0.18, and starts at 0.26, just below the
        // wall's top at 0.27, so it overhangs without a gap.
        m.Cone(new Vector3(0, 0.3f, -0.085f), new Vector3(0.26f, 0.08f, 0.01f), Coral, sides: 4);
    }

    private static void HeartFrame(MeshBuilder m)
    {
        m.Ball(new Vector3(-0.11f, 0.36f, -0.04f), new Vector3(0.26f, 0.26f, 0.07f), Rose);
        m.Ball(new Vector3(0.11f, 0.36f, -0.04f), new Vector3(0.26f, 0.26f, 0.07f), Rose);
        // The half turn about z points the cone down to make the heart's tip. Its wide end, at y =
        // 0.34, lies within the two balls, which cover the flat edge.
        m.Cone(new Vector3(0, 0.2f, -0.04f), new Vector3(0.42f, 0.28f, 0.07f), Rose, turn: new Vector3(0, 0, 180), sides: 4);
        m.Cylinder(new Vector3(0, 0.32f, -0.09f), new Vector3(0.2f, 0.01f, 0.2f), Cream, turn: new Vector3(90, 0, 0), sides: 10);
        m.Cylinder(new Vector3(0, 0.32f, -0.1f), new Vector3(0.1f, 0.01f, 0.1f), Mint, turn: new Vector3(90, 0, 0), sides: 8);
    }

    // ---- the garden ----

    private static void PlankSeesaw(MeshBuilder m)
    {
        m.Box(new Vector3(0, 0.22f, 0), new Vector3(0.3f, 0.44f, 0.3f), Red);
        m.Box(new Vector3(0, 0.48f, 0), new Vector3(2.8f, 0.08f, 0.32f), Honey, turn: new Vector3(0, 0, 6));
        // The two heights follow the plank's tilt: over 2.3 between the ends, 6 degrees gives a
        // rise of about 0.24, close to the 0.25 between 0.7 and 0.95. A different tilt needs new
        // heights here.
        foreach (float x in new[] { -1.15f, 1.15f }) m.Box(new Vector3(x, x < 0 ? 0.7f : 0.95f, 0), new Vector3(0.06f, 0.26f, 0.26f), Blue);
    }

    private static void RockingSeesaw(MeshBuilder m)
    {
        // Turned about z, the cylinder lies along x, and its centre height equals its radius of
        // 0.2, so it rests on the floor.
        m.Cylinder(new Vector3(0, 0.2f, 0), new Vector3(0.4f, 1.2f, 0.4f), Sun, turn: new Vector3(0, 0, 90), sides: 10);
        m.Box(new Vector3(0, 0.44f, 0), new Vector3(2.4f, 0.1f, 0.5f), Mint);
        foreach (float x in new[] { -1f, 1f })
        {
            m.Box(new Vector3(x, 0.58f, 0), new Vector3(0.36f, 0.2f, 0.4f), Coral);
            m.Box(new Vector3(x * 0.75f, 0.74f, 0), new Vector3(0.05f, 0.4f, 0.3f), Blue);
        }
    }

    private static void Slide(MeshBuilder m, Color chute, Color tower)
    {
        foreach (var (x, z) in new[] { (-0.3f, 0.5f), (0.3f, 0.5f), (-0.3f, 1.0f), (0.3f, 1.0f) })
            m.Box(new Vector3(x, 0.8f, z), new Vector3(0.08f, 1.6f, 0.08f), tower);
        m.Box(new Vector3(0, 1.6f, 0.75f), new Vector3(0.7f, 0.08f, 0.6f), tower);
        foreach (float y in new[] { 0.4f, 0.8f, 1.2f }) m.Box(new Vector3(0, y, 1.05f), new Vector3(0.6f, 0.05f, 0.05f), tower);
        // The negative turn raises the +z end. Half the length, 1.05, times sin 43° is about 0.72,
        // so the chute runs from y ≈ 1.57 beside the platform to y ≈ 0.13 at z ≈ −1.07. Length,
        // angle and centre have to change together.
        m.Box(new Vector3(0, 0.85f, -0.3f), new Vector3(0.6f, 0.06f, 2.1f), chute, turn: new Vector3(-43, 0, 0));
        // The side rails repeat the chute's length and turn, and so stay parallel to it.
        foreach (float x in new[] { -0.3f, 0.3f }) m.Box(new Vector3(x, 0.93f, -0.3f), new Vector3(0.05f, 0.14f, 2.1f), chute, turn: new Vector3(-43, 0, 0));
    }

    private static void SpiralSlide(MeshBuilder m)
    {
        m.Cylinder(new Vector3(0, 1.0f, 0.2f), new Vector3(0.5f, 2.0f, 0.5f), Sun, sides: 10);
        m.Cone(new Vector3(0, 2.25f, 0.2f), new Vector3(0.8f, 0.5f, 0.8f), Red, sides: 10);
        // The chute winds down round the tower, a turn and a half in small pieces.
        for (int i = 0; i < 14; i++)
        {
            // Angles are in radians. The last piece, i = 13, has a = 8.84, about 1.4 turns, and y
            // = 1.8 − 1.625 = 0.175, just above the floor. More pieces at this drop would go below
            // it.
            float a = i * 0.68f, y = 1.8f - i * 0.125f;
            // At a = 0 the piece is in front of the tower. Turning by −a keeps its 0.46 side along
            // the radius, covering 0.27 to 0.73 from the axis, just outside the tower's 0.25.
            m.Box(new Vector3(0.5f * MathF.Sin(a), y, 0.2f - 0.5f * MathF.Cos(a)), new Vector3(0.32f, 0.05f, 0.46f), Mint, turn: new Vector3(0, -a * Mathf.Rad2Deg, 0));
        }
    }

    private static void WaveSlide(MeshBuilder m)
    {
        Slide(m, Coral, Sage);
        // A flat run-out that takes over near the chute's low end, at z ≈ −1.07, and so depends on
        // the chute's placing in `Slide`.
        m.Box(new Vector3(0, 0.07f, -1.3f), new Vector3(0.6f, 0.06f, 0.5f), Coral);
    }

    private static void Swing(MeshBuilder m, Color wood, Action<MeshBuilder> seat)
    {
        foreach (float x in new[] { -1.2f, 1.2f })
        {
            m.Box(new Vector3(x, 1.1f, -0.3f), new Vector3(0.1f, 2.3f, 0.1f), wood, turn: new Vector3(-8, 0, 0));
            m.Box(new Vector3(x, 1.1f, 0.3f), new Vector3(0.1f, 2.3f, 0.1f), wood, turn: new Vector3(8, 0, 0));
        }
        m.Box(new Vector3(0, 2.2f, 0), new Vector3(2.6f, 0.12f, 0.12f), wood);
        // The ropes hang from the beam at 2.2 down to 0.6, so a `seat` callback should place its
        // solid around that height and across x ±0.28, and keep it narrower than the 2.4 between
        // the posts.
        foreach (float x in new[] { -0.28f, 0.28f }) m.Box(new Vector3(x, 1.4f, 0), new Vector3(0.03f, 1.6f, 0.03f), Rope);
        seat(m);
    }

    private static void Roundabout(MeshBuilder m, Color disc, Color rails)
    {
        m.Cylinder(new Vector3(0, 0.08f, 0), new Vector3(0.4f, 0.16f, 0.4f), Stone, sides: 8);
        m.Cylinder(new Vector3(0, 0.22f, 0), new Vector3(1.9f, 0.1f, 1.9f), disc, sides: 12, ends: Color.FromBytes(240, 150, 140));
        m.Cylinder(new Vector3(0, 0.6f, 0), new Vector3(0.1f, 0.7f, 0.1f), rails, sides: 6);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            // 57.3 converts radians to degrees. The minus sign makes the bar point outwards along
            // its own angle: at i = 1 it is centred at (0, 0.9, 0.4) and turned −90 degrees, so it
            // lies along z. It reaches 0.825 from the axis, enough to meet the post at 0.8.
            m.Box(new Vector3(0.4f * MathF.Cos(a), 0.9f, 0.4f * MathF.Sin(a)), new Vector3(0.85f, 0.05f, 0.05f), rails, turn: new Vector3(0, -a * 57.3f, 0));
            m.Box(new Vector3(0.8f * MathF.Cos(a), 0.58f, 0.8f * MathF.Sin(a)), new Vector3(0.05f, 0.66f, 0.05f), rails);
        }
    }

    private static void FlowerCarousel(MeshBuilder m)
    {
        Roundabout(m, Mint, Cream);
        m.Cone(new Vector3(0, 1.35f, 0), new Vector3(2.0f, 0.6f, 2.0f), Rose, sides: 12);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            // Six balls, 60 degrees apart, hang near the roof's rim, at 0.9 of its radius of 1.0.
            // The count is even, so the two colours still alternate where the ring closes.
            m.Ball(new Vector3(0.9f * MathF.Cos(a), 1.08f, 0.9f * MathF.Sin(a)), new Vector3(0.18f, 0.18f, 0.18f), i % 2 == 0 ? Sun : Cream, smooth: false);
        }
    }
}
