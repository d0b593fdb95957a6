/*
 * Builds a small scene around one Diary for tests and hands out its parts as properties. The
 * constructor clears DrawGraph's class state, makes a TestHost and loads the scene through Build,
 * which fills the properties that start as null. A test then moves the clock with Now, calls
 * Diary.Setup to take up the day, saves through Write, and checks the outcome with Stored or
 * LineVertices. The desk owns its host, so it has to be disposed when the test is done.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>
/// A diary on its own: the text field, the four mood sliders, the graph with its "Graph Cam" and a
/// second camera, a main menu holding the diary, and the mood ring (made when the desk loads, so it
/// reads the days stored before).
/// </summary>
internal sealed class DiaryDesk : IDisposable
{
    public DiaryDesk(DateTime? now = null, IFileStore? files = null, string? dataPath = null)
    {
        // DrawGraph keeps static state that outlives a host, so it is cleared before the new scene
        // makes its graph.
        DrawGraph.ResetClassState();
        // A data folder is asked for only when the caller gives neither a file store nor a path.
        // Passing another desk's files lets this one read the days saved there.
        T = new TestHost(now: now ?? new DateTime(2019, 3, 5, 10, 0, 0), files: files, dataPath: dataPath, withDataFolder: files is null && dataPath is null);
        T.Load("Diary", Build);
    }

    public TestHost T { get; }
    public Diary Diary { get; private set; } = null!;
    public Slider[] Sliders { get; private set; } = null!;
    public DrawGraph Graph { get; private set; } = null!;
    public Camera GraphCam { get; private set; } = null!;
    public Camera Other { get; private set; } = null!;
    public MoodRing Ring { get; private set; } = null!;
    public MoodRingMenu RingMenu { get; private set; } = null!;

    /// <summary>
    /// Moving the clock does not by itself change the day a save goes under; Diary.Setup has to run
    /// again for that.
    /// </summary>
    public DateTime Now
    {
        get => T.Clock.Now;
        set => T.Clock.Now = value;
    }

    private void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "DiaryCanvas");
        var menu = scene.Create("Main Menu").AddComponent<MainMenu>();
        Diary = scene.Create("DiaryScreen").AddComponent<Diary>();
        menu.diary = Diary;
        Diary.date = Ui.Label(canvas.transform, "Date", "", 30, Palette.Text);
        Diary.input = DiaryScreen.Field(canvas.transform, "DiaryText", "", new Vector2(400, 100), new Vector2(0, 200));
        Sliders = new Slider[4];
        for (int i = 0; i < 4; i++) Sliders[i] = Ui.Slider(canvas.transform, "Mood" + i, 0f, 1f, 0f, Palette.Sky);
        Diary.sliderValues = Sliders;

        var graphGo = scene.Create("Graph");
        graphGo.transform.position = new Vector3(500, 0, 0);
        Graph = graphGo.AddComponent<DrawGraph>();
        Graph.graphScale = 1f;
        Graph.graphColour = Color.white;
        Diary.graph = Graph;
        // Both cameras look at (505, 1.5), the middle of a graph that starts at x 500 and spans 10
        // by 3; with a half-height of 2.5 they see y from -1 to 4. If the lines show in one
        // picture only, that comes from which camera draws them, not from where it looks.
        GraphCam = MakeCamera(scene, DrawGraph.CameraName, new Vector3(505, 1.5f, -10), new Rect(0.5f, 0, 0.5f, 1), 1);
        Other = MakeCamera(scene, "Main Camera", new Vector3(505, 1.5f, -10), new Rect(0, 0, 0.5f, 1), 0);

        var holder = Ui.Node(canvas.transform, "Holder");
        holder.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(1280, 720), new Vector2(0, -1000));
        var ring = Ui.Node(holder.transform, "MoodRing");
        ring.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero);
        for (int i = 0; i < MoodRing.PointCount; i++)
        {
            // Goes clockwise from the top in eighths of a turn: i = 0 gives 90° and (0, 160), i =
            // 1 gives 45° and about (113, 113). A ninth point would land on the first.
            float a = (90f - 45f * i) * MathF.PI / 180f;
            var point = Ui.Box(ring.transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Palette.Sand, ImageShape.Ellipse);
            point.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(80, 80), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 160f);
            point.gameObject.AddComponent<CircleCollider2D>().radius = 40f;
            Ui.Label(point.transform, "Day", "·", 16, Palette.Night);
        }
        Ring = ring.AddComponent<MoodRing>();
        Ring.spinSpeed = 9f;
        Ring.main = menu;
        var panel = Ui.Box(holder.transform, "DayPanel", Palette.Panel, ImageShape.Rounded);
        panel.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(1600, 40));
        Ring.displayDiary = panel.gameObject.AddComponent<InputField>();
        Ring.displayDiary.textComponent = Ui.Label(panel.transform, "Text", "", 20, Palette.Text);
        Ring.title = Ui.Label(panel.transform, "Title", "", 20, Palette.Text);
        RingMenu = holder.AddComponent<MoodRingMenu>();
        RingMenu.ring = holder.transform;
    }

    private static Camera MakeCamera(Scene scene, string name, Vector3 at, Rect rect, float depth)
    {
        var go = scene.Create(name);
        go.transform.position = at;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 2.5f;
        cam.cullingMask = 0;
        cam.rect = rect;
        cam.depth = depth;
        return cam;
    }

    /// <summary>Writes a day as the player would: the text, the four values, then "Save".</summary>
    public void Write(string text, params float[] values)
    {
        // Two desks can be open at once, so this desk's host is made current before its diary is
        // used.
        T.Host.MakeCurrent();
        Diary.input!.text = text;
        // Fewer than four values leave the remaining sliders as they were; more than four run past
        // the array.
        for (int i = 0; i < values.Length; i++) Sliders[i].value = values[i];
        Diary.SaveItemInfo();
    }

    /// <summary>
    /// The marker tells a key that was not stored from one stored with empty text.
    /// </summary>
    public string Stored(string key) => T.Host.Prefs.HasKey(key) ? T.Host.Prefs.GetString(key) : "(none)";

    /// <summary>The graph's line vertices drawn into a camera's picture this frame.</summary>
    public int LineVertices(Camera camera)
    {
        // Runs a frame before counting, so a call also moves the game on by one frame.
        T.Frame();
        int n = 0;
        foreach (var c in T.Render().Items)
            if (c.Kind == DrawKind.Triangles && c.Source == camera.gameObject) n += c.VertexCount;
        return n;
    }

    public void Dispose() => T.Dispose();
}
