/*
 * Checks what is drawn of Tuvo and its room by reading the draw commands that a headless render
 * returns, not pixels. Tests wake Tuvo through RoomFixture, change a pose, face shape, turn, tint
 * or view, and render again. Commands are matched to objects by their Source, and their place in
 * the list stands for depth: a later command lies in front of an earlier one. The last theory
 * compares drawings kept between frames with ones from a new painter.
 */
using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>What the player sees of Tuvo, read from the draw list of the room.</summary>
public sealed class DrawingTests : IDisposable
{
    private readonly RoomFixture _room = new();

    public void Dispose() => _room.Dispose();

    private GameObject Bone(string path) => _room.Manager.tuvo!.transform.Find(path)!.gameObject;

    private List<DrawCommand> DrawnBy(string path)
    {
        var source = Bone(path);
        var list = new List<DrawCommand>();
        foreach (var c in _room.T.Render().Items)
            if (c.Source == source) list.Add(c);
        return list;
    }

    /// <summary>
    /// Searches from the end, so the result is the frontmost command of that bone. A bone that
    /// draws nothing gives -1, which sorts before any real index.
    /// </summary>
    private int LastIndexOf(string path)
    {
        var source = Bone(path);
        var items = _room.T.Render().Items;
        for (int i = items.Length - 1; i >= 0; i--)
            if (items[i].Source == source) return i;
        return -1;
    }

    /// <summary>
    /// Reads VertexCount vertices rather than the whole array, which may be longer than the command
    /// uses. The box starts inside out, so the first vertex sets all four edges.
    /// </summary>
    private static Rect Box(DrawCommand c)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < c.VertexCount; i++)
        {
            var v = c.Vertices![i];
            (x0, y0, x1, y1) = (MathF.Min(x0, v.X), MathF.Min(y0, v.Y), MathF.Max(x1, v.X), MathF.Max(y1, v.Y));
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    [Fact]
    public void In_the_middle_of_a_blink_the_eyes_are_drawn_shut()
    {
        _room.WakeAndIdle();
        _room.T.Run(1f);
        var open = DrawnBy(TuvoBody.Eyes).Select(Box).ToList();
        // An open eye has at least one part taller than it is wide; without this check the shut
        // shape below would prove no change.
        Assert.Contains(open, r => r.height > r.width);

        _room.Eyes.Play("Blink");
        _room.T.Frames(3);
        var shut = DrawnBy(TuvoBody.Eyes).Select(Box).ToList();
        Assert.Equal(2, shut.Count);
        Assert.All(shut, r => Assert.True(r.height < r.width / 2, $"{r.height} x {r.width}"));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(1, false)]
    public void The_mouth_curves_up_in_a_smile_and_down_when_sad(int shape, bool smiles)
    {
        _room.WakeAndIdle();
        _room.Face.SetBlendShapeWeight(shape, 100f);
        // The mouth is the face's one thick line (no brows show for these two faces but the sad ones).
        var lines = DrawnBy(TuvoBody.Face).Where(c => c.Kind == DrawKind.Mesh && c.VertexCount == 18).ToList();
        // Brows are lines of the same kind, so the last one in draw order is taken as the mouth.
        var mouth = lines[^1];
        var v = mouth.Vertices!;
        // The 18 vertices form nine pairs along the line: 0 and 1 at one end, 8 and 9 in the
        // middle, 16 and 17 at the other end. Y grows upwards here, so with ends at 100 a smile
        // needs a middle below 98 and a sad mouth one above 102; a nearly flat mouth fails both
        // rows.
        float ends = (v[0].Y + v[1].Y + v[16].Y + v[17].Y) / 4, middle = (v[8].Y + v[9].Y) / 2;
        Assert.Equal(smiles, middle < ends - 2f);
        Assert.Equal(!smiles, middle > ends + 2f);
    }

    [Fact]
    public void At_half_a_turn_Tuvo_shows_its_back_and_no_face()
    {
        _room.WakeAndIdle();
        Assert.NotEmpty(DrawnBy(TuvoBody.Eyes));
        Assert.True(LastIndexOf(TuvoBody.Tail) < LastIndexOf(TuvoBody.Body), "from the front the tail is behind the body");

        HalfTurn.ApplyYaw(_room.Manager.tuvo!.transform, 360f);
        Assert.Empty(DrawnBy(TuvoBody.Eyes));
        Assert.Empty(DrawnBy(TuvoBody.Face));
        Assert.True(LastIndexOf(TuvoBody.Tail) > LastIndexOf(TuvoBody.Body), "from behind the tail is in front of the body");
    }

    [Fact]
    public void The_room_background_shows_its_material_so_a_tint_changes_what_is_drawn()
    {
        _room.WakeAndIdle();
        var wall = GameObject.Find("BackWall")!;
        Color Drawn()
        {
            foreach (var c in _room.T.Render().Items)
                if (c.Source == wall) return c.VertexColors![c.VertexStart];
            // Throwing keeps a missing wall from passing as a colour.
            throw new InvalidOperationException("The wall is not drawn.");
        }
        var before = Drawn();
        _room.Manager.backgroundMat!.color = _room.Manager.chilledColor;
        var after = Drawn();
        Assert.NotEqual(before, after);
        Assert.True(after.b > after.g, "the chilled tint is blue");
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("leg turned")]
    [InlineData("Tuvo moved")]
    [InlineData("camera moved")]
    [InlineData("tinted")]
    [InlineData("seen by a second camera")]
    public void Parts_kept_from_the_last_frame_show_a_change_of_bone_place_view_or_tint_in_the_same_frame(string change)
    {
        _room.WakeAndIdle();
        var tuvo = _room.Manager.tuvo!.transform;
        // With the animators stopped the pose stays still, so a difference between the two
        // drawings can come only from what was kept. It also leaves the turned leg as the test
        // sets it.
        foreach (var animator in tuvo.GetComponentsInChildren<Animator>()) animator.enabled = false;
        var cameras = new List<Camera>();
        if (change == "seen by a second camera")
        {
            // Drawn first, into a texture, from a little aside: another view of Tuvo in the same frame.
            var second = new GameObject("Second camera").AddComponent<Camera>();
            second.orthographic = false;
            second.targetTexture = new Texture2D(160, 120);
            second.transform.SetPositionAndRotation(_room.Camera.transform.position + new Vector3(0.4f, 0, 0), _room.Camera.transform.rotation);
            cameras.Add(second);
        }
        cameras.Add(_room.Camera);
        // These rendered frames give the painter something to keep before the change is made.
        for (int i = 0; i < 3; i++)
        {
            _room.T.Frame();
            _room.T.Render();
        }
        // Two rows match no case: "nothing" is the plain comparison, and the second camera was
        // already set up above.
        switch (change)
        {
            case "leg turned": tuvo.Find(TuvoBody.LegL)!.localRotation = Rotation.Euler(25, 0, 0); break;
            case "Tuvo moved": tuvo.position += new Vector3(0.3f, 0, 0.2f); break;
            case "camera moved": _room.Camera.transform.position += new Vector3(0.2f, 0.1f, 0); break;
            case "tinted": _room.Face.sharedMaterial.color = new Color(0.8f, 0.9f, 1f); break;
        }
        _room.T.Frame();
        // Must be read before the loop below replaces the painter.
        var kept = TuvoDrawn(tuvo);

        // Made afresh: a painter of its own, which keeps nothing yet, through each camera alone.
        var fresh = new List<(Color Colour, Vector2[] Vertices)>();
        // Cameras are taken in list order, the second one first, so the joined list lines up with
        // the single render that used them together.
        foreach (var camera in cameras)
        {
            foreach (var other in cameras) other.enabled = other == camera;
            _room.Face.drawing = new TuvoDrawing();
            fresh.AddRange(TuvoDrawn(tuvo));
        }

        Assert.Equal(fresh.Count, kept.Count);
        for (int i = 0; i < fresh.Count; i++)
        {
            Assert.Equal(fresh[i].Colour, kept[i].Colour);
            Assert.Equal(fresh[i].Vertices, kept[i].Vertices);
        }
    }

    /// <summary>
    /// Vertices are copied out, so the lists can be compared after further renders, whatever
    /// happens to the arrays of the earlier one.
    /// </summary>
    private List<(Color Colour, Vector2[] Vertices)> TuvoDrawn(Transform tuvo)
    {
        var drawn = new List<(Color, Vector2[])>();
        foreach (var c in _room.T.Render().Items)
            if (c.Kind == DrawKind.Mesh && c.Source is { } source && source.transform.IsChildOf(tuvo))
                drawn.Add((c.Color, c.Vertices.AsSpan(0, c.VertexCount).ToArray()));
        return drawn;
    }
}
