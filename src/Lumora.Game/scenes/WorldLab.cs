/*
 * Builds a whole demonstration scene from code in a single call to Build. Build makes the main
 * camera and the sun, hangs the diorama under one World transform through a helper for each piece,
 * then adds two more cameras and the on-screen controls. Most solid pieces go through Solid with
 * positions local to their parent, so moving a parent moves its parts. The class keeps no changing
 * state of its own: the buttons' closures hold the camera, the sun and the close-up flag, and
 * captions are worked out again from those. The walker must exist before the close-up camera hung
 * on it, and the cameras and sun before BuildControls.
 */
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// "WorldLab": a small calm diorama that shows every kind of world drawing, a check for the eye.
/// A meadow island seen the way the village is (an orthographic camera looking down at 38
/// degrees), with a cottage of boxes and a cone roof, round trees, a well, a capsule walker
/// circling the pond with a ring drawn under it after the main camera has drawn and a fading
/// trail, a low-poly hill mesh with a colour per vertex, flower sprites, bunting on a line, a
/// lamp post whose light glows and a spotlight laying a circle on the meadow, sparkles over the
/// well, the word "Well" floating above it and a little board by the pond on a world-space canvas.
/// The sun throws soft shadows. Controls on the right: perspective or orthographic, the shadow
/// mode, day or evening, and a close-up panel that slides in with a second camera following the
/// walker; a top-down map camera draws into a texture shown in the corner.
/// </summary>
public static class WorldLab
{
    public const string Name = "WorldLab";

    /// <summary>
    /// Shared by the meadow disc and the foot of the hill in Hill, so that the two blend where they
    /// meet; change it here for both.
    /// </summary>
    private static readonly Color Grass = Color.FromBytes(132, 196, 122);
    private static readonly Color Soil = Color.FromBytes(176, 140, 104);
    private static readonly Color PathSand = Color.FromBytes(232, 212, 164);
    private static readonly Color Wall = Color.FromBytes(242, 230, 208);
    private static readonly Color Roof = Color.FromBytes(204, 112, 100);
    private static readonly Color Bark = Color.FromBytes(140, 100, 72);
    private static readonly Color Leaf = Color.FromBytes(92, 160, 104);
    private static readonly Color Stone = Color.FromBytes(180, 182, 190);
    private static readonly Color Water = Color.FromBytes(110, 170, 222);

    /// <summary>
    /// The helpers do not look each other up: bunting, sparkles and label carry their own copies of
    /// the lamp's and well's coordinates. Moving the lamp or the well means changing those numbers
    /// too.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = 6.5f;
        // The same colour as day in BuildControls. If the two differ, the sky does not come back
        // as it was after an evening.
        cam.backgroundColor = Color.FromBytes(186, 218, 240);
        camera.transform.position = new Vector3(0, 10, -12);
        // Looking down 38 degrees from a height of 10, the line of sight meets the ground at z =
        // -12 + 10 / tan 38, about 0.8, near the island's middle. Flowers and PondBoard repeat the
        // 38 to face this camera, so change them together.
        camera.transform.rotation = Rotation.Euler(38, 0, 0);

        var sun = scene.Create("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        // The Evening button reads its state from this number: above 0.5 counts as day. A start at
        // or below 0.5 would make the scene open with the caption "Day".
        sun.intensity = 0.75f;
        sun.color = Color.FromBytes(255, 246, 228);
        sun.shadows = LightShadows.Soft;
        sun.transform.rotation = Rotation.Euler(50, -35, 0);

        var world = scene.Create("World").transform;
        // The ground is stacked in thin layers that touch without sharing a top: the island ends
        // at y = 0, the meadow at 0.04, the path and pond at 0.08. The order rises the same way
        // from -20. Path and pond can share -18 because they do not overlap: the path ends at x =
        // 1.3 and the pond starts at 2.9.
        Solid(world, "Island", PrimitiveShape.Cylinder, new Vector3(0, -0.5f, 0), new Vector3(18, 1, 13), Soil, order: -20);
        Solid(world, "Meadow", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(17, 0.04f, 12), Grass, order: -19);
        Solid(world, "Path", PrimitiveShape.Box, new Vector3(0.5f, 0.06f, -2.5f), new Vector3(1.6f, 0.04f, 7), PathSand, order: -18);
        Solid(world, "Pond", PrimitiveShape.Cylinder, new Vector3(4.5f, 0.06f, -1.5f), new Vector3(3.2f, 0.04f, 2.4f), Water, order: -18);

        Cottage(world, new Vector3(-3.5f, 0, 1.5f));
        Well(world, new Vector3(3.2f, 0, 2.6f));
        // Each tuple is x, z and scale, the height being 0 for them all.
        foreach (var (x, z, s) in new[] { (-6.5f, -1f, 1f), (-5.5f, 3.8f, 1.2f), (6.8f, 1.5f, 0.9f), (1.8f, 4.6f, 1.1f), (-1.2f, -4f, 0.8f) })
            Tree(world, new Vector3(x, 0, z), s);
        Hill(world, new Vector3(-0.6f, 0, 3.3f));
        Flowers(world);
        // The transform is kept because CloseUpCamera hangs its camera on it.
        var walker = Walker(world);
        Lamp(world, new Vector3(-1.1f, 0, -1.8f));
        Spotlight(world, new Vector3(2.6f, 4.5f, -4.2f));
        Bunting(world);
        Sparkles(world, new Vector3(3.2f, 1.4f, 2.6f));
        WellLabel(world, new Vector3(3.2f, 3.2f, 2.6f));
        PondBoard(scene, new Vector3(6.6f, 0.9f, -3.1f));

        var closeUp = CloseUpCamera(walker);
        var map = MapCamera(scene);
        BuildControls(scene, cam, sun, closeUp, map);
    }

    /// <summary>
    /// Pieces that pass no order get 0, which is above the ground layers and the walker's trail at
    /// -17.
    /// </summary>
    private static ShapeRenderer Solid(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour, int order = 0) =>
        Props.Solid(parent, name, shape, at, size, colour, order);

    private static void Cottage(Transform world, Vector3 at)
    {
        var house = new GameObject("Cottage").transform;
        house.SetParent(world, false);
        house.localPosition = at;
        // Turns the cottage as one piece; the parts below are placed as if it stood square.
        house.localRotation = Rotation.Euler(0, 20, 0);
        Solid(house, "Walls", PrimitiveShape.Box, new Vector3(0, 0.9f, 0), new Vector3(2.6f, 1.8f, 2.2f), Wall);
        // The walls end at 1.8 and the cone, 1.4 high about 2.5, starts there. A change to the
        // wall height has to move the roof and chimney as well.
        Solid(house, "Roof", PrimitiveShape.Cone, new Vector3(0, 2.5f, 0), new Vector3(3.4f, 1.4f, 3f), Roof);
        // The front wall's face is at z = -1.1 and the door runs from -1.15 to -1.09, so it stands
        // just proud of the wall and does not fight with it for the same surface.
        Solid(house, "Door", PrimitiveShape.Box, new Vector3(0, 0.55f, -1.12f), new Vector3(0.6f, 1.1f, 0.06f), Bark);
        Solid(house, "Chimney", PrimitiveShape.Box, new Vector3(0.8f, 2.8f, 0.4f), new Vector3(0.35f, 0.9f, 0.35f), Stone);
    }

    private static void Well(Transform world, Vector3 at)
    {
        var well = new GameObject("Well").transform;
        well.SetParent(world, false);
        well.localPosition = at;
        Solid(well, "Stones", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(1.4f, 0.7f, 1.4f), Stone);
        // The disc runs from 0.71 to 0.73, just above the stones' top at 0.7; any lower and the
        // solid cylinder would hide it.
        Solid(well, "WaterTop", PrimitiveShape.Cylinder, new Vector3(0, 0.72f, 0), new Vector3(1.1f, 0.02f, 1.1f), Water);
        Solid(well, "PostLeft", PrimitiveShape.Box, new Vector3(-0.62f, 1.2f, 0), new Vector3(0.12f, 1.1f, 0.12f), Bark);
        Solid(well, "PostRight", PrimitiveShape.Box, new Vector3(0.62f, 1.2f, 0), new Vector3(0.12f, 1.1f, 0.12f), Bark);
        Solid(well, "Roof", PrimitiveShape.Cone, new Vector3(0, 2f, 0), new Vector3(1.8f, 0.6f, 1.4f), Roof);
    }

    private static void Tree(Transform world, Vector3 at, float scale)
    {
        var tree = new GameObject("Tree").transform;
        tree.SetParent(world, false);
        tree.localPosition = at;
        // Scaling the root keeps the trunk's foot on the ground, since it sits at local height 0.
        // The crown's top is at 2.55, so a scale of 1.2 gives a tree about 3.06 high.
        tree.localScale = new Vector3(scale, scale, scale);
        Solid(tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.3f), Bark);
        Solid(tree, "Crown", PrimitiveShape.Sphere, new Vector3(0, 1.8f, 0), new Vector3(1.6f, 1.5f, 1.6f), Leaf);
    }

    /// <summary>A low-poly hill: a grid lifted in the middle, greener at the top.</summary>
    private static void Hill(Transform world, Vector3 at)
    {
        // Counts cells, not corners: corner indices run from 0 to n inclusive, eleven to a side.
        const int n = 10;
        const float span = 5f;
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var tris = new List<int>();
        // Gives the height at grid corner (i, j), with the indices mapped to -1..1 from edge to
        // edge. At the middle, i = j = 5, rise is 1 and the result is 1.4 + 0.1 * sin(17), about
        // 1.30.
        float Height(int i, int j)
        {
            float x = i / (float)n * 2 - 1, z = j / (float)n * 2 - 1;
            // Without the limit of 1, corners beyond the disc would push the cosine past a quarter
            // turn and its square would climb again. Corner (0, 0) lies at 1.41 and is held at 1,
            // so its height is about 0.
            float d = MathF.Min(1f, MathF.Sqrt(x * x + z * z));
            // Flat where it meets the meadow, so its foot does not show.
            float rise = MathF.Cos(d * MathF.PI / 2);
            // The ripple is multiplied by rise too, so it dies away at the rim and leaves no bumps
            // there.
            return 1.4f * rise * rise + 0.1f * MathF.Sin(i * 2.1f + j * 1.3f) * rise;
        }
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                // Round, not square: cells whose middle lies off the disc are left out.
                float mx = (i + 0.5f) / n * 2 - 1, mz = (j + 0.5f) / n * 2 - 1;
                // With i = 0, mx is -0.9: j = 2 gives 0.81 + 0.25 = 1.06 and is skipped, j = 3
                // gives 0.81 + 0.09 = 0.90 and is kept.
                if (mx * mx + mz * mz > 1f) continue;
                // The corners go round so that both triangles below face upwards: the cross
                // product of their first two edges points to +Y. Swapping two of them would turn
                // the surface over.
                var corners = new[] { (i, j), (i, j + 1), (i + 1, j + 1), (i + 1, j) };
                var p = new Vector3[4];
                for (int k = 0; k < 4; k++)
                {
                    var (a, b) = corners[k];
                    // Centres the grid on the hill's own origin: index 0 lands at -2.5 and index
                    // 10 at 2.5.
                    p[k] = new Vector3((a / (float)n - 0.5f) * span, Height(a, b), (b / (float)n - 0.5f) * span);
                }
                foreach (var tri in new[] { (0, 1, 2), (0, 2, 3) })
                {
                    // The mean height of the triangle as a share of 1.4. The factor 1.6 below
                    // reaches the deep green at a mean height of 0.875, well short of the summit.
                    float top = (p[tri.Item1].Y + p[tri.Item2].Y + p[tri.Item3].Y) / 3f / 1.4f;
                    // From the meadow's own green at the foot to a deeper green at the top.
                    var c = Color.Lerp(Grass, Color.FromBytes(104, 170, 108), top * 1.6f);
                    foreach (var k in new[] { tri.Item1, tri.Item2, tri.Item3 })
                    {
                        // The index is the count before the vertex is added, so this line must
                        // come first. Triangles share no vertices, which lets each keep one flat
                        // colour; shared corners would blend their neighbours' colours.
                        tris.Add(vertices.Count);
                        vertices.Add(p[k]);
                        colours.Add(c);
                    }
                }
            }
        }
        var go = new GameObject("Hill");
        go.transform.SetParent(world, false);
        // The rim, at height about 0, lies under the meadow's top at 0.04, which hides the edge of
        // the mesh.
        go.transform.localPosition = at;
        // Vertices and colours were filled in step, so entry n of one belongs to entry n of the
        // other.
        var mesh = new Mesh { name = "Hill", vertices = vertices.ToArray(), colors = colours.ToArray() };
        mesh.triangles = tris.ToArray();
        go.AddComponent<MeshFilter>().mesh = mesh;
        // Part of the ground: it takes shadows and throws none.
        go.AddComponent<MeshRenderer>().shadowCastingMode = ShadowCastingMode.Off;
    }

    private static void Flowers(Transform world)
    {
        var petals = FlowerTexture();
        // One sprite serves all the flowers. Its pivot is the middle of the bottom edge, so the
        // position below is where the stem meets the meadow's top at 0.04.
        var sprite = Sprite.Create(petals, new Rect(0, 0, petals.width, petals.height), new Vector2(0.5f, 0f), 80f);
        var tints = new[] { Color.FromBytes(255, 236, 240), Color.FromBytes(255, 222, 150), Color.FromBytes(236, 210, 255) };
        int k = 0;
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (-0.8f, -2.6f), (1.9f, -3.3f), (2.4f, -0.4f), (-2.2f, -2.9f), (5.6f, -3.4f), (-4.6f, -3.2f) })
        {
            var go = new GameObject("Flower");
            go.transform.SetParent(world, false);
            go.transform.localPosition = new Vector3(x, 0.04f, z);
            // Upright and turned to face the camera, like a paper cut-out.
            go.transform.localRotation = Rotation.Euler(38, 0, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            // The increment happens here, so the flip on the next line sees the raised k: the
            // first flower gets tint 0 unflipped, the second tint 1 flipped. Swapping the lines
            // would change the pattern.
            r.color = tints[k++ % tints.Length];
            r.flipX = k % 2 == 0;
        }
    }

    /// <summary>A five-petal flower on a stem, drawn into a texture.</summary>
    private static Texture2D FlowerTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { name = "Flower" };
        var stem = Color.FromBytes(96, 156, 96);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixel centres mapped to -1..1, with v growing upwards; x = 0 gives -0.984.
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                var c = Color.clear;
                // Later tests overwrite earlier ones, so the order is stem, petals, heart. The
                // stem runs up to 0.2 while the petals reach down to 0.15 there, which leaves no
                // gap.
                if (MathF.Abs(u) < 0.06f && v < 0.2f) c = stem;
                float cx = u, cy = v - 0.45f;
                float r = MathF.Sqrt(cx * cx + cy * cy), a = MathF.Atan2(cy, cx);
                // The radius swings between 0.14 and 0.46 five times round the circle, making five
                // petals. The heart's 0.12 is below the smallest radius, so it stays inside them.
                float petal = 0.3f + 0.16f * MathF.Cos(5 * a);
                if (r < petal) c = Color.white;
                if (r < 0.12f) c = Color.FromBytes(250, 200, 90);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    private static Transform Walker(Transform world)
    {
        var go = new GameObject("Walker");
        go.transform.SetParent(world, false);
        var body = go.AddComponent<ShapeRenderer>();
        body.shape = PrimitiveShape.Capsule;
        // Half the height, which puts the capsule's foot at the transform's origin, on the ground.
        body.center = new Vector3(0, 0.6f, 0);
        body.size = new Vector3(0.7f, 1.2f, 0.7f);
        body.material.color = Color.FromBytes(250, 180, 120);
        go.AddComponent<WorldLabWalk>();
        go.AddComponent<WorldLabRing>();

        // A fading trail where it has been, on the ground.
        var trail = new GameObject("Trail");
        // A child of the world and not of the walker, so the walker's movement does not drag the
        // trail along.
        trail.transform.SetParent(world, false);
        var line = trail.AddComponent<LineRenderer>();
        // The line grows wider and less transparent from start to end, so the faded tail is its
        // start.
        line.startWidth = 0.08f;
        line.endWidth = 0.3f;
        line.startColor = Color.FromBytes(255, 255, 255, 0);
        line.endColor = Color.FromBytes(255, 250, 236, 150);
        // One above the path and pond at -18, so the trail lies over them and under pieces at 0.
        line.sortingOrder = -17;
        trail.AddComponent<WorldLabTrail>().target = go.transform;
        return go.transform;
    }

    private static void Lamp(Transform world, Vector3 at)
    {
        var lamp = new GameObject("Lamp").transform;
        lamp.SetParent(world, false);
        lamp.localPosition = at;
        Solid(lamp, "Post", PrimitiveShape.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.12f, 1.8f, 0.12f), Color.FromBytes(90, 96, 110));
        Solid(lamp, "Shade", PrimitiveShape.Sphere, new Vector3(0, 1.95f, 0), new Vector3(0.36f, 0.36f, 0.36f), Color.FromBytes(255, 240, 200));
        var glow = new GameObject("LampLight");
        glow.transform.SetParent(lamp, false);
        // The same point as the middle of the shade, so the light seems to come from it. Move the
        // two together.
        glow.transform.localPosition = new Vector3(0, 1.95f, 0);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Color.FromBytes(255, 214, 150);
        light.range = 4f;
        light.intensity = 0.9f;
    }

    private static void Spotlight(Transform world, Vector3 at)
    {
        var go = new GameObject("Spotlight");
        go.transform.SetParent(world, false);
        go.transform.localPosition = at;
        // Ten degrees off straight down: from a height of 4.5 the beam lands about 0.8 further
        // along z, near z = -3.4.
        go.transform.localRotation = Rotation.Euler(80, 0, 0);
        var light = go.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = Color.FromBytes(255, 248, 220);
        light.spotAngle = 28f;
        light.range = 8f;
        light.intensity = 1.2f;
    }

    /// <summary>A string of little flags from the lamp post to the well.</summary>
    private static void Bunting(Transform world)
    {
        var go = new GameObject("Bunting");
        go.transform.SetParent(world, false);
        var line = go.AddComponent<LineRenderer>();
        // Just below the top of the lamp post, and at the well's left post: 3.2 - 0.62 = 2.58.
        var from = new Vector3(-1.1f, 1.75f, -1.8f);
        var to = new Vector3(2.58f, 1.7f, 2.6f);
        // The count comes first because the loop fills existing points. Nine points make eight
        // equal steps, so t reaches exactly 1 at the last.
        line.positionCount = 9;
        for (int i = 0; i < 9; i++)
        {
            float t = i / 8f;
            // The sine is 0 at both ends and 1 in the middle, so the ends stay fixed and the
            // middle point hangs at 1.725 - 0.35 = 1.375.
            line.SetPosition(i, Vector3.Lerp(from, to, t) - new Vector3(0, 0.35f * MathF.Sin(t * MathF.PI), 0));
        }
        line.startWidth = line.endWidth = 0.05f;
        line.startColor = Color.FromBytes(250, 170, 160);
        line.endColor = Color.FromBytes(150, 190, 240);
        var flags = new[] { Color.FromBytes(250, 170, 160), Color.FromBytes(250, 222, 140), Color.FromBytes(150, 210, 170), Color.FromBytes(150, 190, 240) };
        // Leaves out points 0 and 8, where the line is tied, which gives seven flags.
        for (int i = 1; i < 8; i++)
        {
            // Lowered by half its height, the flag has its wide end on the line once the half turn
            // below points the tip down.
            var flag = Solid(go.transform, "Flag", PrimitiveShape.Cone, line.GetPosition(i) - new Vector3(0, 0.15f, 0), new Vector3(0.22f, 0.3f, 0.05f), flags[i % flags.Length]);
            flag.transform.localRotation = Rotation.Euler(180, 0, 0);
            flag.shadowCastingMode = ShadowCastingMode.Off;
        }
    }

    private static void Sparkles(Transform world, Vector3 at)
    {
        var go = new GameObject("Sparkles");
        go.transform.SetParent(world, false);
        go.transform.localPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.startLifetime = new ParticleSystem.MinMaxCurve(1.5f, 3f);
        main.startSpeed = new ParticleSystem.MinMaxCurve(0.1f, 0.4f);
        main.startSize = new ParticleSystem.MinMaxCurve(0.12f, 0.25f);
        main.startColor = new ParticleSystem.MinMaxGradient(Color.FromBytes(255, 250, 200), Color.FromBytes(200, 240, 255));
        // Negative, so the sparkles drift upwards.
        main.gravityModifier = -0.02f;
        var shape = ps.shape;
        shape.radius = 0.6f;
        var emission = ps.emission;
        // With lifetimes of 1.5 to 3 seconds, about 13 sparkles are alive at a time.
        emission.rateOverTime = 6f;
        var life = ps.colorOverLifetime;
        life.enabled = true;
        var fade = new Gradient();
        // Opacity goes from 0 to full at 30% of a sparkle's life and back to 0, so none pops in or
        // out. One that lives 2 seconds is brightest at 0.6.
        fade.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(0f, 0f), new(1f, 0.3f), new(0f, 1f)]);
        life.color = fade;
    }

    private static void WellLabel(Transform world, Vector3 at)
    {
        var go = new GameObject("WellLabel");
        go.transform.SetParent(world, false);
        go.transform.localPosition = at;
        var text = go.AddComponent<TextMesh>();
        text.text = "Well";
        text.characterSize = 0.5f;
        text.color = Palette.Night;
    }

    /// <summary>A little board on a world-space canvas, standing by the pond and facing the camera.</summary>
    private static void PondBoard(Scene scene, Vector3 at)
    {
        var canvas = Ui.Canvas(scene, "PondBoard");
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = canvas.gameObject.Rt();
        rt.sizeDelta = new Vector2(180, 70);
        rt.position = at;
        rt.rotation = Rotation.Euler(38, 0, 0);
        // Canvas units become hundredths of a world unit: the 180 by 70 board stands 1.8 by 0.7.
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        Ui.Box(canvas.transform, "Board", Palette.Sand, ImageShape.Rounded, 16).gameObject.Rt().Stretch();
        Ui.Label(canvas.transform, "Words", "Pond", 34, Palette.Night).gameObject.Rt().Stretch();
    }

    private static Camera CloseUpCamera(Transform walker)
    {
        var go = new GameObject("CloseUpCamera");
        // As a child of the walker the camera follows its moves and turns with no code of its own.
        // From 3.2 behind and 1.8 up, the 18 degree tilt aims at a height of about 0.76 on the
        // body.
        go.transform.SetParent(walker, false);
        go.transform.localPosition = new Vector3(0, 1.8f, -3.2f);
        go.transform.localRotation = Rotation.Euler(18, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = 50f;
        cam.backgroundColor = Color.FromBytes(196, 226, 244);
        return cam;
    }

    private static Camera MapCamera(Scene scene)
    {
        var go = scene.Create("MapCamera");
        go.transform.position = new Vector3(0, 20, 0);
        go.transform.rotation = Rotation.Euler(90, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 7.5f;
        cam.backgroundColor = Color.FromBytes(160, 200, 228);
        // Sends this camera's picture to a texture, which BuildControls reads for the corner map,
        // so it must be set before that call.
        cam.targetTexture = new Texture2D(256, 256) { name = "Map" };
        return cam;
    }

    private static void BuildControls(Scene scene, Camera cam, Light sun, Camera closeUp, Camera map)
    {
        var canvas = Ui.Canvas(scene, "Canvas");
        var root = canvas.transform;
        Ui.Label(root, "Title", "World lab", 40, Palette.Night, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(400, 60), new Vector2(40, -24), new Vector2(0, 1));

        // A toggle's caption names what the next press will do: while the view is orthographic it
        // says "Perspective". The shadow button's caption gives the present mode instead.
        Toggle(root, 0, "Perspective", "Orthographic", () => cam.orthographic = !cam.orthographic, () => cam.orthographic);
        var modes = new[] { LightShadows.Soft, LightShadows.Hard, LightShadows.None };
        // Goes Soft, Hard, None and round again. A mode missing from the list would give index -1,
        // and so go on to Soft.
        Cycle(root, 1, () => $"Shadows: {sun.shadows}", () => sun.shadows = modes[(Array.IndexOf(modes, sun.shadows) + 1) % modes.Length]);
        var day = Color.FromBytes(186, 218, 240);
        var dusk = Color.FromBytes(70, 82, 120);
        Toggle(root, 2, "Evening", "Day", () =>
        {
            // Read before the intensity is changed, and true when this press brings the evening.
            // The two levels, 0.2 and 0.75, must stay on either side of 0.5 or the button sticks.
            bool evening = sun.intensity > 0.5f;
            sun.intensity = evening ? 0.2f : 0.75f;
            RenderSettings.ambientLight = evening ? new Color(0.3f, 0.32f, 0.42f) : new Color(0.52f, 0.54f, 0.58f);
            cam.backgroundColor = evening ? dusk : day;
        }, () => sun.intensity > 0.5f);

        // The close-up: a panel that slides in from the left with the second camera's view in it.
        var panel = Ui.Box(root, "CloseUp", Palette.Panel, ImageShape.Rounded, 20);
        var panelRt = panel.gameObject.Rt();
        // At 400 wide, the panel starts 440 to the left and so ends 40 outside the screen. The
        // "Out" slide returns to the same point.
        panelRt.Place(new Vector2(0, 0), new Vector2(400, 280), new Vector2(-440, 30), new Vector2(0, 0));
        var frame = Ui.Node(panel.transform, "View").Rt();
        // The 44 leaves room for the caption, 40 high and set 4 below the panel's top.
        frame.Stretch(12, 12, 12, 44);
        frame.gameObject.AddComponent<CameraView>().camera = closeUp;
        frame.gameObject.AddComponent<RectMask>();
        Ui.Label(panel.transform, "Caption", "Close-up", 24, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(300, 40), new Vector2(0, -4), new Vector2(0.5f, 1));
        var slides = new AnimatorController("CloseUp");
        Motion.Rest(slides);
        Motion.Slide(slides, "In", new Vector2(30, 30));
        Motion.Slide(slides, "Out", new Vector2(-440, 30));
        var animator = Motion.Attach(panel.gameObject, slides);
        // Lives on in the two closures below. It starts false to match the panel's place off the
        // screen.
        bool shown = false;
        Toggle(root, 3, "Close-up", "Hide close-up", () =>
        {
            shown = !shown;
            // The names must match the two slides added above.
            animator.Play(shown ? "In" : "Out");
        }, () => !shown);

        // The map camera's texture, in the corner.
        var mapFrame = Ui.Box(root, "MapFrame", Palette.Panel, ImageShape.Rounded, 14);
        mapFrame.gameObject.Rt().Place(new Vector2(1, 0), new Vector2(196, 196), new Vector2(-30, 30), new Vector2(1, 0));
        var image = Ui.Node(mapFrame.transform, "Map").AddComponent<RawImage>();
        // The very texture the map camera draws into, so the picture follows the scene without
        // copying. The frame's 196 less 8 on each side leaves a square, like the texture, so the
        // map is not distorted.
        image.texture = map.targetTexture;
        image.raycastTarget = false;
        image.gameObject.Rt().Stretch(8, 8, 8, 8);
    }

    /// <summary>
    /// A two-state Cycle: the caption is chosen by asking isOff afresh, so no separate flag can
    /// drift from the real setting.
    /// </summary>
    private static void Toggle(Transform root, int row, string off, string on, Action flip, Func<bool> isOff) =>
        Cycle(root, row, () => isOff() ? off : on, flip);

    /// <summary>A button down the right-hand side whose caption follows what it switches.</summary>
    private static void Cycle(Transform root, int row, Func<string> caption, Action next)
    {
        // Calls caption at once, so whatever it reads must already be set up.
        var button = Ui.Button(root, "Control" + row, caption(), Palette.Sand, 22);
        // Rows are 62 apart for buttons 50 high, a gap of 12; row 3 sits at -216. Two controls
        // given the same row would cover each other.
        button.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(230, 50), new Vector2(-30, -30 - row * 62), new Vector2(1, 1));
        var text = button.GetComponentInChildren<Text>()!;
        button.onClick.AddPersistentListener(() =>
        {
            // The change comes before the caption is read; the other way round the text would lag
            // one press behind. The text is refreshed on a press alone, so a setting changed
            // elsewhere does not show here until then.
            next();
            text.text = caption();
        });
    }
}
