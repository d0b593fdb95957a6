/*
 * Checks the draw commands made for lights, lines, particles, world text and world-space canvases,
 * and the gradient that can colour particles over their life. Tests build a scene in Load and read
 * the result through List, Names or Of, each of which renders anew, so a property changed after
 * loading shows in the next call. Positions are compared in pixels, either worked out by hand for
 * a 1280 by 720 screen or taken from the camera's WorldToScreenPoint. The last test puts the kinds
 * of drawing into one scene and measures allocation.
 */
using Lumora.Testing;
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>Lights' glows, circles and shadows; lines, particles, text and boards in the world.</summary>
public class WorldEffectsTests : EngineTest
{
    private static Camera MakeCamera(Scene s)
    {
        var go = s.Create("Camera");
        go.tag = Camera.MainCameraTag;
        go.transform.position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    /// <summary>The village's view: ground in x–z, looking down at it.</summary>
    private static Camera LookDown(Scene s)
    {
        // Ten up and ten back with a 45 degree tilt aims the view straight at the origin. A half
        // height of 6 gives 720 / 12 = 60 pixels to a unit, and as the tilt is about the x axis,
        // distances along world x keep that scale on screen.
        var cam = MakeCamera(s);
        cam.transform.position = new Vector3(0, 10, -10);
        cam.transform.rotation = Rotation.Euler(45, 0, 0);
        cam.orthographicSize = 6;
        return cam;
    }

    private static ShapeRenderer Shape(Scene s, string name, Vector3 at, Vector3 size, int order = 0)
    {
        var go = s.Create(name);
        go.transform.position = at;
        var r = go.AddComponent<ShapeRenderer>();
        r.size = size;
        r.sortingOrder = order;
        return r;
    }

    private DrawCommand[] List() => Game.Render().Items.ToArray();

    /// <summary>
    /// Neighbouring equal names are not merged, so comparing the whole list also checks that each
    /// object gives a single command. A command without a source counts as an empty name.
    /// </summary>
    private string[] Names() => List().Select(c => c.Source?.name ?? "").ToArray();

    private DrawCommand[] Of(string name) => Array.FindAll(List(), c => c.Source?.name == name);

    private static Color32[] Colours(in DrawCommand c) => c.VertexColors!.AsSpan(c.VertexStart, c.VertexCount).ToArray();

    /// <summary>
    /// This is the average of the vertices, not the centre of their bounds, so a corner shared by
    /// several triangles weighs more.
    /// </summary>
    private static Vector2 Middle(in DrawCommand c)
    {
        var sum = Vector2.Zero;
        foreach (var v in c.Vertices!.AsSpan(c.VertexStart, c.VertexCount)) sum += v;
        return sum / c.VertexCount;
    }

    /// <summary>
    /// The tower is 2 high and the light falls at 45 degrees, so the shadow reaches about 2 units
    /// past the tower towards +x, and its middle must lie over 20 pixels, a third of a unit, to the
    /// right of the tower's foot. It has to sort between ground and tower: any earlier and the
    /// ground would cover it, any later and it would darken the tower.
    /// </summary>
    [Theory]
    [InlineData(LightShadows.None, 0)]
    [InlineData(LightShadows.Hard, 1)]
    [InlineData(LightShadows.Soft, 1)]
    public void The_sun_throws_shadows_on_the_ground_crisp_or_soft_or_none(LightShadows mode, int shadows)
    {
        Light sun = null!;
        Load(s =>
        {
            LookDown(s);
            Shape(s, "Ground", new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20), order: -10);
            Shape(s, "Tower", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
            // Stands past the ground's edge at x = 10 and outside the view; the number of shadow
            // commands must be the same with it in the scene.
            var floating = Shape(s, "OffGround", new Vector3(30, 1, 0), Vector3.One);
            sun = s.Create("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.shadows = mode;
            // Shining down and towards +x: the shadow falls to the right of the tower.
            sun.transform.rotation = Rotation.Euler(45, 90, 0);
        });

        var list = List();
        var found = Array.FindAll(list, c => c.Source?.name == "Sun");
        Assert.Equal(shadows, found.Length);
        if (shadows == 0) return;
        var shadow = found[0];
        // After the ground, before the tower.
        int at = Array.IndexOf(list, shadow);
        Assert.True(Array.FindIndex(list, c => c.Source?.name == "Ground") < at);
        Assert.True(Array.FindIndex(list, c => c.Source?.name == "Tower") > at);
        var alphas = Colours(shadow).Select(c => c.a).Distinct().ToArray();
        Assert.Contains((byte)MathF.Round(sun.shadowStrength * 255), alphas);
        // Both modes have vertices at full shadow strength; only the soft one also has vertices of
        // alpha 0, to which its edge fades out.
        Assert.Equal(mode == LightShadows.Soft, alphas.Contains((byte)0));
        var cam = Camera.main!;
        float towerX = cam.WorldToScreenPoint(new Vector3(0, 0, 0)).X;
        Assert.True(Middle(shadow).X > towerX + 20, $"{Middle(shadow).X} vs {towerX}");
    }

    [Fact]
    public void A_point_light_glows_where_it_stands_and_a_spot_light_lays_a_circle_on_what_it_meets()
    {
        Light lamp = null!;
        Load(s =>
        {
            LookDown(s);
            Shape(s, "Ground", new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20), order: -10);
            lamp = s.Create("Lamp").AddComponent<Light>();
            lamp.transform.position = new Vector3(-3, 2, 0);
            lamp.range = 5;
            var spot = s.Create("Torch").AddComponent<Light>();
            spot.type = LightType.Spot;
            spot.transform.position = new Vector3(3, 4, 0);
            spot.transform.rotation = Rotation.Euler(90, 0, 0);
            spot.spotAngle = 30;
            spot.range = 10;
        });

        var glow = Assert.Single(Of("Lamp"));
        Assert.NotNull(glow.Texture);
        var cam = Camera.main!;
        var lampOnScreen = cam.WorldToScreenPoint(lamp.transform.position);
        Assert.Equal(lampOnScreen.X, Middle(glow).X, 1);

        var circle = Assert.Single(Of("Torch"));
        var list = List();
        Assert.True(Array.FindIndex(list, c => c.Source?.name == "Ground") < Array.FindIndex(list, c => c.Source?.name == "Torch"));
        // 4 units down, 15 degrees either side: a radius of about 1.07 on the ground under the torch.
        var under = cam.WorldToScreenPoint(new Vector3(3, 0, 0));
        Assert.Equal(under.X, Middle(circle).X, 0);
        // The ground's top is at y = 0, so the torch shines from 4 units up. Half of the 30 degree
        // cone gives a radius of 4 * tan 15° = 1.07, and the circle's rightmost vertex must match
        // x = 4.07 to the whole pixel.
        var edge = cam.WorldToScreenPoint(new Vector3(3 + 4 * MathF.Tan(15 * Mathf.Deg2Rad), 0, 0));
        Assert.Equal(edge.X, circle.Vertices!.AsSpan(circle.VertexStart, circle.VertexCount).ToArray().Max(v => v.X), 0);

        lamp.drawHalo = false;
        Assert.Empty(Of("Lamp"));
    }

    /// <summary>
    /// The points land on (440, 360), (640, 360) and (640, 560). The first stretch runs sideways,
    /// so the starting width shows as a spread in y, 0.2 * 100 = 20; the last runs upward, so the
    /// end width shows in x, 0.6 * 100 = 60. The corner is halfway along, where red and blue mix to
    /// 127.5 each, rounded to 128.
    /// </summary>
    [Fact]
    public void A_line_runs_through_its_points_with_its_widths_and_colours()
    {
        LineRenderer line = null!;
        Load(s =>
        {
            MakeCamera(s).orthographicSize = 3.6f; // 100 pixels to a unit
            line = s.Create("Line").AddComponent<LineRenderer>();
            line.positionCount = 3;
            line.SetPosition(0, new Vector3(-2, 0, 0));
            line.SetPosition(1, new Vector3(0, 0, 0));
            line.SetPosition(2, new Vector3(0, 2, 0));
            line.startWidth = 0.2f;
            line.endWidth = 0.6f;
            line.startColor = Color.red;
            line.endColor = Color.blue;
        });

        var c = Assert.Single(Of("Line"));
        var v = c.Vertices!.AsSpan(c.VertexStart, c.VertexCount).ToArray();
        // The start is 20 pixels wide, the end 60.
        var startEnd = v.Where(p => MathF.Abs(p.X - 440) < 0.01f).Select(p => p.Y).ToArray();
        Assert.Equal(20f, startEnd.Max() - startEnd.Min(), 2);
        var topEnd = v.Where(p => MathF.Abs(p.Y - 560) < 0.01f).Select(p => p.X).ToArray();
        Assert.Equal(60f, topEnd.Max() - topEnd.Min(), 2);
        var colours = Colours(c);
        Assert.Equal(new Color32(255, 0, 0, 255), colours[0]);
        Assert.Contains(new Color32(0, 0, 255, 255), colours);
        Assert.Contains(new Color32(128, 0, 128, 255), colours);

        // Index 7 is outside the three points: the call is logged and does not throw. With a
        // single point left there is no stretch to draw, so the line gives no command.
        line.SetPosition(7, Vector3.One);
        Assert.Contains(Game.Log.Entries, e => e.Text.Contains("SetPosition 7"));
        line.positionCount = 1;
        Assert.Empty(Of("Line"));
    }

    private static ParticleSystem Sparks(Scene s)
    {
        var ps = s.Create("Sparks").AddComponent<ParticleSystem>();
        // The module taken from the system writes through to it, so setting values on this local
        // is enough. With playOnAwake off, particles appear only when a test calls Emit or Play,
        // which keeps the counts predictable.
        var main = ps.main;
        main.startLifetime = new ParticleSystem.MinMaxCurve(0.5f, 1.5f);
        main.startSpeed = new ParticleSystem.MinMaxCurve(1f, 3f);
        main.startSize = 0.5f;
        main.playOnAwake = false;
        return ps;
    }

    /// <summary>
    /// Each run gets its own host, so nothing carries over but the seed. The result is a string of
    /// vertex positions to a tenth of a pixel followed by the alphas, which makes a difference in
    /// place or fading show up in one comparison. Seed 8 must differ, or the equality of the two
    /// runs with 7 would prove nothing about randomness.
    /// </summary>
    [Fact]
    public void Particles_are_born_fly_fade_and_die_the_same_way_for_the_same_seed()
    {
        string Run(int seed)
        {
            using var game = new Lumora.Testing.TestHost(seed: seed);
            ParticleSystem ps = null!;
            game.Load("Sparks", s =>
            {
                MakeCamera(s);
                ps = Sparks(s);
                var life = ps.colorOverLifetime;
                life.enabled = true;
                life.color = Gradient.Between(Color.white, new Color(1, 1, 1, 0));
            });
            ps.Emit(20);
            game.Frames(10);
            var c = game.Render().Items.ToArray().Single(x => x.Source?.name == "Sparks");
            return string.Join(";", c.Vertices!.AsSpan(c.VertexStart, c.VertexCount).ToArray().Select(v => $"{v.X:0.0},{v.Y:0.0}"))
                   + "|" + string.Join(",", c.VertexColors!.AsSpan(c.VertexStart, c.VertexCount).ToArray().Select(x => x.a));
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, 1f, 0f, 1f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void A_gradient_blends_between_its_keys_and_holds_its_ends(float time, float r, float g, float b, float a)
    {
        var gradient = new Gradient();
        // The keys are given out of order on purpose of the check: by time the colours run red,
        // green, blue at 0, 0.5 and 1, and alpha runs 0, 1, 0. At 0.25 the result is halfway from
        // red to green, (0.5, 0.5, 0), with alpha 0.5; at -1 and 2 the end keys hold.
        gradient.SetKeys([new(Color.blue, 1f), new(Color.red, 0f), new(Color.green, 0.5f)], [new(0f, 0f), new(1f, 0.5f), new(0f, 1f)]);

        var c = gradient.Evaluate(time);

        Assert.Equal(new Color(r, g, b, a), new Color(MathF.Round(c.r, 3), MathF.Round(c.g, 3), MathF.Round(c.b, 3), MathF.Round(c.a, 3)));
    }

    /// <summary>
    /// Emit works on a stopped system and gives 5 particles. Half a second at 30 a second adds 15,
    /// making 20; another 0.3 would add 9, but 29 is cut to the cap of 25. Only 0.8 seconds have
    /// passed by then, less than the lifetime of 1, so no death blurs the counts. Stop ends the
    /// emission and leaves the living ones, which are gone after 1.1 seconds more.
    /// </summary>
    [Fact]
    public void A_particle_system_emits_at_its_rate_while_playing_caps_its_count_and_lets_particles_live_out()
    {
        ParticleSystem ps = null!;
        Load(s =>
        {
            MakeCamera(s);
            ps = Sparks(s);
            var main = ps.main;
            main.startLifetime = 1f;
            main.maxParticles = 25;
            var emission = ps.emission;
            emission.rateOverTime = 30f;
        });

        Assert.True(ps.isStopped);
        ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
        ps.Play();
        Game.Run(0.5f);
        Assert.Equal(20, ps.particleCount);
        Game.Run(0.3f);
        Assert.Equal(25, ps.particleCount);
        Assert.IsType<ParticleSystemRenderer>(ps.GetComponent<Renderer>());

        ps.Stop();
        Assert.True(ps.particleCount > 0);
        Game.Run(1.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    /// <summary>
    /// Both stand in the Player layer, so sortingOrder decides against the diver's 0. At -1 the
    /// sparks are drawn first although the diver at z = 5 is farther away, so order outranks depth
    /// for particles too.
    /// </summary>
    [Fact]
    public void Particles_sort_by_their_renderers_layer_and_order()
    {
        ParticleSystem ps = null!;
        Load(s =>
        {
            SortingLayer.Define("Default", "Player");
            MakeCamera(s);
            ps = Sparks(s);
            var diver = s.Create("Diver").AddComponent<SpriteRenderer>();
            diver.sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
            diver.sortingLayerName = "Player";
            diver.transform.position = new Vector3(0, 0, 5);
        });
        ps.Emit(3);
        var r = ps.GetComponent<Renderer>()!;
        r.sortingLayerName = "Player";

        r.sortingOrder = -1;
        Assert.Equal(["Sparks", "Diver"], Names().Where(n => n != "Camera"));
        r.sortingOrder = 1;
        Assert.Equal(["Diver", "Sparks"], Names().Where(n => n != "Camera"));
    }

    /// <summary>
    /// At 100 pixels to a unit, a characterSize of 0.5 becomes a font size of 50. The object at (1,
    /// 1) lands on (640 + 100, 360 + 100), and with a LowerLeft anchor that point is the minimum
    /// corner of the label's rect.
    /// </summary>
    [Fact]
    public void Text_in_the_world_stands_at_its_object_as_high_as_its_size()
    {
        TextMesh text = null!;
        Load(s =>
        {
            MakeCamera(s).orthographicSize = 3.6f;
            text = s.Create("Sign").AddComponent<TextMesh>();
            text.text = "Well";
            text.transform.position = new Vector3(1, 1, 0);
            text.characterSize = 0.5f;
            text.anchor = TextAnchor.LowerLeft;
        });

        var label = Assert.Single(Of("Sign"));
        Assert.Equal(DrawKind.Text, label.Kind);
        Assert.Equal("Well", label.Text);
        Assert.Equal(50f, label.FontSize, 2);
        Assert.Equal(new Vector2(740, 460), label.Rect.min);
        Assert.Equal(TextAnchor.LowerLeft, label.Alignment);
    }

    /// <summary>
    /// Scaled by 0.01, the 200 by 100 board measures 2 by 1 units. Its centre falls on (840, 460),
    /// so the rect starts at (740, 410). At z = 0 it sorts between the boxes at 5 and -5, while the
    /// other canvas, left in its default mode, comes after the whole world.
    /// </summary>
    [Fact]
    public void A_world_space_canvas_is_drawn_by_the_camera_among_the_renderers()
    {
        Canvas board = null!;
        Load(s =>
        {
            MakeCamera(s).orthographicSize = 3.6f;
            Shape(s, "Far", new Vector3(0, 0, 5), Vector3.One);
            Shape(s, "Near", new Vector3(0, 0, -5), Vector3.One);
            board = s.CreateUI("Board").AddComponent<Canvas>();
            board.renderMode = RenderMode.WorldSpace;
            var rt = board.gameObject.rectTransform!;
            rt.sizeDelta = new Vector2(200, 100);
            rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            rt.position = new Vector3(2, 1, 0);
            var picture = s.CreateUI("Picture");
            picture.transform.SetParent(board.transform, false);
            picture.rectTransform!.Stretch();
            picture.AddComponent<Image>();
            var overlay = s.CreateUI("Overlay").AddComponent<Canvas>();
            var top = s.CreateUI("Top");
            top.transform.SetParent(overlay.transform, false);
            top.AddComponent<Image>();
        });

        Assert.Equal(["Camera", "Far", "Picture", "Near", "Top"], Names());
        // Two units by one, centred 2 right and 1 up: 100 pixels to a unit.
        var picture = Assert.Single(Of("Picture"));
        Assert.Equal(new Rect(740, 410, 200, 100), picture.Rect);
        // The point is the exact middle of the picture, yet the raycast finds nothing there: a
        // picture on this board is drawn but not hit.
        Assert.Null(Game.Host.Rendering.Raycast(new Vector2(840, 460)));
    }

    /// <summary>
    /// The board is 100000 * 0.01 = 1000 units wide while the view is only 10 high, so its own rect
    /// runs to tens of thousands of pixels. The spark must still land within a pixel of its place:
    /// 0.48 right of and 2.2 below the camera, about (674.6, 201.6) on screen.
    /// </summary>
    [Fact]
    public void A_board_far_larger_than_the_view_places_its_widgets_where_they_stand()
    {
        GameObject spark = null!;
        Load(s =>
        {
            var cam = MakeCamera(s);
            cam.orthographicSize = 5f;
            cam.transform.position = new Vector3(4.08f, -154.7f, -10);
            var board = s.CreateUI("Board").AddComponent<Canvas>();
            board.renderMode = RenderMode.WorldSpace;
            var rt = board.gameObject.rectTransform!;
            rt.sizeDelta = new Vector2(100000, 100000);
            rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            rt.position = new Vector3(0, -200, 0);
            spark = s.CreateUI("Spark");
            spark.transform.SetParent(board.transform, false);
            spark.rectTransform!.sizeDelta = new Vector2(50, 50);
            spark.AddComponent<Image>();
        });
        spark.transform.position = new Vector3(4.56f, -156.9f, 0);

        var drawn = Assert.Single(Of("Spark"));
        var at = Camera.main!.WorldToScreenPoint(spark.transform.position);
        Assert.Equal(at.X, drawn.Rect.center.X, 0);
        Assert.Equal(at.Y, drawn.Rect.center.Y, 0);
        Assert.Equal(36f, drawn.Rect.width, 0); // half a unit at 72 pixels a unit
    }

    /// <summary>
    /// The fly's top is at 2.05, which is 1.95 below the torch, so the circle there has a radius of
    /// 0.52. That is wider than the fly's half width of 0.25, so the circle is not trimmed to the
    /// object it meets. Once the mask leaves out layer 1, the light ignores the fly and the radius
    /// grows to 1.07 on the ground.
    /// </summary>
    [Fact]
    public void A_spot_light_lays_its_circle_only_on_the_layers_it_lights()
    {
        Light spot = null!;
        Load(s =>
        {
            LookDown(s);
            Shape(s, "Ground", new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20), order: -10);
            var fly = Shape(s, "Fly", new Vector3(3, 2, 0), new Vector3(0.5f, 0.1f, 0.5f));
            fly.gameObject.layer = 1;
            spot = s.Create("Torch").AddComponent<Light>();
            (spot.type, spot.spotAngle, spot.range) = (LightType.Spot, 30, 10);
            spot.transform.position = new Vector3(3, 4, 0);
            spot.transform.rotation = Rotation.Euler(90, 0, 0);
        });
        var cam = Camera.main!;
        var onFly = cam.WorldToScreenPoint(new Vector3(3 + 1.95f * MathF.Tan(15 * Mathf.Deg2Rad), 2.05f, 0)); // on the fly's top, 1.95 below the torch
        var circle = Assert.Single(Of("Torch"));
        Assert.Equal(onFly.X, circle.Vertices!.AsSpan(circle.VertexStart, circle.VertexCount).ToArray().Max(v => v.X), 0);

        spot.cullingMask = ~(1 << 1); // the fly's layer is not lit: the circle falls through to the ground
        var onGround = cam.WorldToScreenPoint(new Vector3(3 + 4 * MathF.Tan(15 * Mathf.Deg2Rad), 0, 0));
        circle = Assert.Single(Of("Torch"));
        Assert.Equal(onGround.X, circle.Vertices!.AsSpan(circle.VertexStart, circle.VertexCount).ToArray().Max(v => v.X), 0);
    }

    [Fact]
    public void Every_kind_of_world_drawing_draws_without_allocating_once_warm()
    {
        Load(s =>
        {
            LookDown(s);
            Shape(s, "Ground", new Vector3(0, -0.05f, 0), new Vector3(20, 0.1f, 20), order: -10);
            for (int i = 0; i < 12; i++) Shape(s, "Post", new Vector3(i - 6, 0.5f, i % 3), Vector3.One).shape = (PrimitiveShape)(i % 5);
            var sun = s.Create("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.shadows = LightShadows.Soft;
            sun.transform.rotation = Rotation.Euler(50, 30, 0);
            s.Create("Lamp").AddComponent<Light>().transform.position = new Vector3(0, 2, 0);
            var spot = s.Create("Torch").AddComponent<Light>();
            spot.type = LightType.Spot;
            spot.transform.position = new Vector3(2, 4, 0);
            spot.transform.rotation = Rotation.Euler(90, 0, 0);
            var line = s.Create("Line").AddComponent<LineRenderer>();
            line.positionCount = 20;
            for (int i = 0; i < 20; i++) line.SetPosition(i, new Vector3(i * 0.3f - 3, 1 + MathF.Sin(i), 0));
            var ps = s.Create("Sparks").AddComponent<ParticleSystem>();
            var life = ps.colorOverLifetime;
            life.enabled = true;
            s.Create("Sign").AddComponent<TextMesh>().text = "Hello";
            var board = s.CreateUI("Board").AddComponent<Canvas>();
            board.renderMode = RenderMode.WorldSpace;
            board.gameObject.rectTransform!.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            var picture = s.CreateUI("Picture");
            picture.transform.SetParent(board.transform, false);
            picture.AddComponent<Image>();
            s.Create("Graph").AddComponent<Lines>();
        });
        Game.Host.RenderEveryFrame = true;
        // Sixty frames run first so that one-off allocations, such as buffers growing to their
        // size, fall outside the measured thirty.
        Game.Frames(60);

        Assert.Equal(0, Allocation.During(() => Game.Frames(30)));
    }

    private sealed class Lines : Behaviour
    {
        protected internal override void OnPostRender()
        {
            // The matrix is pushed and popped around the drawing so that the change made by
            // MultMatrix does not leak into later drawing. With it, the ten vertices are read in
            // the object's local space and join into nine segments; Time.time shifts the wave, so
            // the vertices differ from frame to frame.
            GL.PushMatrix();
            GL.MultMatrix(transform.localToWorldMatrix);
            GL.Begin(GL.LINE_STRIP);
            for (int i = 0; i < 10; i++) GL.Vertex3(i, MathF.Sin(i + Time.time), 0);
            GL.End();
            GL.PopMatrix();
        }
    }
}
