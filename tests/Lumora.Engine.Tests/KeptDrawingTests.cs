/*
 * Compares two runs of the same world, one whose renderers hold on to drawings made before a
 * change and one that never keeps any. Build fills a scene and a World of handles, Apply makes one
 * named change through those handles, and AssertKeptDrawsAsFresh runs both sides and compares them
 * as text from Describe. The kept side is drawn, changed and drawn again; the fresh side has the
 * change made while it is built. Both sides must start from the same Build, or they would differ
 * for reasons other than the change.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

/// <summary>
/// Renderers keep what they drew from frame to frame. Whatever changes, the picture must be the
/// one a fresh game with the change made from the start draws, drawing everything afresh.
/// </summary>
public class KeptDrawingTests
{
    /// <summary>
    /// Handles to the parts a change may touch, filled by Build. Each host gets a World of its own,
    /// so one change can be applied to either side.
    /// </summary>
    private sealed class World
    {
        public Camera Camera = null!;
        public ShapeRenderer Box = null!, Ball = null!;
        public Transform Holder = null!;
        public SpriteRenderer Sprite = null!;
        public MeshRenderer Mesh = null!;
        public LineRenderer Line = null!;
        public Light Sun = null!, Lamp = null!, FarLamp = null!, Torch = null!;
        public Material Shared = null!;
        public Texture2D Picture = null!;
        public Camera MapCamera = null!;
        public RectTransform CloseUpView = null!;
    }

    /// <summary>
    /// Builds the same scene on each call, with fixed positions and no randomness, since the two
    /// sides are compared vertex by vertex.
    /// </summary>
    private static void Build(Scene s, World w)
    {
        var cam = s.Create("Camera");
        cam.tag = Camera.MainCameraTag;
        cam.transform.position = new Vector3(0, 8, -10);
        cam.transform.rotation = Rotation.Euler(35, 0, 0);
        w.Camera = cam.AddComponent<Camera>();
        w.Camera.orthographicSize = 6;

        var ground = s.Create("Ground").AddComponent<ShapeRenderer>();
        ground.size = new Vector3(20, 0.1f, 20);
        ground.sortingOrder = -10;
        // Box and Ball use this one material, so a change to it has to reach the kept drawings of
        // two renderers.
        w.Shared = new Material(Shader.Find("Standard")!) { color = new Color(0.8f, 0.7f, 0.6f) };
        w.Holder = s.Create("Holder").transform;
        var box = s.Create("Box");
        // The box sits under Holder, so it can be moved or scaled without its own transform being
        // written to.
        box.transform.SetParent(w.Holder, false);
        box.transform.localPosition = new Vector3(-2, 0.5f, 0);
        w.Box = box.AddComponent<ShapeRenderer>();
        w.Box.sharedMaterial = w.Shared;
        w.Ball = s.Create("Ball").AddComponent<ShapeRenderer>();
        w.Ball.shape = PrimitiveShape.Sphere;
        w.Ball.transform.position = new Vector3(2, 0.5f, 1);
        w.Ball.sharedMaterial = w.Shared;

        w.Picture = new Texture2D(8, 8);
        w.Sprite = s.Create("Sprite").AddComponent<SpriteRenderer>();
        w.Sprite.sprite = Sprite.Create(w.Picture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0f), 8);
        w.Sprite.transform.position = new Vector3(0, 0, -2);

        var meshObject = s.Create("Mesh");
        meshObject.transform.position = new Vector3(4, 0, -1);
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], colors = [Color.red, Color.green, Color.blue] };
        mesh.triangles = [0, 1, 2];
        meshObject.AddComponent<MeshFilter>().mesh = mesh;
        w.Mesh = meshObject.AddComponent<MeshRenderer>();
        w.Mesh.material.shader = Shader.Find("Unlit/Color")!;

        // A lit field of many small squares, so that a lamp reaches only some of its triangles.
        var field = s.Create("Field");
        field.transform.position = new Vector3(-6, 0.06f, -4);
        // 8 by 8 squares of side 1.5 make 128 triangles on a field 12 units wide. The lamp, about
        // 1.94 above it with range 3, reaches a circle of radius about 2.3, so many triangles stay
        // out of its reach.
        field.AddComponent<MeshFilter>().mesh = Grid(8, 8, 1.5f);
        var fieldRenderer = field.AddComponent<MeshRenderer>();
        fieldRenderer.sortingOrder = -9;

        w.Line = s.Create("Line").AddComponent<LineRenderer>();
        w.Line.positionCount = 3;
        w.Line.SetPosition(0, new Vector3(-4, 0.2f, -3));
        w.Line.SetPosition(1, new Vector3(-3, 1, -3));
        w.Line.SetPosition(2, new Vector3(-2, 0.2f, -3));

        w.Sun = s.Create("Sun").AddComponent<Light>();
        w.Sun.type = LightType.Directional;
        w.Sun.transform.rotation = Rotation.Euler(50, -30, 0);
        w.Lamp = s.Create("Lamp").AddComponent<Light>();
        w.Lamp.transform.position = new Vector3(-2, 2, -1);
        w.Lamp.range = 3;
        w.FarLamp = s.Create("FarLamp").AddComponent<Light>();
        // At x 40 with range 3 this lamp is far from all the objects, so moving it should leave
        // the picture as it was.
        w.FarLamp.transform.position = new Vector3(40, 2, 0);
        w.FarLamp.range = 3;
        w.Torch = s.Create("Torch").AddComponent<Light>();
        w.Torch.type = LightType.Spot;
        // The torch hangs straight above the ball and points down, so moving either one changes
        // how the ball is lit.
        w.Torch.transform.position = new Vector3(2, 4, 1);
        w.Torch.transform.rotation = Rotation.Euler(90, 0, 0);

        // Two more cameras see the same renderers in the same frame: one into a texture, one in a widget.
        var map = s.Create("Map");
        map.transform.position = new Vector3(0, 20, 0);
        map.transform.rotation = Rotation.Euler(90, 0, 0);
        var mapCamera = map.AddComponent<Camera>();
        // The name matters to the comparison, because Describe identifies a texture by it.
        mapCamera.targetTexture = new Texture2D(64, 64) { name = "MapTexture" };
        w.MapCamera = mapCamera;
        var closeUp = s.Create("CloseUp");
        closeUp.transform.position = new Vector3(0, 2, -6);
        var closeUpCamera = closeUp.AddComponent<Camera>();
        closeUpCamera.orthographic = false;
        var canvas = s.CreateUI("Canvas").AddComponent<Canvas>();
        var view = s.CreateUI("View");
        view.transform.SetParent(canvas.transform, false);
        view.rectTransform!.Place(Vector2.Zero, new Vector2(300, 200), new Vector2(20, 20), Vector2.Zero);
        view.AddComponent<CameraView>().camera = closeUpCamera;
        w.CloseUpView = view.rectTransform!;
    }

    /// <summary>A flat grid of squares in x–z, facing up, its triangles row by row.</summary>
    private static Mesh Grid(int across, int deep, float side)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        // There is one more vertex than squares each way, so a row holds across + 1 vertices and
        // vertex (x, z) has index z * (across + 1) + x.
        for (int z = 0; z <= deep; z++)
            for (int x = 0; x <= across; x++)
                vertices.Add(new Vector3(x * side, 0, z * side));
        for (int z = 0; z < deep; z++)
        {
            for (int x = 0; x < across; x++)
            {
                // a and b are the near corners, c and d the far ones: with across 8, the square at
                // x 0, z 1 has a 9, b 10, c 18 and d 19. In the order a, c, d and a, d, b both
                // normals point to +y; swapping two corners would turn a triangle face down.
                int a = z * (across + 1) + x, b = a + 1, c = a + across + 1, d = c + 1;
                triangles.AddRange([a, c, d, a, d, b]);
            }
        }
        return new Mesh { vertices = vertices.ToArray(), triangles = triangles.ToArray() };
    }

    /// <summary>
    /// Each name needs its own case in Apply. The switch has no default, so a name without one
    /// would compare two unchanged worlds and prove nothing.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "move the box", "move its parent", "scale its parent", "grow the ball", "turn the ball into a capsule",
        "colour the shared material", "colour the box's own material", "give the box a texture", "switch the box to an unlit shader",
        "tint the sprite", "flip the sprite", "move a vertex of the mesh", "bend the line", "widen the line",
        "move the camera", "move the camera along its view", "move the camera and the lamp", "zoom the camera", "turn the camera to perspective", "resize the screen",
        "move the lamp", "dim the lamp", "dim the sun", "change the ambient light", "switch the lamp off",
        "move the far lamp", "aim the torch elsewhere", "move the ball under the torch away", "switch the ball off",
        "draw the box in front of the ball",
    ];

    /// <summary>
    /// Runs on a world already drawn as well as on one still being built. Changes relative to the
    /// current value work on both because Build gives them the same start.
    /// </summary>
    private static void Apply(string change, World w, GameHost host)
    {
        switch (change)
        {
            case "move the box": w.Box.transform.localPosition += new Vector3(0.3f, 0, 0.2f); break;
            // The box's local position stays as it is while its world position goes from (-2, 0.5,
            // 0) to (-1, 0.5, 1), so a renderer has to notice a change above its own object.
            case "move its parent": w.Holder.position = new Vector3(1, 0, 1); break;
            case "scale its parent": w.Holder.localScale = new Vector3(1.5f, 1, 1); break;
            case "grow the ball": w.Ball.size = new Vector3(1.5f, 1.5f, 1.5f); break;
            case "turn the ball into a capsule": w.Ball.shape = PrimitiveShape.Capsule; break;
            case "colour the shared material": w.Shared.color = new Color(0.2f, 0.4f, 0.9f); break;
            case "colour the box's own material": w.Box.material.color = Color.green; break;
            // The texture goes on the shared material, so the ball gets it as well as the box.
            case "give the box a texture": w.Shared.mainTexture = w.Picture; break;
            case "switch the box to an unlit shader": w.Box.material.shader = Shader.Find("Unlit/Color")!; break;
            case "tint the sprite": w.Sprite.color = new Color(1, 0.5f, 0.5f); break;
            case "flip the sprite": w.Sprite.flipX = true; break;
            case "move a vertex of the mesh":
                // The vertices change inside the same Mesh object. Comparing mesh references would
                // miss this.
                var m = w.Mesh.GetComponent<MeshFilter>()!.mesh!;
                m.SetVertices([new(0, 0, 0), new(0, 2, 0), new(1, 0, 0)]);
                break;
            case "bend the line": w.Line.SetPosition(1, new Vector3(-3, 2, -3)); break;
            case "widen the line": w.Line.startWidth = 0.5f; break;
            case "move the camera": w.Camera.transform.position += new Vector3(1, 0, 0); break;
            // The main camera is orthographic, so a move along its view changes depths but does
            // not shift or scale the picture.
            case "move the camera along its view": w.Camera.transform.position += w.Camera.transform.forward * 2; break;
            // Two things that a drawing depends on change before the same frame, so handling one
            // must not hide the other.
            case "move the camera and the lamp":
                w.Camera.transform.position += new Vector3(-0.7f, 0, 0.4f);
                w.Lamp.transform.position = new Vector3(-1, 1.5f, 0);
                break;
            case "zoom the camera": w.Camera.orthographicSize = 4; break;
            case "turn the camera to perspective": w.Camera.orthographic = false; break;
            case "resize the screen": host.ScreenWidth = 1000; break;
            case "move the lamp": w.Lamp.transform.position = new Vector3(2, 1.5f, 1); break;
            case "dim the lamp": w.Lamp.intensity = 0.3f; break;
            case "dim the sun": w.Sun.intensity = 0.4f; break;
            case "change the ambient light": RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.4f); break;
            case "switch the lamp off": w.Lamp.enabled = false; break;
            // The lamp stays out of reach before and after, which checks that such a move leaves
            // the picture right.
            case "move the far lamp": w.FarLamp.transform.position = new Vector3(41, 2, 0); break;
            // The torch is moved rather than turned: still pointing down, it now stands above the
            // box instead of the ball.
            case "aim the torch elsewhere": w.Torch.transform.position = new Vector3(-2, 4, 0); break;
            case "move the ball under the torch away": w.Ball.transform.position = new Vector3(5, 0.5f, 3); break;
            case "switch the ball off": w.Ball.gameObject.SetActive(false); break;
            // The box comes to the ball's x and height but nearer to the camera, z -1 against 1,
            // so the order in which the two are drawn matters.
            case "draw the box in front of the ball": w.Box.transform.localPosition = new Vector3(2, 0.5f, -1); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_what_a_fresh_world_with_it_draws(string change) =>
        AssertKeptDrawsAsFresh(_ => { }, (w, host) => Apply(change, w, host));

    /// <summary>
    /// The widget slides while its camera and the objects stay put, so the same view has to appear
    /// at a new place on the screen.
    /// </summary>
    [Fact]
    public void A_camera_in_a_sliding_widget_draws_what_a_fresh_world_draws_there() =>
        // Without the map the close-up's camera is one of the two each renderer keeps a drawing for.
        AssertKeptDrawsAsFresh(w => w.MapCamera.enabled = false, (w, _) => w.CloseUpView.anchoredPosition += new Vector2(35, 12));

    /// <summary>The world drawn and kept, then changed, draws what a fresh world built with the change draws afresh.</summary>
    private static void AssertKeptDrawsAsFresh(Action<World> setUp, Action<World, GameHost> change)
    {
        // The setup runs on both sides before anything is drawn, whereas the change comes after
        // drawing on the kept side and before it on the fresh side.
        using var kept = new TestHost();
        var a = new World();
        kept.Load("World", s =>
        {
            Build(s, a);
            setUp(a);
        });
        kept.Frame();
        kept.Render();
        // The second render follows with nothing changed in between, so it can use what the first
        // one kept. The change thus meets drawings that have already been reused.
        kept.Render();
        change(a, kept.Host);
        kept.Frame();
        var afterChange = Describe(kept.Render());

        using var fresh = new TestHost();
        // Keeping is turned off before the world is loaded, so the reference picture never rests
        // on a kept drawing.
        fresh.Host.Rendering.World.KeepsDrawings = false;
        var b = new World();
        fresh.Load("World", s =>
        {
            Build(s, b);
            setUp(b);
            change(b, fresh.Host);
        });
        fresh.Frame();

        // The arrays are compared in order, so a wrong drawing order fails just as a wrong vertex
        // or colour does.
        Assert.Equal(Describe(fresh.Render()), afterChange);
    }

    /// <summary>Every entry as text: its source, kind and every vertex with its colour.</summary>
    private static string[] Describe(DrawList list)
    {
        var lines = new List<string>();
        foreach (var c in list.Items)
        {
            var line = $"{c.Source?.name} {c.Kind} {c.Texture?.name}";
            // An entry covers VertexCount vertices from VertexStart on, so the loop stays within
            // that range. Rounding to three decimals hides tiny float differences, and the
            // invariant format keeps the text the same in any culture. Entries of other kinds are
            // compared by source, kind and texture name alone.
            if (c.Kind == DrawKind.Triangles)
                for (int i = c.VertexStart; i < c.VertexStart + c.VertexCount; i++)
                    line += FormattableString.Invariant($" ({c.Vertices![i].X:0.###},{c.Vertices[i].Y:0.###} {c.VertexColors![i]})");
            lines.Add(line);
        }
        return lines.ToArray();
    }
}
