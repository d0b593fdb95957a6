using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Makes the village's ground a terrain for the graphics levels: its trees, with round bushes
/// along the edges, are the terrain's trees and foliage; grass tufts and small flowers scattered
/// over the meadow are its detail objects; the second terrain "TerrainTwo" lays fields and far
/// hills around the village. The graphics manager gets the terrain, "TerrainTwo" and the sun.
///
/// Chosen content: 150 grass tufts in two greens and 40 flowers in the palette's soft colours,
/// spread by a low-discrepancy sequence and dealt into five meshes, each an even scatter, so the
/// medium level's fifth covers the whole meadow; fourteen bushes; six fields in stripes and five
/// far hills. Details and the far hills cast no shadows, so the sun's shadows stay on the house,
/// the well, the trees and Tuvo.
/// </summary>
public static class VillageTerrain
{
    public const int Tufts = 150;
    public const int Flowers = 40;
    public const int DetailGroups = 5;
    public const string SecondTerrainName = "TerrainTwo";

    private static readonly Color[] GrassTones = [Color.FromBytes(96, 162, 100), Color.FromBytes(124, 186, 110)];
    private static readonly Color[] Petals = [Palette.Coral, Palette.Sand, Palette.Sky, Color.FromBytes(236, 239, 246)];
    private static readonly Color Bush = Color.FromBytes(84, 150, 96);
    private static readonly Color[] Crops = [Color.FromBytes(214, 196, 120), Color.FromBytes(150, 190, 110), Color.FromBytes(190, 170, 110)];
    private static readonly Color FarHill = Color.FromBytes(140, 188, 150);

    /// <param name="ground">The meadow's object; the terrain goes on it.</param>
    /// <param name="halfSize">Half the meadow's width (x) and depth (z), around the world's origin.</param>
    /// <param name="keepClear">Where nothing may grow (paths, the house, the well), as (x, z).</param>
    public static Terrain Build(Scene scene, GameObject ground, Vector2 halfSize, IEnumerable<GameObject> trees, Light? sun,
                                zqGraphicsManager? graphics, Func<Vector2, bool>? keepClear = null)
    {
        var terrain = ground.AddComponent<Terrain>();
        foreach (var tree in trees) terrain.AddTree(tree);
        var world = ground.transform.parent ?? ground.transform;
        foreach (var bush in Bushes(world, halfSize)) terrain.AddTree(bush);

        // Each fifth of the details is one mesh, spread over the whole meadow, so the levels
        // thin them evenly and a frame draws five meshes rather than two hundred small shapes.
        var groups = new DetailMesh[DetailGroups];
        for (int g = 0; g < groups.Length; g++) groups[g] = new DetailMesh();
        int placed = 0;
        for (int i = 0; placed < Tufts + Flowers && i < 20 * (Tufts + Flowers); i++)
        {
            var spot = Spread(i, halfSize * 0.94f);
            if (keepClear?.Invoke(spot) == true) continue;
            var group = groups[placed % DetailGroups];
            if (placed % 5 == 4 && placed / 5 < Flowers) group.Flower(spot, Petals[(placed / 5) % Petals.Length]);
            else group.Tuft(spot, GrassTones[placed % 2]);
            placed++;
        }
        for (int g = 0; g < groups.Length; g++) terrain.AddDetail(groups[g].Build(world, "Details" + g));

        var second = SecondTerrain(scene, halfSize);
        if (graphics is not null)
        {
            graphics.terData = terrain;
            graphics.TerrainTwo = second;
            graphics.sunLight = sun;
        }
        return terrain;
    }

    /// <summary>Point <paramref name="i"/> of an even scatter over the rectangle (the plastic-number sequence).</summary>
    private static Vector2 Spread(int i, Vector2 half)
    {
        const double g = 1.32471795724474602596;
        double u = (0.5 + (i + 1) / g) % 1.0, v = (0.5 + (i + 1) / (g * g)) % 1.0;
        return new Vector2((float)(u * 2 - 1) * half.X, (float)(v * 2 - 1) * half.Y);
    }

    private static IEnumerable<GameObject> Bushes(Transform world, Vector2 half)
    {
        for (int i = 0; i < 14; i++)
        {
            float t = i / 14f * MathF.Tau + 0.2f;
            var at = new Vector3(MathF.Cos(t) * half.X * 0.97f, 0.35f, MathF.Sin(t) * half.Y * 0.97f);
            float s = 0.8f + 0.3f * ((i * 7) % 5) / 4f;
            var bush = Piece(world, "Bush", PrimitiveShape.Sphere, at, new Vector3(1.1f * s, 0.8f * s, 1.1f * s), Bush);
            bush.shadowCastingMode = ShadowCastingMode.On;
            yield return bush.gameObject;
        }
    }

    /// <summary>Fields in stripes just outside the meadow and soft hills far behind it.</summary>
    private static GameObject SecondTerrain(Scene scene, Vector2 half)
    {
        var root = scene.Create(SecondTerrainName);
        float back = half.Y + 4f;
        for (int i = 0; i < 6; i++)
        {
            float x = (i - 2.5f) * (2 * half.X + 8) / 6f;
            Piece(root.transform, "Field", PrimitiveShape.Box, new Vector3(x, -0.02f, back), new Vector3((2 * half.X + 8) / 6f - 0.3f, 0.04f, 7f), Crops[i % Crops.Length], order: -23);
        }
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2f) * half.X * 0.9f;
            float w = half.X * (0.9f + 0.2f * (i % 2));
            Piece(root.transform, "FarHill", PrimitiveShape.Sphere, new Vector3(x, -0.6f, back + 9f + 2f * (i % 2)), new Vector3(w, 5f + i % 3, 6f), FarHill, order: -24);
        }
        return root;
    }

    private static ShapeRenderer Piece(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour, int order = 0, bool local = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        if (local) go.transform.localPosition = at;
        else go.transform.position = at;
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.size = size;
        r.material.color = colour;
        r.sortingOrder = order;
        r.shadowCastingMode = ShadowCastingMode.Off;
        return r;
    }

    /// <summary>Tufts and flowers gathered into one mesh: small faceted pyramids and petal diamonds,
    /// each face with vertices of its own and turned outwards.</summary>
    private sealed class DetailMesh
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Color> _colours = new();

        public void Tuft(Vector2 at, Color colour)
        {
            var foot = new Vector3(at.X, 0f, at.Y);
            Pyramid(foot, 0.09f, 0.3f, colour);
        }

        public void Flower(Vector2 at, Color petals)
        {
            var foot = new Vector3(at.X, 0f, at.Y);
            Pyramid(foot, 0.025f, 0.26f, GrassTones[0]);
            var head = foot + new Vector3(0, 0.28f, 0);
            Vector3[] tips = [new(0.08f, 0, 0), new(0, 0, 0.08f), new(-0.08f, 0, 0), new(0, 0, -0.08f)];
            for (int k = 0; k < 4; k++)
            {
                var a = head + tips[k];
                var b = head + tips[(k + 1) % 4];
                Face(head + new Vector3(0, 0.05f, 0), a, b, head, petals);
                Face(head - new Vector3(0, 0.05f, 0), a, b, head, petals);
            }
        }

        private void Pyramid(Vector3 foot, float half, float height, Color colour)
        {
            var tip = foot + new Vector3(0, height, 0);
            var middle = foot + new Vector3(0, height / 3f, 0);
            Vector3[] corners = [new(half, 0, 0), new(0, 0, half), new(-half, 0, 0), new(0, 0, -half)];
            for (int k = 0; k < 4; k++) Face(tip, foot + corners[k], foot + corners[(k + 1) % 4], middle, colour);
        }

        private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color colour)
        {
            // Outwards: the face's normal points away from the piece's inside.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
            _vertices.Add(a);
            _vertices.Add(b);
            _vertices.Add(c);
            for (int k = 0; k < 3; k++) _colours.Add(colour);
        }

        public GameObject Build(Transform world, string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(world, worldPositionStays: false);
            var triangles = new int[_vertices.Count];
            for (int i = 0; i < triangles.Length; i++) triangles[i] = i;
            var mesh = new Mesh { name = name, vertices = _vertices.ToArray(), colors = _colours.ToArray() };
            mesh.triangles = triangles;
            go.AddComponent<MeshFilter>().mesh = mesh;
            go.AddComponent<MeshRenderer>().shadowCastingMode = ShadowCastingMode.Off;
            return go;
        }
    }
}
