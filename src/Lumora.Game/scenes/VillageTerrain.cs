using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Makes the village's ground a terrain for the graphics levels: its trees, with round bushes
/// along the edges, are the terrain's trees and foliage; grass tufts and small flowers scattered
/// over the meadow are its detail objects; the second terrain "TerrainTwo" lays fields and far
/// hills around the village. The graphics manager gets the terrain, "TerrainTwo" and the sun.
///
/// Chosen content: 150 grass tufts in two greens and 40 flowers in the palette's soft colours,
/// spread by a low-discrepancy sequence so that the first fifth (the medium level) is already an
/// even scatter; fourteen bushes; six fields in stripes and five far hills. Details and the far
/// hills cast no shadows, so the sun's shadows stay on the house, the well, the trees and Tuvo.
/// </summary>
public static class VillageTerrain
{
    public const int Tufts = 150;
    public const int Flowers = 40;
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

        int placed = 0;
        for (int i = 0; placed < Tufts + Flowers && i < 20 * (Tufts + Flowers); i++)
        {
            var spot = Spread(i, halfSize * 0.94f);
            if (keepClear?.Invoke(spot) == true) continue;
            var detail = placed % 5 == 4 && placed / 5 < Flowers ? Flower(world, spot, placed) : Tuft(world, spot, placed);
            terrain.AddDetail(detail);
            placed++;
        }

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

    private static GameObject Tuft(Transform world, Vector2 at, int i)
    {
        var tuft = Piece(world, "GrassTuft", PrimitiveShape.Cone, new Vector3(at.X, 0.14f, at.Y), new Vector3(0.16f, 0.28f, 0.16f), GrassTones[i % 2]);
        return tuft.gameObject;
    }

    private static GameObject Flower(Transform world, Vector2 at, int i)
    {
        var stem = Piece(world, "Flower", PrimitiveShape.Cylinder, new Vector3(at.X, 0.12f, at.Y), new Vector3(0.03f, 0.24f, 0.03f), GrassTones[0]);
        Piece(stem.transform, "Petals", PrimitiveShape.Sphere, new Vector3(0, 0.14f, 0), new Vector3(0.14f, 0.1f, 0.14f), Petals[i % Petals.Length], local: true);
        return stem.gameObject;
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
}
