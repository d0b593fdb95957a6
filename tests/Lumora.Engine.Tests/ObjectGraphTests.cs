/*
 * Checks that ObjectGraph writes objects to bytes and builds them again, and that it reports bytes
 * it cannot accept through IsDamaged and Error instead of throwing. Types names the record classes
 * that may be built, and the same set serves for writing and reading except where a test passes a
 * foreign one on purpose. Sample supplies a Box with values in all its fields, which most of the
 * damage is then done to.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class ObjectGraphTests
{
    private sealed class Box
    {
        public int number;
        public string? label;
        public bool flag;
        public DateTime when;
        public float share;
        public long big;
        public List<Leaf>? leaves;
        public List<Leaf>?[] slots = new List<Leaf>?[2];
        public int[] counts = new int[3];
    }

    private sealed class Leaf
    {
        public string? id;
        public Leaf? next;
    }

    private sealed class Stranger
    {
        public int secret;
    }

    private static readonly GraphTypes Types = new GraphTypes().Record<Box>("Box").Record<Leaf>("Leaf");

    private static Box Sample()
    {
        // The same leaf stands at places 0 and 2, so the reading test can tell one shared object
        // from two equal copies.
        var shared = new Leaf { id = "shared" };
        return new Box
        {
            number = -7, label = "Tuvo ✓", flag = true, when = new DateTime(2026, 3, 14, 0, 0, 1), share = 0.25f, big = long.MaxValue,
            leaves = [shared, new Leaf { id = null }, shared],
            slots = [new List<Leaf>(), null],
            counts = [1, 2, 3],
        };
    }

    [Fact]
    public void A_graph_reads_back_field_by_field_with_its_nulls_and_a_record_reached_twice_once()
    {
        var read = ObjectGraph.Read<Box>(ObjectGraph.Write(Sample(), Types), Types);

        var box = Assert.IsType<Box>(read.Root);
        Assert.False(read.IsDamaged);
        Assert.Equal((-7, "Tuvo ✓", true, 0.25f, long.MaxValue), (box.number, box.label, box.flag, box.share, box.big));
        Assert.Equal(new DateTime(2026, 3, 14, 0, 0, 1).Ticks, box.when.Ticks);
        var leaves = box.leaves!;
        Assert.Equal(["shared", null, "shared"], leaves.Select(l => l.id));
        Assert.Same(leaves[0], leaves[2]);
        Assert.Empty(box.slots[0]!);
        Assert.Null(box.slots[1]);
        Assert.Equal([1, 2, 3], box.counts);
    }

    [Fact]
    public void A_cycle_is_written_once_and_closes_again_when_read()
    {
        var a = new Leaf { id = "a" };
        // The two leaves point at each other. A writer that followed each reference without
        // remembering what it had written would not come to an end.
        a.next = new Leaf { id = "b", next = a };

        var read = (Leaf)ObjectGraph.Read<Leaf>(ObjectGraph.Write(a, Types), Types).Root!;

        Assert.Same(read, read.next!.next);
    }

    /// <summary>
    /// Each entry returns a new array and leaves its input alone. The fixed indices 4, 7 and 8
    /// depend on the byte layout that Write produces, so a change of that layout has to move them
    /// too.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "cut to its header", b => b[..5] },
        { "cut in half", b => b[..(b.Length / 2)] },
        { "one byte short", b => b[..^1] },
        { "a byte too many", b => [.. b, 0] },
        { "another layout", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; } },
        { "a huge length", b => { var c = (byte[])b.Clone(); c[7] = 0xFF; c[8] = 0xFF; return c; } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_bytes_are_reported_not_thrown(string what, Func<byte[], byte[]> damage)
    {
        var read = ObjectGraph.Read<Box>(damage(ObjectGraph.Write(Sample(), Types)), Types);

        Assert.True(read.IsDamaged, what);
        Assert.Null(read.Root);
    }

    [Fact]
    public void Random_bytes_never_throw()
    {
        var random = new System.Random(5);
        var good = ObjectGraph.Write(Sample(), Types);
        for (int i = 0; i < 500; i++)
        {
            var bytes = (byte[])good.Clone();
            // Overwrites one to five bytes, since the upper bound of Next is exclusive. A hit may
            // change just a value, such as a number, and leave a readable Box, so both outcomes
            // count as long as nothing throws. The fixed seed repeats the same damage in each run.
            for (int k = random.Next(1, 6); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            var read = ObjectGraph.Read<Box>(bytes, Types);
            Assert.True(read.IsDamaged || read.Root is Box);
        }
        Assert.True(ObjectGraph.Read<Box>(Enumerable.Range(0, 300).Select(_ => (byte)random.Next(256)).ToArray(), Types).IsDamaged);
    }

    [Fact]
    public void Only_the_allowed_records_are_built()
    {
        // Stranger is written under the allowed name "Box", so the name passes and the unknown
        // field has to stop the reading.
        var foreign = ObjectGraph.Write(new Stranger { secret = 3 }, new GraphTypes().Record<Stranger>("Box"));
        var read = ObjectGraph.Read<Box>(foreign, Types);
        Assert.True(read.IsDamaged);
        Assert.Contains("\"Box\" has no field \"secret\"", read.Error);

        var other = ObjectGraph.Write(new Stranger(), new GraphTypes().Record<Stranger>("Stranger"));
        Assert.Contains("\"Stranger\", which is not allowed", ObjectGraph.Read<Box>(other, Types).Error);

        // Leaf is an allowed record, but it is not the root type that was asked for.
        var leafForBox = ObjectGraph.Write(new Leaf(), Types);
        Assert.True(ObjectGraph.Read<Box>(leafForBox, Types).IsDamaged);
    }
}
