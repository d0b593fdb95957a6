/*
 * Checks Transform.LookAt through the resulting forward direction and Euler angles, for free
 * objects, for the two directions that give no yaw of their own, and for a child under a turned
 * parent.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>Turning an object to look at a point of the world.</summary>
public sealed class LookAtTests : EngineTest
{
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -5f, 0f, 180f)]
    [InlineData(-3f, 0f, -3f, 0f, 225f)]
    [InlineData(0f, -4f, 4f, 45f, 0f)]
    [InlineData(0f, 4f, 4f, 315f, 0f)]
    public void The_forward_points_at_the_point_without_roll(float x, float y, float z, float pitch, float yaw)
    {
        Transform t = null!;
        Load(s => t = s.Create("Eye").transform);
        t.position = new Vector3(1, 2, 3);
        // Starting with a roll of 30 degrees makes a roll that LookAt fails to remove visible in
        // the check of e.Z. A positive pitch looks down: the offset (0, -4, 4) gives 45, and (0,
        // 4, 4) gives -45, read back as 315.
        t.localRotation = Rotation.Euler(10, 20, 30);
        var target = t.position + new Vector3(x, y, z);
        t.LookAt(target);

        Assert.Equal(0f, Vector3.Distance(Vector3.Normalize(target - t.position), t.forward), 4);
        var e = t.eulerAngles;
        Assert.Equal(pitch, e.X, 2);
        Assert.Equal(yaw, e.Y, 2);
        Assert.Equal(0f, e.Z, 2);
    }

    [Fact]
    public void Straight_up_keeps_the_yaw_and_its_own_place_changes_nothing()
    {
        Transform t = null!;
        Load(s => t = s.Create("Eye").transform);
        t.rotation = Rotation.Euler(0, 70, 0);
        t.LookAt(t.position);
        Assert.Equal(70f, t.eulerAngles.Y, 2);
        t.LookAt(t.position + new Vector3(0, 5, 0));
        Assert.Equal(70f, t.eulerAngles.Y, 2);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitY, t.forward), 4);
    }

    [Fact]
    public void A_child_looks_at_the_point_in_the_world_whatever_its_parent()
    {
        Transform child = null!;
        Load(s =>
        {
            var parent = s.Create("Parent").transform;
            parent.rotation = Rotation.Euler(0, 135, 0);
            parent.position = new Vector3(4, 0, 0);
            child = s.Create("Child").transform;
            child.SetParent(parent, false);
        });
        // SetParent without keeping the world position puts the child at (4, 0, 0), so the target
        // lies straight along z. The parent's yaw of 135 has to be cancelled in the child's local
        // rotation.
        child.LookAt(new Vector3(4, 0, 10));
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitZ, child.forward), 4);
    }
}
