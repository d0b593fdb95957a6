/*
 * Checks 2D colliders, the queries that look for them, and the bodies and triggers that move among
 * them. The query tests build a scene, then ask Physics2D for a point, a ray or a screen position
 * and compare the name of the collider that answers. When several outlines match, the answer
 * depends on drawing order, distance or layer mask, and each has its own test. The last two tests
 * move time on, by Physics.Step or by whole frames, because forces and trigger messages take
 * effect there.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class Physics2DTests : EngineTest
{
    /// <summary>
    /// The points come in pairs, one inside and one outside the same outline. The turned box of 2
    /// by 0.5 reaches 1 up and 0.25 sideways, so (0, 0.9) is in and (0.9, 0) is out. For the
    /// circle, (1.2, 1.2) is about 1.7 from the centre and out, though a square reaching 1.5 would
    /// hold it.
    /// </summary>
    public static TheoryData<string, float, float, bool> Points => new()
    {
        // outline, world x, world y, inside
        { "box scaled 2 in x, z scale 0", 0.9f, 0f, true },
        { "box scaled 2 in x, z scale 0", 0f, 0.6f, false },
        { "box turned 90", 0f, 0.9f, true },
        { "box turned 90", 0.9f, 0f, false },
        { "flipped box with offset", -1f, 0f, true },
        { "flipped box with offset", 1f, 0f, false },
        { "circle scaled 3", 1.4f, 0f, true },
        { "circle scaled 3", 1.2f, 1.2f, false },
        { "flipped triangle", -0.8f, 0.1f, true },
        { "flipped triangle", 0.8f, 0.1f, false },
        { "square with a hole", 0.8f, 0f, true },
        { "square with a hole", 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Outlines_follow_the_x_and_y_of_their_transform(string outline, float x, float y, bool inside)
    {
        Load(s =>
        {
            var go = s.Create(outline);
            switch (outline)
            {
                case "box scaled 2 in x, z scale 0":
                    go.AddComponent<BoxCollider2D>();
                    // A z scale of 0 flattens the transform, so its full matrix has no inverse;
                    // the outline must be found from x and y alone.
                    go.transform.localScale = new Vector3(2, 1, 0);
                    break;
                case "box turned 90":
                    go.AddComponent<BoxCollider2D>().size = new Vector2(2, 0.5f);
                    go.transform.eulerAngles = new Vector3(0, 0, 90);
                    break;
                case "flipped box with offset":
                    // The negative x scale mirrors the offset as well and puts the centre of the
                    // box at (-1, 0).
                    go.AddComponent<BoxCollider2D>().offset = new Vector2(1, 0);
                    go.transform.localScale = new Vector3(-1, 1, 1);
                    break;
                case "circle scaled 3":
                    go.AddComponent<CircleCollider2D>();
                    go.transform.localScale = new Vector3(3, 1, 0);
                    break;
                case "flipped triangle":
                    go.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(1, 0), new(1, 1)];
                    go.transform.localScale = new Vector3(-1, 1, 0);
                    break;
                case "square with a hole":
                    var p = go.AddComponent<PolygonCollider2D>();
                    p.points = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
                    // The second path cuts out of the first: the origin lies within both and
                    // counts as outside, while (0.8, 0) lies only within the outer one.
                    p.SetPath(1, [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]);
                    break;
            }
        });

        var point = new Vector2(x, y);
        Assert.Equal(inside, Physics2D.OverlapPoint(point) is not null);
        // A ray with no direction acts as a query at its origin and has to agree with
        // OverlapPoint.
        Assert.Equal(inside, (bool)Physics2D.Raycast(point, Vector2.Zero));
    }

    [Fact]
    public void A_point_query_gives_the_collider_drawn_on_top()
    {
        Load(s =>
        {
            // The smaller z is nearer and wins. The middle depth is made last, so neither the
            // order of creation nor its reverse would give the expected Near, Middle, Far.
            foreach (var (name, z) in new[] { ("Far", 2f), ("Near", -1f), ("Middle", 0f) })
            {
                var go = s.Create(name);
                go.transform.position = new Vector3(0, 0, z);
                go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
            }
        });

        Assert.Equal("Near", Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f))!.name);
        var all = new Collider2D[3];
        Assert.Equal(3, Physics2D.OverlapPointNonAlloc(Vector2.Zero, all));
        Assert.Equal(["Near", "Middle", "Far"], all.Select(c => c.name));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
        Assert.Equal("Near", Physics2D.GetRayIntersection(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ)).collider!.name);
    }

    [Theory]
    [InlineData("higher order", "Top")]
    [InlineData("later sorting layer", "Top")]
    [InlineData("later sorting layer beats a higher order", "Top")]
    [InlineData("nearer, same layer and order", "Top")]
    public void A_point_query_follows_the_drawing_order_of_the_sprites(string how, string expected)
    {
        Load(s =>
        {
            SortingLayer.Define("Back", "Default", "Player");
            // Top starts behind Under, so depth alone would answer Under. The first three cases
            // have to overrule depth by layer or order; the last one leaves those equal and moves
            // Top to the front.
            var top = Part(s, "Top", z: 1f);
            var under = Part(s, "Under", z: 0f);
            switch (how)
            {
                case "higher order": top.sortingOrder = 2; under.sortingOrder = 1; break;
                case "later sorting layer": top.sortingLayerName = "Player"; break;
                case "later sorting layer beats a higher order":
                    top.sortingLayerName = "Player";
                    under.sortingOrder = 50;
                    break;
                case "nearer, same layer and order": top.transform.position = new Vector3(0, 0, -1); break;
            }
        });
        Assert.Equal(expected, Physics2D.OverlapPoint(Vector2.Zero)!.name);
        Assert.Equal(expected, Physics2D.Raycast(Vector2.Zero, Vector2.Zero).collider!.name);

        static SpriteRenderer Part(Scene s, string name, float z)
        {
            var go = s.Create(name);
            go.transform.position = new Vector3(0, 0, z);
            // The polygon keeps its default outline, which must cover the origin for both queries
            // to find it.
            go.AddComponent<PolygonCollider2D>();
            return go.AddComponent<SpriteRenderer>();
        }
    }

    [Fact]
    public void A_widget_collider_is_found_at_the_pixel_where_the_widget_is_drawn()
    {
        Load(s =>
        {
            var canvas = s.CreateUI("Ring").AddComponent<Canvas>();
            var point = s.CreateUI("3");
            point.transform.SetParent(canvas.transform, worldPositionStays: false);
            // With the pivot in its lower left corner, the widget covers x from 300 to 400 and y
            // from 200 to 250. The collider's offset of half its size moves it from around the
            // pivot onto that area. The three points below then lie inside, to the left of it and
            // above it.
            point.rectTransform!.Place(Vector2.Zero, new Vector2(100, 50), new Vector2(300, 200), pivotAt: Vector2.Zero);
            point.AddComponent<BoxCollider2D>().size = new Vector2(100, 50);
            point.GetComponent<BoxCollider2D>()!.offset = new Vector2(50, 25);
        });

        Assert.Equal("3", Physics2D.OverlapPoint(new Vector2(390, 240))!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(290, 240)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(390, 260)));
    }

    [Fact]
    public void A_ray_from_the_screen_meets_a_widget_under_the_pixel_first_then_the_world_through_the_camera()
    {
        Load(s =>
        {
            var cam = s.Create("Main Camera");
            // Camera.main looks the camera up by this tag, and the world part of the screen query
            // goes through the camera.
            cam.tag = Camera.MainCameraTag;
            cam.transform.position = new Vector3(0, 0, -10);
            // Turned, so its view along the screen is not straight down the z axis.
            cam.transform.rotation = Rotation.Euler(20, 0, 0);
            cam.AddComponent<Camera>().orthographicSize = 5;
            s.Create("Stone").AddComponent<CircleCollider2D>().radius = 1f;
            var canvas = s.CreateUI("Ring").AddComponent<Canvas>();
            var point = s.CreateUI("1");
            point.transform.SetParent(canvas.transform, worldPositionStays: false);
            point.rectTransform!.Place(Vector2.Zero, new Vector2(80, 80), new Vector2(200, 200));
            point.AddComponent<CircleCollider2D>().radius = 40;
        });
        var camera = Camera.main!;
        var stone = camera.WorldToScreenPoint(Vector3.Zero);

        // The widget's collider reaches 40 pixels around (200, 200), so the later check at (200,
        // 100) is well clear of it.
        Assert.Equal("1", Physics2D.RaycastFromScreen(new Vector2(200, 200)).collider!.name);
        Assert.Equal("Stone", Physics2D.RaycastFromScreen(new Vector2(stone.X, stone.Y)).collider!.name);
        // Straight below the widget on the screen is nothing, though the camera looks downwards.
        Assert.False(Physics2D.RaycastFromScreen(new Vector2(200, 100)));
        Assert.False(Physics2D.RaycastFromScreen(new Vector2(stone.X + 100, stone.Y)));
    }

    [Fact]
    public void A_ray_meets_the_nearest_outline_on_the_mask()
    {
        Load(s =>
        {
            var near = s.Create("Near");
            near.transform.position = new Vector3(3, 0, 0);
            near.AddComponent<CircleCollider2D>().radius = 0.5f;
            near.layer = 8;
            var far = s.Create("Far");
            far.transform.position = new Vector3(6, 0, 0);
            far.AddComponent<BoxCollider2D>();
        });

        // The circle at x = 3 with radius 0.5 is met at 2.5, and its normal points back along the
        // ray.
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.Equal("Near", hit.collider!.name);
        Assert.Equal(2.5f, hit.distance, 4);
        Assert.Equal(-Vector2.UnitX, hit.normal);

        // The mask has every bit set but that of layer 8, so Near is passed over and the ray meets
        // the left edge of Far at 6 - 0.5 = 5.5. A ray of length 2 stops short of 2.5 and hits
        // nothing.
        hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, ~(1 << 8));
        Assert.Equal("Far", hit.collider!.name);
        Assert.Equal(new Vector2(5.5f, 0), hit.point);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 2f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
    }

    [Fact]
    public void A_force_changes_the_velocity_at_the_next_step_and_an_impulse_at_once()
    {
        Rigidbody2D body = null!;
        Load(s =>
        {
            body = s.Create("Diver").AddComponent<Rigidbody2D>();
            body.gameObject.AddComponent<CircleCollider2D>();
            body.mass = 2f;
            body.gravityScale = 0f;
        });
        body.AddForce(new Vector2(10, 0));
        Assert.Equal(Vector2.Zero, body.velocity);
        Game.Host.Physics.Step(0.02f);
        // The force of 10 on a mass of 2 over 0.02 seconds adds 10 / 2 * 0.02 = 0.1. The second
        // step adds nothing, because a force lasts for one step only and has to be given again.
        Assert.Equal(0.1f, body.velocity.X, 5);
        Game.Host.Physics.Step(0.02f);
        Assert.Equal(0.1f, body.velocity.X, 5);

        body.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        // An impulse is divided by the mass alone, 4 / 2 = 2, and does not wait for a step.
        // Gravity is off, so nothing else touches the y velocity.
        Assert.Equal(2f, body.velocity.Y, 5);

        // A kinematic body keeps the velocity it has and ignores the impulse.
        body.isKinematic = true;
        body.AddForce(new Vector2(100, 0), ForceMode2D.Impulse);
        Assert.Equal(0.1f, body.velocity.X, 5);
    }

    [Fact]
    public void A_kinematic_diver_hears_triggers_moved_by_transform()
    {
        Ear diver = null!;
        GameObject fish = null!;
        Load(s =>
        {
            var d = s.Create("Diver");
            d.AddComponent<CircleCollider2D>();
            // Only the diver has a body; the fish is a bare trigger that is moved by writing its
            // position. The diver must still hear it come and go.
            d.AddComponent<Rigidbody2D>().isKinematic = true;
            diver = d.AddComponent<Ear>();
            fish = s.Create("Fish");
            fish.transform.position = new Vector3(4, 0, 0);
            fish.transform.localScale = new Vector3(1, 1, 0);
            fish.AddComponent<PolygonCollider2D>().isTrigger = true;
        });
        Game.Frames(2);
        fish.transform.position = new Vector3(0.5f, 0.2f, 0);
        Game.Frames(2);
        fish.transform.position = new Vector3(-4, 0, 0);
        Game.Frames(2);
        // Stay lines are left out of the exact comparison, which expects one enter and one exit in
        // that order; the check below only asks that at least one Stay arrived.
        Assert.Equal(["TriggerEnter2D Fish", "TriggerExit2D Fish"], diver.Heard.Where(h => !h.Contains("Stay")));
        Assert.Contains("TriggerStay2D Fish", diver.Heard);
    }
}
