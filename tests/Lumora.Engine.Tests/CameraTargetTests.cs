/*
 * Checks where cameras draw by reading the list of draw commands that a render returns. Cameras
 * are sent to a texture, to a widget or to a part of the screen, and the tests compare the order
 * of the commands, their clip rectangles and the extent of their vertices in pixels. The helpers
 * build cameras, boxes and widgets inside Load; List and Names render again on each call, so a
 * change to a widget shows in the next call. A small behaviour draws lines from the callback that
 * follows each camera.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>Cameras drawing somewhere else than the whole screen: a texture, a widget; and what runs after each camera.</summary>
public class CameraTargetTests : EngineTest
{
    /// <summary>
    /// Cameras stand 10 units in front of the plane z = 0, where the tests put their boxes; a box
    /// at the origin therefore appears in the centre of the camera's picture.
    /// </summary>
    private static Camera MakeCamera(Scene s, string name, float depth = 0, bool main = false)
    {
        var go = s.Create(name);
        if (main) go.tag = Camera.MainCameraTag;
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.depth = depth;
        return cam;
    }

    private static void Box(Scene s, string name, Vector3 at)
    {
        var go = s.Create(name);
        go.transform.position = at;
        go.AddComponent<ShapeRenderer>();
    }

    private static Canvas MakeCanvas(Scene s) => s.CreateUI("Canvas").AddComponent<Canvas>();

    /// <summary>
    /// Anchor and pivot are both the lower left corner, so the last argument is where that corner
    /// of the widget lies on the canvas.
    /// </summary>
    private static GameObject Widget(Component parent, string name, Vector2 size, Vector2 at)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(parent.transform, false);
        go.rectTransform!.Place(new Vector2(0, 0), size, at, Vector2.Zero);
        return go;
    }

    private DrawCommand[] List() => Game.Render().Items.ToArray();

    private string[] Names() => List().Select(c => c.Source?.name ?? "").ToArray();

    /// <summary>
    /// The smallest rectangle around the vertices of one command. Only the command's own range is
    /// read, since the array may hold more than that. The command must have vertices: an empty
    /// range would give an inside-out rectangle.
    /// </summary>
    private static Rect Extent(in DrawCommand c)
    {
        var v = c.Vertices!.AsSpan(c.VertexStart, c.VertexCount);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in v)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    [Fact]
    public void A_camera_with_a_texture_draws_into_it_before_the_screen_and_a_raw_image_shows_it()
    {
        var target = new Texture2D(200, 100);
        Load(s =>
        {
            // By depth the screen camera would come before the map camera. The texture must still
            // be filled first, because the raw image on the screen shows it in the same render.
            MakeCamera(s, "Screen", depth: -5, main: true);
            var map = MakeCamera(s, "Map", depth: 3);
            map.targetTexture = target;
            map.backgroundColor = Color.blue;
            Box(s, "Box", Vector3.Zero);
            Widget(MakeCanvas(s), "Picture", new Vector2(100, 50), Vector2.Zero).AddComponent<RawImage>().texture = target;
        });

        var list = List();
        Assert.Equal(DrawKind.BeginTarget, list[0].Kind);
        Assert.Same(target, list[0].Texture);
        Assert.Equal(Color.blue, list[0].Color);
        // Commands up to this index go into the texture; those after it go to the screen,
        // beginning with the screen camera's own.
        int end = Array.FindIndex(list, c => c.Kind == DrawKind.EndTarget);
        // Inside the texture the box is in the middle of its 200 × 100 pixels.
        var inside = Array.Find(list[..end], c => c.Source?.name == "Box");
        Assert.Equal(new Vector2(100, 50), Extent(inside).center);
        Assert.Equal(new Rect(0, 0, 200, 100), Game.Host.Rendering.World.Cameras.Find(c => c.name == "Map")!.pixelRect);
        Assert.Equal("Screen", list[end + 1].Source?.name);
        Assert.Same(target, list[^1].Texture);
        Assert.Equal("Picture", list[^1].Source?.name);
    }

    [Fact]
    public void A_camera_shown_in_a_widget_draws_in_the_widgets_place_and_moves_with_it()
    {
        Camera cam = null!;
        GameObject panel = null!;
        Load(s =>
        {
            cam = MakeCamera(s, "Inset");
            Box(s, "Box", Vector3.Zero);
            var canvas = MakeCanvas(s);
            Widget(canvas, "Behind", new Vector2(50, 50), Vector2.Zero).AddComponent<Image>();
            panel = Widget(canvas, "Panel", new Vector2(400, 300), new Vector2(100, 100));
            panel.AddComponent<CameraView>().camera = cam;
            Widget(canvas, "Over", new Vector2(50, 50), Vector2.Zero).AddComponent<Image>();
        });

        // The camera's commands take the panel's place among its siblings, after "Behind" and
        // before "Over".
        Assert.Equal(["Behind", "Inset", "Box", "Over"], Names());
        Assert.Equal(new Rect(100, 100, 400, 300), cam.pixelRect);
        // The centre of the panel: 100 + 400 / 2 = 300 and 100 + 300 / 2 = 250.
        Assert.Equal(new Vector2(300, 250), Extent(Array.Find(List(), c => c.Source?.name == "Box")).center);

        panel.rectTransform!.anchoredPosition = new Vector2(600, 200);

        // The panel's corner is now at (600, 200), so its centre is at (800, 350). No frame is
        // needed between the move and the render.
        Assert.Equal(new Vector2(800, 350), Extent(Array.Find(List(), c => c.Source?.name == "Box")).center);
        // The ray starts on the near plane, so the way to z = 0 is 10 less the near distance.
        // Hitting the origin shows that screen points are converted through the panel's rectangle
        // too.
        Assert.Equal(Vector3.Zero, Round(cam.ScreenPointToRay(new Vector2(800, 350)).GetPoint(10 - cam.nearClipPlane)));
        Assert.All(Array.FindAll(List(), c => c.Source?.name is "Inset" or "Box"), c => Assert.Equal(new Rect(600, 200, 400, 300), c.ClipRect));

        // A hidden panel hides its world; the camera does not spill onto the screen.
        panel.SetActive(false);
        Assert.Equal(["Behind", "Over"], Names());

        EngineObject.Destroy(panel.GetComponent<CameraView>());
        Game.Frame();
        // Without the view the camera draws to the whole screen again, before the canvas. The
        // panel is still hidden, but that no longer matters to the camera.
        Assert.Equal(["Inset", "Box", "Behind", "Over"], Names());
        Assert.Equal(new Rect(0, 0, 1280, 720), cam.pixelRect);
    }

    /// <summary>
    /// Takes out floating-point error, as the vectors are compared for exact equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>Writes which camera had just drawn each time its after-render callback runs, and draws a line in "Graph Cam" only.</summary>
    private sealed class Graph : Behaviour
    {
        public readonly List<string> Heard = new();
        private readonly Material _lines = new(Shader.Find("Hidden/Internal-Colored")!);

        /// <summary>
        /// Runs once after each camera, and Camera.current tells which one that was. The name is
        /// noted before the early return, so the list shows all cameras though only one gets the
        /// line.
        /// </summary>
        protected internal override void OnPostRender()
        {
            var cam = Camera.current!;
            Heard.Add(cam.name);
            if (cam.name != "Graph Cam") return;
            _lines.SetPass(0);
            GL.PushMatrix();
            // Vertices are given in the object's own space. With a scale of 2 and a position of
            // (-2, 1), the segment from 0 to 1 becomes (-2, 1) to (0, 1) in the world.
            GL.MultMatrix(transform.localToWorldMatrix);
            GL.Begin(GL.LINES);
            GL.Color(Color.red);
            GL.Vertex3(0, 0, 0);
            // A colour applies to the vertices that follow it, so the line starts red and ends
            // green.
            GL.Color(Color.green);
            GL.Vertex3(1, 0, 0);
            GL.End();
            GL.PopMatrix();
        }
    }

    [Fact]
    public void After_each_camera_draws_its_callbacks_know_which_one_and_draw_lines_into_it()
    {
        Graph graph = null!;
        var events = new List<string>();
        Load(s =>
        {
            MakeCamera(s, "Main Camera", depth: 0, main: true);
            var g = MakeCamera(s, "Graph Cam", depth: 1);
            // A quarter of the screen, so that a line drawn through the wrong camera would end up
            // somewhere else.
            g.rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
            g.clearFlags = CameraClearFlags.Depth;
            var go = s.Create("Graph");
            go.transform.position = new Vector3(-2, 1, 0);
            go.transform.localScale = new Vector3(2, 2, 2);
            graph = go.AddComponent<Graph>();
        });
        Camera.onPostRender += c => events.Add(c.name);
        Game.Frame();

        var list = List();

        Assert.Equal(["Main Camera", "Graph Cam"], graph.Heard);
        Assert.Equal(["Main Camera", "Graph Cam"], events);
        // The current camera is set only while callbacks run and is cleared afterwards.
        Assert.Null(Camera.current);
        // GL lines reach the list as triangles with a colour at each vertex; there must be exactly
        // one such command, as only one camera draws the line.
        var line = Assert.Single(list, c => c.Kind == DrawKind.Triangles);
        Assert.Equal("Graph Cam", line.Source?.name);
        Assert.Equal(new Color32(255, 0, 0, 255), line.VertexColors![line.VertexStart]);
        Assert.Contains(new Color32(0, 255, 0, 255), line.VertexColors.AsSpan(line.VertexStart, line.VertexCount).ToArray());
        // From (−2, 1) to (0, 1) in the world, through the graph camera's quarter of the screen.
        var cam = Game.Host.Rendering.World.Cameras.Find(c => c.name == "Graph Cam")!;
        var from = cam.WorldToScreenPoint(new Vector3(-2, 1, 0));
        var to = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        var extent = Extent(line);
        Assert.Equal(from.X, extent.xMin, 1);
        Assert.Equal(to.X, extent.xMax, 1);
        // The line has a thickness, so its height on the screen is compared with the middle of the
        // extent and not with an edge.
        Assert.Equal(from.Y, extent.center.Y, 1);
        Assert.True(line.Clipped);
        Assert.Equal(cam.pixelRect, line.ClipRect);

        // Drawing outside an after-render callback does not throw; it leaves a log entry that
        // names the place where such calls belong.
        GL.Begin(GL.LINES);
        GL.Vertex3(0, 0, 0);
        GL.Vertex3(1, 1, 1);
        GL.End();
        Assert.Contains(Game.Log.Entries, e => e.Text.Contains("after-render"));
    }
}
