/*
 * Checks what the physics ray queries report, by building small scenes of colliders and casting
 * rays straight down the y axis at them. Each test calls Load first, because the queries take no
 * scene argument and see what has been loaded. The cases cover surface distance and normal,
 * filtering by layer mask and trigger setting, misses, and the buffer and array forms that return
 * several hits. The last test covers the layer names from which masks are made.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public class RaycastTests : EngineTest
{
    private static readonly Ray Down = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    /// <summary>
    /// Rays start at y = 10, so each distance is 10 minus the surface height at that x. The turned
    /// box has its top edge at √2 and falls one for one, so x = 0.3 meets it at about 1.114, away
    /// from the edge where two normals would compete. The lying capsule has a straight part
    /// reaching x = ±1; x = 1.2 is 0.2 into the round end, where the surface is √(0.25 - 0.04) ≈
    /// 0.458 high and the normal is that offset divided by the radius.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Shapes => new()
    {
        // shape, ray x, expected distance, expected normal x/y/z
        { "box", 0f, 9f, 0f, 1f, 0f },
        { "box turned 45 about z", 0.3f, 10f - (MathF.Sqrt(2f) - 0.3f), 0.7071f, 0.7071f, 0f },
        { "sphere scaled 2", 0f, 9f, 0f, 1f, 0f },
        { "capsule along x, side", 0f, 9.5f, 0f, 1f, 0f },
        { "capsule along x, round end", 1.2f, 10f - MathF.Sqrt(0.25f - 0.04f), 0.2f / 0.5f, MathF.Sqrt(0.25f - 0.04f) / 0.5f, 0f },
        { "capsule standing", 0f, 8.5f, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_from_above_meets_each_shape_at_its_surface(string shape, float x, float distance, float nx, float ny, float nz)
    {
        Load(s =>
        {
            var go = s.Create(shape);
            switch (shape)
            {
                case "box": go.AddComponent<BoxCollider>().size = new Vector3(2); break;
                case "box turned 45 about z":
                    go.AddComponent<BoxCollider>().size = new Vector3(2);
                    go.transform.eulerAngles = new Vector3(0, 0, 45);
                    break;
                case "sphere scaled 2":
                    // Radius 0.5 under a scale of 2 gives a world radius of 1, so the expected
                    // distance of 9 holds only if the scale is applied.
                    go.AddComponent<SphereCollider>().radius = 0.5f;
                    go.transform.localScale = new Vector3(2);
                    break;
                case "capsule standing":
                    // Direction is left at its default, and the expected 8.5 puts the top at 1.5,
                    // half the height, so the default axis is y.
                    go.AddComponent<CapsuleCollider>().height = 3f;
                    break;
                // Both lying capsules land here; direction 0 lays the long axis along x, and
                // height 3 includes the two round ends.
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.direction = 0;
                    capsule.height = 3f;
                    capsule.radius = 0.5f;
                    break;
            }
        });

        Assert.True(Physics.Raycast(new Ray(new Vector3(x, 10, 0), -Vector3.UnitY), out var hit, 100f));
        Assert.Equal(shape, hit.gameObject.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(x, 10 - distance, 0).Y, hit.point.Y, 3);
        Assert.Equal(nx, hit.normal.X, 3);
        Assert.Equal(ny, hit.normal.Y, 3);
        Assert.Equal(nz, hit.normal.Z, 3);
    }

    [Fact]
    public void The_nearest_collider_on_the_mask_is_hit_with_its_distance_and_layer()
    {
        Load(s =>
        {
            s.Box("Low", new Vector3(0, 0, 0), Vector3.One);
            s.Box("Middle", new Vector3(0, 3, 0), Vector3.One).gameObject.layer = 9;
            s.Box("High", new Vector3(0, 6, 0), Vector3.One).gameObject.layer = 9;
            // The trigger is the topmost box and stays on the default layer, so it wins whenever
            // triggers count and layer 0 is in the mask.
            s.Box("Trigger", new Vector3(0, 8, 0), Vector3.One, trigger: true);
        });

        Assert.True(Physics.Raycast(Down, out var hit));
        Assert.Equal("Trigger", hit.collider.name);

        Assert.True(Physics.Raycast(Down, out hit, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("High", hit.transform.name);
        // High is centred at 6 with half height 0.5, so its top is at 6.5 and 10 - 6.5 = 3.5.
        Assert.Equal(3.5f, hit.distance, 4);
        Assert.Equal(9, hit.gameObject.layer);

        // Starting at y = 5 puts the origin below High, whose underside is at 5.5, so Middle is
        // the first box on layer 9 in the ray's path.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out hit, 100f, 1 << 9));
        Assert.Equal("Middle", hit.gameObject.name);

        Assert.True(Physics.Raycast(Down, out hit, 100f, 1 << 0, QueryTriggerInteraction.Ignore));
        Assert.Equal("Low", hit.gameObject.name);

        // With no trigger argument the query follows this global setting, so the call that found
        // the trigger at the start now passes through to High.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Down, out hit));
        Assert.Equal("High", hit.gameObject.name);
    }

    [Theory]
    [InlineData("pointing away")]
    [InlineData("too short")]
    [InlineData("starting inside")]
    [InlineData("collider off")]
    [InlineData("object off")]
    [InlineData("ignore raycast layer")]
    [InlineData("other layer")]
    public void A_ray_misses(string why)
    {
        BoxCollider box = null!;
        Load(s => box = s.Box("Box", Vector3.Zero, new Vector3(2)));
        var ray = Down;
        float max = 100f;
        int mask = Physics.DefaultRaycastLayers;
        // The box spans -1 to 1 on each axis, so its top is 9 away from the ray's origin and a
        // limit of 8.9 just fails to reach it. A ray that starts inside the box at y = 0.5 does
        // not report that box.
        switch (why)
        {
            case "pointing away": ray = new Ray(Down.origin, Vector3.UnitY); break;
            case "too short": max = 8.9f; break;
            case "starting inside": ray = new Ray(new Vector3(0, 0.5f, 0), -Vector3.UnitY); break;
            case "collider off": box.enabled = false; break;
            case "object off": box.gameObject.SetActive(false); break;
            case "ignore raycast layer": box.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast"); break;
            case "other layer": mask = LayerMask.GetMask("Water"); break;
        }
        Assert.False(Physics.Raycast(ray, out _, max, mask));
        // The buffer form must agree with the single-hit form, so each reason for a miss is
        // checked through both.
        Assert.Equal(0, Physics.RaycastNonAlloc(ray, new RaycastHit[4], max, mask));
    }

    [Fact]
    public void Raycasting_all_into_a_buffer_keeps_the_nearest_in_order_without_allocating()
    {
        Load(s =>
        {
            for (int i = 0; i < 5; i++) s.Box("Box " + i, new Vector3(0, i * 2 - 4, 0), Vector3.One);
        });
        var buffer = new RaycastHit[3];
        // A first call outside the measurement keeps one-time costs, such as compiling the method,
        // out of the allocation count below.
        Physics.RaycastNonAlloc(Down, buffer);

        int n = 0;
        Assert.Equal(0, Allocation.During(() => n = Physics.RaycastNonAlloc(Down, buffer)));

        // Five boxes lie on the ray but the result counts only the hits written, so it stops at
        // the buffer's length. Those kept are the nearest: Box 4 is at y = 4, Box 0 at y = -4.
        Assert.Equal(3, n);
        Assert.Equal(["Box 4", "Box 3", "Box 2"], buffer.Select(h => h.gameObject.name));
        Assert.Equal(["Box 4", "Box 3", "Box 2", "Box 1", "Box 0"], Physics.RaycastAll(Down).Select(h => h.gameObject.name));
    }

    [Fact]
    public void Layers_are_known_by_name()
    {
        Load(_ => { });
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Tuvo"));

        LayerMask.SetLayerName(9, "Tuvo");
        LayerMask.SetLayerName(10, "EndDiveTrigger");
        Assert.Equal(9, LayerMask.NameToLayer("Tuvo"));
        Assert.Equal("EndDiveTrigger", LayerMask.LayerToName(10));
        // Each name adds one bit, giving 512 + 1024 = 1536; an unknown name adds nothing and does
        // not spoil the rest of the mask.
        Assert.Equal((1 << 9) | (1 << 10), LayerMask.GetMask("Tuvo", "EndDiveTrigger", "Nowhere"));

        LayerMask.SetLayerName(40, "Far");
        LayerMask.SetLayerName(11, "");
        // One warning comes from each of the two calls above. Layer 40 has no bit in a 32-bit
        // mask, and its name is not found afterwards.
        Assert.Equal(2, WarningCount);
        Assert.Equal(-1, LayerMask.NameToLayer("Far"));
    }
}
