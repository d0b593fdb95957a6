/*
 * Checks how Physics.MoveAndSlide carries a capsule over flat ground: halted by walls and
 * NavMeshObstacles, sliding when it meets a wall at a slant, and passing through triggers and
 * loose bodies. Village has to run first, because it builds the scene and sets the walker that
 * WalkTo moves. WalkTo then takes sixty steps toward a target and returns the end position for the
 * tests to compare.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class WalkTests : EngineTest
{
    private CapsuleCollider _walker = null!;

    /// <summary>Ground at y = 0, the walker standing on it at the origin.</summary>
    private void Village(Action<Scene> more)
    {
        Load(s =>
        {
            s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            var tuvo = s.Create("KoTuvoLow");
            tuvo.AddComponent<Rigidbody>().isKinematic = true;
            _walker = tuvo.AddComponent<CapsuleCollider>();
            _walker.center = new Vector3(0, 1, 0);
            _walker.radius = 0.4f;
            more(s);
        });
    }

    /// <summary>Walks toward a point at 3 units a second for two seconds.</summary>
    private Vector3 WalkTo(Vector3 target)
    {
        // Each step asks for at most 3 / 30 = 0.1 units, 6 in all; MoveTowards gives the whole
        // remainder once it is shorter, so the walker does not overshoot.
        for (int i = 0; i < 60; i++)
        {
            var p = _walker.transform.position;
            var way = target - p;
            way.Y = 0;
            Physics.MoveAndSlide(_walker, Vectors.MoveTowards(Vector3.Zero, way, 3f / 30f));
        }
        return _walker.transform.position;
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("box obstacle")]
    [InlineData("turned box obstacle")]
    public void A_walk_stops_at_a_wall_or_an_obstacle_and_keeps_on_the_ground(string what)
    {
        Village(s =>
        {
            if (what == "wall")
            {
                s.Box("Wall", new Vector3(3, 1, 0), new Vector3(1, 2, 10));
                return;
            }
            var chair = s.Create("Chair");
            chair.transform.position = new Vector3(3, 0, 0);
            if (what.StartsWith("turned")) chair.transform.eulerAngles = new Vector3(0, 90, 0);
            var obstacle = chair.AddComponent<NavMeshObstacle>();
            // Turned by 90 degrees, the 10 by 1 footprint becomes 1 by 10. Each case thus has its
            // near face at x = 2.5, and the capsule stops one radius short of it.
            obstacle.size = what.StartsWith("turned") ? new Vector3(10, 2, 1) : new Vector3(1, 2, 10);
            obstacle.center = new Vector3(0, 1, 0);
        });

        var end = WalkTo(new Vector3(6, 0, 0));
        Assert.Equal(2.5f - 0.4f, end.X, 2);
        Assert.Equal(0f, end.Y, 3);
    }

    [Fact]
    public void A_walk_slides_along_a_wall_it_meets_at_a_slant()
    {
        Village(s => s.Box("Wall", new Vector3(3, 1, 0), new Vector3(1, 2, 20)));
        // Unhindered, 6 units along the diagonal would end near z = 4.24; a walk that stuck at the
        // wall would stay near z = 2.1.
        var end = WalkTo(new Vector3(6, 0, 6));
        Assert.Equal(2.1f, end.X, 2);
        Assert.True(end.Z > 3f, $"slid only to z = {end.Z}");
    }

    [Fact]
    public void Triggers_and_other_bodies_do_not_stop_a_walk()
    {
        Village(s =>
        {
            s.Box("Coin", new Vector3(2, 0.5f, 0), Vector3.One, trigger: true);
            s.Ball("Ball", new Vector3(3, 0.5f, 0), 0.5f).Body();
        });
        var end = WalkTo(new Vector3(5, 0, 0));
        Assert.Equal(5f, end.X, 3);
    }
}
