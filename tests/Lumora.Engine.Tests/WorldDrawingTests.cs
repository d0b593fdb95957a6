/*
 * Checks the draw commands that Game.Render returns for a world of renderers: their order,
 * clipping, culling, lighting and geometry, along with material copying, allocation and colour
 * arithmetic. A test builds its scene in Load, may change something afterwards, then reads the
 * commands through Drawn or TrianglesOf. Both render anew on each call, so a change made between
 * two calls shows in the second. Expected pixels rest on a 1280 by 720 screen with y growing
 * upward. MakeCamera puts a camera at z = -10 looking along +z, so a larger z is farther away.
 */
using Lumora.Testing;
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class WorldDrawingTests : EngineTest
{
    private static Camera MakeCamera(Scene s, string name = "Camera", float depth = 0, bool main = true)
    {
        var go = s.Create(name);
        if (main) go.tag = Camera.MainCameraTag;
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.depth = depth;
        return cam;
    }

    private static ShapeRenderer Box(Scene s, string name, Vector3 at, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var go = s.Create(name);
        go.transform.position = at;
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        return r;
    }

    /// <summary>The names of the objects drawn, in drawing order, once each.</summary>
    private string[] Drawn()
    {
        // Only neighbouring commands with the same name collapse into one, so an object drawn by
        // two cameras is listed twice, as in Left, Box, Right, Box. Commands without a source
        // object are left out.
        var names = new List<string>();
        foreach (var c in Game.Render().Items)
            if (c.Source is { } go && (names.Count == 0 || names[^1] != go.name)) names.Add(go.name);
        return names.ToArray();
    }

    private DrawCommand TrianglesOf(string name)
    {
        foreach (var c in Game.Render().Items)
            if (c.Kind == DrawKind.Triangles && c.Source?.name == name) return c;
        throw new Xunit.Sdk.XunitException($"{name} is not drawn.");
    }

    /// <summary>
    /// A command's vertices are the slice of VertexCount entries from VertexStart, not the whole
    /// array. The slice is copied out because LINQ cannot query a span.
    /// </summary>
    private static Vector2[] Corners(DrawCommand c) => c.Vertices!.AsSpan(c.VertexStart, c.VertexCount).ToArray();

    /// <summary>
    /// The boxes lie 12, 16 and 14 units in front of the camera and are created in neither the
    /// drawing order nor its reverse, so only sorting by distance gives Far, Middle, Near.
    /// </summary>
    [Fact]
    public void The_world_is_drawn_back_to_front_under_the_canvases()
    {
        Load(s =>
        {
            MakeCamera(s);
            Box(s, "Near", new Vector3(0.2f, 0, 2));
            Box(s, "Far", new Vector3(0, 0, 6));
            Box(s, "Middle", new Vector3(-0.2f, 0, 4));
            var canvas = s.CreateUI("Canvas").AddComponent<Canvas>();
            var label = s.CreateUI("Label");
            label.transform.SetParent(canvas.transform, false);
            label.AddComponent<Image>();
        });

        Assert.Equal(["Camera", "Far", "Middle", "Near", "Label"], Drawn());
    }

    /// <summary>
    /// Define lists the layers from bottom to top, so FarPlayer at z = 8 is drawn after boxes much
    /// nearer to the camera. Inside Default the orders -10, 0 and 5 place Ground, NearDefault and
    /// FarRaised, although FarRaised at z = 9 is the farthest of them.
    /// </summary>
    [Fact]
    public void Sorting_layer_then_order_then_depth_decide_what_is_on_top()
    {
        Load(s =>
        {
            SortingLayer.Define("Background", "Default", "Player");
            MakeCamera(s);
            Box(s, "NearDefault", new Vector3(0, 0, 1));
            Box(s, "FarPlayer", new Vector3(0, 0, 8)).sortingLayerName = "Player";
            Box(s, "NearBackground", new Vector3(0, 0, 0)).sortingLayerName = "Background";
            var raised = Box(s, "FarRaised", new Vector3(0, 0, 9));
            raised.sortingOrder = 5;
            Box(s, "Ground", new Vector3(0, 0, 2)).sortingOrder = -10;
        });

        Assert.Equal(["Camera", "NearBackground", "Ground", "NearDefault", "FarRaised", "FarPlayer"], Drawn());
    }

    /// <summary>
    /// Assigning an undefined name does not throw: the renderer ends up in the default layer, and
    /// the log entry is what tells the caller.
    /// </summary>
    [Fact]
    public void An_unknown_sorting_layer_is_logged_and_drawn_in_the_default_one()
    {
        ShapeRenderer r = null!;
        Load(s => r = Box(s, "Box", Vector3.Zero));

        r.sortingLayerName = "Nowhere";

        Assert.Equal(SortingLayer.DefaultName, r.sortingLayerName);
        Assert.Equal(0, r.sortingLayerID);
        Assert.Contains(Game.Log.Entries, e => e.Text.Contains("Nowhere"));
    }

    /// <summary>
    /// Off has the lowest depth, so it would head the list if a disabled camera still drew. Right
    /// is created before Left, so creation order cannot explain the result.
    /// </summary>
    [Fact]
    public void Cameras_draw_in_order_of_depth_each_in_its_viewport()
    {
        Load(s =>
        {
            var right = MakeCamera(s, "Right", depth: 2);
            right.rect = new Rect(0.5f, 0, 0.5f, 1);
            MakeCamera(s, "Left", depth: 1).rect = new Rect(0, 0, 0.5f, 1);
            MakeCamera(s, "Off", depth: 0).enabled = false;
            Box(s, "Box", new Vector3(0, 0, 0));
        });

        Assert.Equal(["Left", "Box", "Right", "Box"], Drawn());
        var list = Game.Render().Items.ToArray();
        Assert.All(list, c => Assert.True(c.Clipped));
        // Half of 1280 is 640 pixels. The box sits in the middle of each half, at 320 for Left and
        // at 640 + 320 = 960 for Right.
        Assert.Equal(new Rect(0, 0, 640, 720), list[0].ClipRect);
        Assert.Equal(new Rect(640, 0, 640, 720), list[^1].ClipRect);
        // The box is in the middle of each half.
        Assert.Equal(320f, Corners(list[1]).Average(v => v.X), 1);
        Assert.Equal(960f, Corners(list[^1]).Average(v => v.X), 1);
    }

    /// <summary>
    /// Each hidden box has its own single reason: Aside lies too far to the right, Behind at z =
    /// -12 is in back of the camera at -10, and Masked stands mid-view but on layer 4, the one bit
    /// the mask clears. The isVisible flags are read after Drawn has rendered.
    /// </summary>
    [Fact]
    public void What_a_camera_cannot_see_is_not_drawn_and_not_visible()
    {
        ShapeRenderer seen = null!, aside = null!, behind = null!, masked = null!;
        Load(s =>
        {
            MakeCamera(s).cullingMask = ~(1 << 4);
            seen = Box(s, "Seen", new Vector3(8, 4, 0));
            aside = Box(s, "Aside", new Vector3(12, 0, 0));
            behind = Box(s, "Behind", new Vector3(0, 0, -12));
            masked = Box(s, "Masked", Vector3.Zero);
            masked.gameObject.layer = 4;
        });

        Assert.Equal(["Camera", "Seen"], Drawn());
        Assert.True(seen.isVisible);
        Assert.False(aside.isVisible);
        Assert.False(behind.isVisible);
        Assert.False(masked.isVisible);
    }

    /// <summary>
    /// Tilted about two axes, the box turns three of its six faces to the camera. A face takes two
    /// triangles, so Standard gives 3 * 6 = 18 vertices, while Sprites/Default keeps the faces
    /// turned away too and gives 36.
    /// </summary>
    [Theory]
    [InlineData("Standard", 3)]
    [InlineData("Sprites/Default", 6)]
    public void A_lit_box_shows_only_the_faces_turned_to_the_camera(string shader, int faces)
    {
        ShapeRenderer box = null!;
        Load(s =>
        {
            MakeCamera(s);
            box = Box(s, "Box", Vector3.Zero);
            box.transform.rotation = Rotation.Euler(30, 40, 0);
        });
        box.material.shader = Shader.Find(shader)!;

        Assert.Equal(faces * 6, TrianglesOf("Box").VertexCount);
    }

    /// <summary>
    /// Turned by 45 degrees, the box shows one face on either side of the screen's middle. The lamp
    /// starts at intensity 0, so the first reading is a baseline without it. At (1.2, 0, -1.2) it
    /// is about 1.7 units from the box's centre, within its range of 3, and must brighten the right
    /// face; at x = 20 it is out of range and the baseline must return.
    /// </summary>
    [Fact]
    public void A_face_turned_to_the_sun_is_brighter_and_a_point_light_lights_only_within_its_range()
    {
        Light lamp = null!;
        Load(s =>
        {
            MakeCamera(s);
            Box(s, "Box", Vector3.Zero).transform.rotation = Rotation.Euler(0, 45, 0);
            var sun = s.Create("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            // Shining from the left: the box's left face gets it, its right face does not.
            sun.transform.rotation = Rotation.Euler(0, 90, 0);
            lamp = s.Create("Lamp").AddComponent<Light>();
            lamp.range = 3f;
            lamp.intensity = 0f;
        });

        var lit = Brightness("Box");
        Assert.True(lit.left > lit.right + 0.2f, $"{lit.left} vs {lit.right}");

        lamp.intensity = 1.5f;
        lamp.transform.position = new Vector3(1.2f, 0, -1.2f);
        var lamped = Brightness("Box");
        Assert.True(lamped.right > lit.right + 0.2f);

        lamp.transform.position = new Vector3(20, 0, 0);
        Assert.Equal(lit.right, Brightness("Box").right, 3);
    }

    /// <summary>The brightness of the face on the left and on the right of the screen's middle.</summary>
    private (float left, float right) Brightness(string name)
    {
        var c = TrianglesOf(name);
        float left = 0, right = 0;
        // Takes one triangle at a time and assigns it to a side by the x of its centre, with
        // exactly 640 counting as right. The green of its first vertex, from 0 to 1, stands for
        // the triangle, and the highest on each side is kept; a side without triangles reads 0.
        for (int i = c.VertexStart; i < c.VertexStart + c.VertexCount; i += 3)
        {
            float x = (c.Vertices![i].X + c.Vertices[i + 1].X + c.Vertices[i + 2].X) / 3f;
            Color colour = c.VertexColors![i];
            if (x < 640) left = MathF.Max(left, colour.g);
            else right = MathF.Max(right, colour.g);
        }
        return (left, right);
    }

    /// <summary>
    /// The ground runs from z = -10 to 10 with the camera above its middle, so half of it is behind
    /// the eye, where corners cannot be projected sensibly. Cutting a face can change its number of
    /// corners, so the test asks for at least two triangles and whole triangles, not an exact
    /// count. The camera looks level, which puts the horizon at y = 360, and the far edge has to
    /// stay below it.
    /// </summary>
    [Fact]
    public void Ground_reaching_behind_a_perspective_camera_is_cut_at_the_near_plane_not_dropped()
    {
        Load(s =>
        {
            var cam = MakeCamera(s);
            cam.orthographic = false;
            cam.transform.position = new Vector3(0, 1, 0);
            var ground = Box(s, "Ground", new Vector3(0, 0, 0));
            ground.size = new Vector3(20, 0.01f, 20);
            ground.material.color = new Color(0.2f, 0.6f, 0.3f);
        });

        var c = TrianglesOf("Ground");
        var v = Corners(c);
        Assert.True(v.Length >= 6);
        // The cut edge lies just in front of the eye: far below the bottom of the screen.
        Assert.True(v.Min(p => p.Y) < -500, $"{v.Min(p => p.Y)}");
        // The far edge is the horizon's side of the middle of the screen.
        Assert.True(v.Max(p => p.Y) < 360);
        Assert.Equal(0, c.VertexCount % 3);
    }

    /// <summary>
    /// The sprite's 100 pixels make one unit, which is again 100 pixels on screen. With the pivot
    /// in the lower left corner the quad runs from x = 640 to 740, and flipX mirrors it about that
    /// pivot to 540 to 640. The rect is the right half of a 200 pixel texture, so u starts at 100 /
    /// 200 = 0.5. A tint of 0.5 is 127.5 as a byte and rounds up to 128.
    /// </summary>
    [Fact]
    public void A_sprite_is_a_textured_quad_about_its_pivot_mirrored_by_its_flips()
    {
        SpriteRenderer r = null!;
        var texture = new Texture2D(200, 100);
        Load(s =>
        {
            MakeCamera(s).orthographicSize = 3.6f; // 100 pixels to a unit
            r = s.Create("Sprite").AddComponent<SpriteRenderer>();
            r.sprite = Sprite.Create(texture, new Rect(100, 0, 100, 100), new Vector2(0f, 0f));
            r.color = new Color(1, 0.5f, 0.5f);
        });

        var c = TrianglesOf("Sprite");
        Assert.Same(texture, c.Texture);
        var xs = Corners(c).Select(v => v.X).ToArray();
        Assert.Equal(640f, xs.Min(), 2);
        Assert.Equal(740f, xs.Max(), 2);
        Assert.Equal(0.5f, c.Uvs!.AsSpan(c.VertexStart, c.VertexCount).ToArray().Min(u => u.X), 3);
        Assert.Equal(new Color32(255, 128, 128, 255), c.VertexColors![c.VertexStart]);
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0), new Vector3(1, 1, 0)), r.bounds);

        r.flipX = true;
        xs = Corners(TrianglesOf("Sprite")).Select(v => v.X).ToArray();
        Assert.Equal(540f, xs.Min(), 2);
        Assert.Equal(640f, xs.Max(), 2);
    }

    /// <summary>
    /// Each three vertices form one triangle, red at z = 0 and blue at z = 2. The index list names
    /// red first, so blue leading in the command shows that triangles are sorted within the mesh;
    /// in list order the far one would paint over the near one.
    /// </summary>
    [Fact]
    public void A_mesh_draws_its_vertex_colours_farthest_triangles_first()
    {
        Load(s =>
        {
            MakeCamera(s);
            var go = s.Create("Mesh");
            // Two overlapping squares facing the camera, the near one listed first.
            var mesh = new Mesh
            {
                vertices =
                [
                    new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0),
                    new(-1, -1, 2), new(-1, 1, 2), new(1, 1, 2),
                ],
                colors = [Color.red, Color.red, Color.red, Color.blue, Color.blue, Color.blue],
            };
            mesh.triangles = [0, 1, 2, 3, 4, 5];
            go.AddComponent<MeshFilter>().mesh = mesh;
            go.AddComponent<MeshRenderer>().material.shader = Shader.Find("Unlit/Color")!;
        });

        var c = TrianglesOf("Mesh");
        var colours = c.VertexColors!.AsSpan(c.VertexStart, c.VertexCount).ToArray();
        Assert.Equal([Color.blue, Color.blue, Color.blue, Color.red, Color.red, Color.red], colours.Select(x => (Color)x));
    }

    /// <summary>
    /// The second drawing follows the change with no frame run in between, so the renderer cannot
    /// rely on a later update to notice that its filter came or went.
    /// </summary>
    [Theory]
    [InlineData("filter removed", false)]
    [InlineData("filter added", true)]
    public void A_mesh_renderer_follows_its_mesh_filter_coming_and_going_at_once(string change, bool drawnAfter)
    {
        GameObject go = null!;
        Load(s =>
        {
            MakeCamera(s);
            go = s.Create("Mesh");
            if (change == "filter removed") go.AddComponent<MeshFilter>().mesh = Square();
            go.AddComponent<MeshRenderer>().material.shader = Shader.Find("Unlit/Color")!;
        });
        Assert.Equal(!drawnAfter, Drawn().Contains("Mesh"));

        if (drawnAfter) go.AddComponent<MeshFilter>().mesh = Square();
        else GameObject.DestroyImmediate(go.GetComponent<MeshFilter>());

        Assert.Equal(drawnAfter, Drawn().Contains("Mesh"));
    }

    /// <summary>
    /// Catches a renderer that stays culled because of something remembered from when it was out of
    /// sight. The object starts at x = 30, beyond the main camera's view, and is rendered three
    /// times there before the change. Whatever was changed, even a parent, the camera or the mesh's
    /// own vertices, the very next render must draw it.
    /// </summary>
    [Theory]
    [InlineData("moved into sight")]
    [InlineData("its parent moved into sight")]
    [InlineData("its mesh grown into sight")]
    [InlineData("another mesh given")]
    [InlineData("the camera moved to it")]
    [InlineData("moved while a camera drawing first sees it")]
    [InlineData("its mesh grown while a camera drawing first sees it")]
    [InlineData("a shape grown into sight")]
    [InlineData("a line's end moved into sight")]
    public void What_was_out_of_sight_is_drawn_from_the_drawing_it_comes_into_sight(string change)
    {
        GameObject mesh = null!, holder = null!;
        Camera camera = null!;
        bool twoCameras = change.Contains("a camera drawing first");
        Load(s =>
        {
            camera = MakeCamera(s);
            if (twoCameras)
            {
                // Sees both places, and prepares the mesh before the main camera looks.
                var first = MakeCamera(s, "First", depth: -1, main: false);
                // A half height of 40 shows about 71 units to either side, enough for both x = 30
                // and the origin. Depth -1 puts this camera ahead of the main one.
                first.orthographicSize = 40;
            }
            holder = s.Create("Holder");
            holder.transform.position = new Vector3(30, 0, 0);
            mesh = s.Create("Mesh");
            mesh.transform.SetParent(holder.transform, false);
            if (change == "a shape grown into sight") mesh.AddComponent<ShapeRenderer>();
            else if (change == "a line's end moved into sight")
            {
                var line = mesh.AddComponent<LineRenderer>();
                line.positionCount = 2;
                line.SetPosition(0, new Vector3(30, 0, 0));
                line.SetPosition(1, new Vector3(31, 0, 0));
            }
            else
            {
                mesh.AddComponent<MeshFilter>().mesh = Square();
                mesh.AddComponent<MeshRenderer>().material.shader = Shader.Find("Unlit/Color")!;
            }
        });
        int Drawings()
        {
            int n = 0;
            foreach (var c in Game.Render().Items)
                if (c.Source == mesh) n++;
            return n;
        }
        // The object gives one command for each camera that sees it: none with the main camera
        // alone, one when First is there. The change must add exactly the main camera's.
        int seenBefore = twoCameras ? 1 : 0;
        for (int i = 0; i < 3; i++) Assert.Equal(seenBefore, Drawings());

        // Vertices 30 units to the left of the holder lie in the main camera's sight.
        Vector3[] InSight() => [new(-31, -1, 0), new(-31, 1, 0), new(-29, 1, 0)];
        switch (change)
        {
            case "moved into sight" or "moved while a camera drawing first sees it": mesh.transform.position = Vector3.Zero; break;
            case "its parent moved into sight": holder.transform.position = Vector3.Zero; break;
            case "its mesh grown into sight" or "its mesh grown while a camera drawing first sees it":
                // Replaces the vertices inside the same Mesh and leaves the filter untouched.
                // Local x = -31 under a holder at 30 is world x = -1, which is in view.
                mesh.GetComponent<MeshFilter>()!.mesh!.vertices = [new(-31, -1, 0), new(-31, 1, 0), new(1, 1, 0)];
                break;
            case "another mesh given": mesh.GetComponent<MeshFilter>()!.mesh = new Mesh { vertices = InSight(), triangles = [0, 1, 2] }; break;
            case "the camera moved to it": camera.transform.position = new Vector3(30, 0, -10); break;
            case "a shape grown into sight": mesh.GetComponent<ShapeRenderer>()!.size = new Vector3(62, 1, 1); break;
            case "a line's end moved into sight": mesh.GetComponent<LineRenderer>()!.SetPosition(1, Vector3.Zero); break;
        }

        Assert.Equal(seenBefore + 1, Drawings());
    }

    private static Mesh Square() => new() { vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0)], triangles = [0, 1, 2] };

    /// <summary>
    /// Reading material gives the renderer its own copy, and later reads return that same copy, as
    /// sharedMaterial then does too. Without it, painting A red would recolour B, which still holds
    /// the shared material.
    /// </summary>
    [Fact]
    public void A_renderer_copies_a_shared_material_before_changing_it()
    {
        ShapeRenderer a = null!, b = null!;
        var shared = new Material(Shader.Find("Standard")!) { color = Color.green };
        Load(s =>
        {
            a = Box(s, "A", Vector3.Zero);
            b = Box(s, "B", Vector3.One);
        });
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        a.material.color = Color.red;

        Assert.Equal(Color.green, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.red, a.sharedMaterial.color);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void A_world_of_renderers_draws_without_allocating_once_warm()
    {
        Load(s =>
        {
            MakeCamera(s).orthographic = false;
            var sun = s.Create("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            s.Create("Lamp").AddComponent<Light>().range = 30;
            var texture = new Texture2D(8, 8);
            for (int i = 0; i < 60; i++)
            {
                // Integer division lays out ten columns, six rows and three depths. For i = 37, x
                // = 7 - 5 = 2, y = 3 - 3 = 0 and z = 4 + 1 = 5, and 37 % 3 = 1 makes it a sphere.
                var at = new Vector3(i % 10 - 5, i / 10 - 3, 4 + i % 3);
                if (i % 3 == 0)
                {
                    var sprite = s.Create("Sprite").AddComponent<SpriteRenderer>();
                    sprite.sprite = Sprite.Create(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
                    sprite.transform.position = at;
                }
                else
                {
                    Box(s, "Shape", at, i % 3 == 1 ? PrimitiveShape.Sphere : PrimitiveShape.Capsule).transform.Rotate(i, i * 2, 0);
                }
            }
            s.Create("Spinner").AddComponent<Spin>();
        });
        Game.Host.RenderEveryFrame = true;
        Game.Frames(5);

        Assert.Equal(0, Allocation.During(() => Game.Frames(30)));
    }

    /// <summary>Turns every renderer a little each frame, so the drawing really changes.</summary>
    private sealed class Spin : Behaviour
    {
        private Renderer[] _all = [];

        /// <summary>
        /// Searches once, because the search yields an array and repeating it in Update could
        /// allocate within the measured frames.
        /// </summary>
        protected internal override void Start() => _all = GameObject.FindObjectsOfType<Renderer>();

        protected internal override void Update()
        {
            foreach (var r in _all) r.transform.Rotate(0, 1, 0);
        }
    }

    /// <summary>
    /// The overload working on whole vectors must match the one working on colours to the byte.
    /// Besides plain colours, the rows cover products above 1, values halfway between two bytes
    /// such as 0.5 / 255, where the rounding rule shows, negatives and negative zero, and NaN,
    /// infinities and huge values, where the way of clamping matters.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.6f, 0.4f, 1f, 0.9f, 0.7f, 0.5f)]
    [InlineData(1.5f, 2f, 0.5f, 0.5f, 1f, 3f, 0.999f)]
    [InlineData(0.5f / 255f, 1.5f / 255f, 2.5f / 255f, 254.5f / 255f, 1f, 1f, 1f)]
    [InlineData(-0.3f, -0f, 0f, -1f, 1f, 1f, -2f)]
    [InlineData(float.NaN, 0.5f, float.PositiveInfinity, float.NaN, 1f, float.NaN, 1f)]
    [InlineData(1e30f, -1e30f, 0.5f, 2f, float.NegativeInfinity, 1f, float.PositiveInfinity)]
    public void A_lit_colour_in_vector_lanes_has_the_bytes_of_one_worked_out_a_channel_at_a_time(float r, float g, float b, float a, float lr, float lg, float lb)
    {
        var albedo = new Color(r, g, b, a);
        var light = new Color(lr, lg, lb, 1f);

        Assert.Equal(WorldPass.Lit(albedo, light), WorldPass.Lit(WorldPass.Lanes(albedo), WorldPass.Lanes(light)));
    }
}
