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

    private int LastIndexOf(string path)
    {
        var source = Bone(path);
        var items = _room.T.Render().Items;
        for (int i = items.Length - 1; i >= 0; i--)
            if (items[i].Source == source) return i;
        return -1;
    }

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
        var mouth = lines[^1];
        var v = mouth.Vertices!;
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
            throw new InvalidOperationException("The wall is not drawn.");
        }
        var before = Drawn();
        _room.Manager.backgroundMat!.color = _room.Manager.chilledColor;
        var after = Drawn();
        Assert.NotEqual(before, after);
        Assert.True(after.b > after.g, "the chilled tint is blue");
    }
}
