using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// "WorldLab": a small calm diorama that shows every kind of world drawing, a check for the eye.
/// A meadow island seen the way the village is (an orthographic camera looking down at 38
/// degrees), with a cottage of boxes and a cone roof, round trees, a well, a capsule walker
/// circling the pond, a low-poly hill mesh with a colour per vertex, and flower sprites.
/// "Perspective" swaps the camera for a perspective one at the same spot.
/// </summary>
public static class WorldLab
{
    public const string Name = "WorldLab";

    private static readonly Color Grass = Color.FromBytes(132, 196, 122);
    private static readonly Color Soil = Color.FromBytes(176, 140, 104);
    private static readonly Color PathSand = Color.FromBytes(232, 212, 164);
    private static readonly Color Wall = Color.FromBytes(242, 230, 208);
    private static readonly Color Roof = Color.FromBytes(204, 112, 100);
    private static readonly Color Bark = Color.FromBytes(140, 100, 72);
    private static readonly Color Leaf = Color.FromBytes(92, 160, 104);
    private static readonly Color Stone = Color.FromBytes(180, 182, 190);
    private static readonly Color Water = Color.FromBytes(110, 170, 222);

    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = 6.5f;
        cam.backgroundColor = Color.FromBytes(186, 218, 240);
        camera.transform.position = new Vector3(0, 10, -12);
        camera.transform.rotation = Rotation.Euler(38, 0, 0);

        var sun = scene.Create("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.75f;
        sun.color = Color.FromBytes(255, 246, 228);
        sun.transform.rotation = Rotation.Euler(50, -35, 0);

        var world = scene.Create("World").transform;
        Solid(world, "Island", PrimitiveShape.Cylinder, new Vector3(0, -0.5f, 0), new Vector3(18, 1, 13), Soil, order: -20);
        Solid(world, "Meadow", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(17, 0.04f, 12), Grass, order: -19);
        Solid(world, "Path", PrimitiveShape.Box, new Vector3(0.5f, 0.06f, -2.5f), new Vector3(1.6f, 0.04f, 7), PathSand, order: -18);
        Solid(world, "Pond", PrimitiveShape.Cylinder, new Vector3(4.5f, 0.06f, -1.5f), new Vector3(3.2f, 0.04f, 2.4f), Water, order: -18);

        Cottage(world, new Vector3(-3.5f, 0, 1.5f));
        Well(world, new Vector3(3.2f, 0, 2.6f));
        foreach (var (x, z, s) in new[] { (-6.5f, -1f, 1f), (-5.5f, 3.8f, 1.2f), (6.8f, 1.5f, 0.9f), (1.8f, 4.6f, 1.1f), (-1.2f, -4f, 0.8f) })
            Tree(world, new Vector3(x, 0, z), s);
        Hill(world, new Vector3(-1, 0, 4.8f));
        Flowers(world);
        Walker(world);

        BuildControls(scene, cam);
    }

    private static ShapeRenderer Solid(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.size = size;
        r.material.color = colour;
        r.sortingOrder = order;
        // The ground and what lies flat on it cast no shadow.
        if (order < 0) r.shadowCastingMode = ShadowCastingMode.Off;
        return r;
    }

    private static void Cottage(Transform world, Vector3 at)
    {
        var house = new GameObject("Cottage").transform;
        house.SetParent(world, false);
        house.localPosition = at;
        house.localRotation = Rotation.Euler(0, 20, 0);
        Solid(house, "Walls", PrimitiveShape.Box, new Vector3(0, 0.9f, 0), new Vector3(2.6f, 1.8f, 2.2f), Wall);
        Solid(house, "Roof", PrimitiveShape.Cone, new Vector3(0, 2.5f, 0), new Vector3(3.4f, 1.4f, 3f), Roof);
        Solid(house, "Door", PrimitiveShape.Box, new Vector3(0, 0.55f, -1.12f), new Vector3(0.6f, 1.1f, 0.06f), Bark);
        Solid(house, "Chimney", PrimitiveShape.Box, new Vector3(0.8f, 2.8f, 0.4f), new Vector3(0.35f, 0.9f, 0.35f), Stone);
    }

    private static void Well(Transform world, Vector3 at)
    {
        var well = new GameObject("Well").transform;
        well.SetParent(world, false);
        well.localPosition = at;
        Solid(well, "Stones", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(1.4f, 0.7f, 1.4f), Stone);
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
        tree.localScale = new Vector3(scale, scale, scale);
        Solid(tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.3f), Bark);
        Solid(tree, "Crown", PrimitiveShape.Sphere, new Vector3(0, 1.8f, 0), new Vector3(1.6f, 1.5f, 1.6f), Leaf);
    }

    /// <summary>A low-poly hill: a grid lifted in the middle, greener at the top.</summary>
    private static void Hill(Transform world, Vector3 at)
    {
        const int n = 6;
        const float span = 4f;
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var tris = new List<int>();
        float Height(int i, int j)
        {
            float x = i / (float)n * 2 - 1, z = j / (float)n * 2 - 1;
            float d = MathF.Min(1f, MathF.Sqrt(x * x + z * z));
            return 1.4f * (1f - d * d) + 0.12f * MathF.Sin(i * 2.1f + j * 1.3f) * (1f - d);
        }
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                // Round, not square: cells whose middle lies off the disc are left out.
                float mx = (i + 0.5f) / n * 2 - 1, mz = (j + 0.5f) / n * 2 - 1;
                if (mx * mx + mz * mz > 1f) continue;
                var corners = new[] { (i, j), (i, j + 1), (i + 1, j + 1), (i + 1, j) };
                var p = new Vector3[4];
                for (int k = 0; k < 4; k++)
                {
                    var (a, b) = corners[k];
                    p[k] = new Vector3((a / (float)n - 0.5f) * span, Height(a, b), (b / (float)n - 0.5f) * span);
                }
                foreach (var tri in new[] { (0, 1, 2), (0, 2, 3) })
                {
                    float top = (p[tri.Item1].Y + p[tri.Item2].Y + p[tri.Item3].Y) / 3f / 1.4f;
                    // From the meadow's own green at the foot to a deeper green at the top.
                    var c = Color.Lerp(Grass, Color.FromBytes(104, 170, 108), top * 1.6f);
                    foreach (var k in new[] { tri.Item1, tri.Item2, tri.Item3 })
                    {
                        tris.Add(vertices.Count);
                        vertices.Add(p[k]);
                        colours.Add(c);
                    }
                }
            }
        }
        var go = new GameObject("Hill");
        go.transform.SetParent(world, false);
        go.transform.localPosition = at;
        var mesh = new Mesh { name = "Hill", vertices = vertices.ToArray(), colors = colours.ToArray() };
        mesh.triangles = tris.ToArray();
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>();
    }

    private static void Flowers(Transform world)
    {
        var petals = FlowerTexture();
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
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                var c = Color.clear;
                if (MathF.Abs(u) < 0.06f && v < 0.2f) c = stem;
                float cx = u, cy = v - 0.45f;
                float r = MathF.Sqrt(cx * cx + cy * cy), a = MathF.Atan2(cy, cx);
                float petal = 0.3f + 0.16f * MathF.Cos(5 * a);
                if (r < petal) c = Color.white;
                if (r < 0.12f) c = Color.FromBytes(250, 200, 90);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    private static void Walker(Transform world)
    {
        var go = new GameObject("Walker");
        go.transform.SetParent(world, false);
        var body = go.AddComponent<ShapeRenderer>();
        body.shape = PrimitiveShape.Capsule;
        body.center = new Vector3(0, 0.6f, 0);
        body.size = new Vector3(0.7f, 1.2f, 0.7f);
        body.material.color = Color.FromBytes(250, 180, 120);
        go.AddComponent<WorldLabWalk>();
    }

    private static void BuildControls(Scene scene, Camera cam)
    {
        var canvas = Ui.Canvas(scene, "Canvas");
        var root = canvas.transform;
        Ui.Label(root, "Title", "World lab", 40, Palette.Night, TextAnchor.MiddleLeft).gameObject.Rt()
            .Place(new Vector2(0, 1), new Vector2(400, 60), new Vector2(40, -24), new Vector2(0, 1));
        var mode = Ui.Button(root, "Perspective", "Perspective", Palette.Sand, 24);
        mode.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(220, 54), new Vector2(-30, -30), new Vector2(1, 1));
        var caption = mode.GetComponentInChildren<Text>()!;
        mode.onClick.AddPersistentListener(() =>
        {
            cam.orthographic = !cam.orthographic;
            caption.text = cam.orthographic ? "Perspective" : "Orthographic";
        });
    }
}
