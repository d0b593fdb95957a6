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
        foreach (var bush in Bushes(world, halfSize, keepClear)) terrain.AddTree(bush);

        // Each fifth of the details is one mesh, spread over the whole meadow, so the levels
        // thin them evenly and a frame draws five meshes rather than two hundred small shapes.
        var groups = new MeshBuilder[DetailGroups];
        for (int g = 0; g < groups.Length; g++) groups[g] = new MeshBuilder();
        int placed = 0;
        for (int i = 0; placed < Tufts + Flowers && i < 20 * (Tufts + Flowers); i++)
        {
            var spot = Spread(i, halfSize * 0.94f);
            if (keepClear?.Invoke(spot) == true) continue;
            var group = groups[placed % DetailGroups];
            var foot = new Vector3(spot.X, 0, spot.Y);
            if (placed % 5 == 4 && placed / 5 < Flowers)
                group.Cylinder(foot + new Vector3(0, 0.12f, 0), new Vector3(0.03f, 0.24f, 0.03f), GrassTones[0], sides: 4)
                    .Cone(foot + new Vector3(0, 0.27f, 0), new Vector3(0.2f, 0.08f, 0.2f), Petals[(placed / 5) % Petals.Length], sides: 5);
            else
                group.Cone(foot + new Vector3(0, 0.14f, 0), new Vector3(0.18f, 0.28f, 0.18f), GrassTones[placed % 2], sides: 4);
            placed++;
        }
        for (int g = 0; g < groups.Length; g++)
        {
            // Small and low: drawn as built, casting no shadow.
            var details = groups[g].AddTo(world, "Details" + g, asBuilt: true);
            details.shadowCastingMode = ShadowCastingMode.Off;
            terrain.AddDetail(details.gameObject);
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

    private static IEnumerable<GameObject> Bushes(Transform world, Vector2 half, Func<Vector2, bool>? keepClear)
    {
        for (int i = 0; i < 14; i++)
        {
            float t = i / 14f * MathF.Tau + 0.2f;
            var at = new Vector3(MathF.Cos(t) * half.X * 0.97f, 0.35f, MathF.Sin(t) * half.Y * 0.97f);
            if (keepClear?.Invoke(new Vector2(at.X, at.Z)) == true) continue;
            float s = 0.8f + 0.3f * ((i * 7) % 5) / 4f;
            var bush = Piece(world, "Bush", PrimitiveShape.Sphere, at, new Vector3(1.1f * s, 0.8f * s, 1.1f * s), Bush);
            bush.shadowCastingMode = ShadowCastingMode.On;
            yield return bush.gameObject;
        }
    }

    /// <summary>A far shore behind the meadow, across a strait: fields in stripes on it and soft
    /// hills beyond. It lies in the ground band above the sea and below what stands.</summary>
    private static GameObject SecondTerrain(Scene scene, Vector2 half)
    {
        var root = scene.Create(SecondTerrainName);
        float shore = half.Y + 3.5f, width = 2 * half.X + 16;
        Piece(root.transform, "FarLand", PrimitiveShape.Box, new Vector3(0, -0.3f, shore + 8f), new Vector3(width, 0.6f, 16f), Color.FromBytes(128, 186, 118), order: -19);
        for (int i = 0; i < 6; i++)
        {
            float x = (i - 2.5f) * width / 6f;
            Piece(root.transform, "Field", PrimitiveShape.Box, new Vector3(x, 0.02f, shore + 4.5f), new Vector3(width / 6f - 0.4f, 0.04f, 6f), Crops[i % Crops.Length], order: -18);
        }
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2f) * half.X * 0.9f;
            float w = half.X * (0.9f + 0.2f * (i % 2));
            Piece(root.transform, "FarHill", PrimitiveShape.Sphere, new Vector3(x, -0.4f, shore + 12f + 1.5f * (i % 2)), new Vector3(w, 5f + i % 3, 6f), FarHill, order: -17);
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
