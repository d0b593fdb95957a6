/*
 * Tests that raycasts, trigger messages, walks and attached bodies answer from the state a
 * collider has now, not from one kept from an earlier step. Each test builds a scene in Load, runs
 * frames so that the physics has something to keep, makes one change and then asserts, either
 * straight away or after a further frame. In the theories a string picks the change, and some
 * set-ups read the same string to prepare the scene, so a renamed case has to be renamed in both
 * places. Contacts are read through an Ear, as text such as "TriggerEnter Volume".
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>What the physics keeps between steps (a collider's world volume, its body) follows
/// every change that can move it, at once.</summary>
public class KeptVolumeTests : EngineTest
{
    /// <summary>
    /// Points straight down through x = 3, z = 0. The volume starts round the origin and misses it;
    /// each change is sized to bring the volume under it.
    /// </summary>
    private static readonly Ray AtThree = new(new Vector3(3, 10, 0), -Vector3.UnitY);

    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("grandparent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("grown")]
    [InlineData("centre moved")]
    [InlineData("reparented")]
    [InlineData("ball grown")]
    public void A_change_of_a_still_collider_reaches_rays_and_contacts_in_the_same_frame(string change)
    {
        Transform grandparent = null!, parent = null!, other = null!;
        Collider collider = null!;
        Ear ear = null!;
        Load(s =>
        {
            grandparent = s.Create("Grandparent").transform;
            parent = s.Create("Parent").transform;
            parent.SetParent(grandparent);
            other = s.Create("Other").transform;
            other.position = new Vector3(3, 0, 0);
            var go = s.Create("Volume");
            go.transform.SetParent(parent);
            if (change == "ball grown") go.AddComponent<SphereCollider>().radius = 0.5f;
            else go.AddComponent<BoxCollider>();
            collider = go.GetComponent<Collider>()!;
            collider.isTrigger = true;
            // Turning the parent 90 degrees about y carries local (0, 0, 3) to (3, 0, 0), under
            // the ray.
            if (change == "parent turned") go.transform.localPosition = new Vector3(0, 0, 3);
            // Tripling the parent's x scale takes local x = 1 to 3.
            if (change == "parent scaled") go.transform.localPosition = new Vector3(1, 0, 0);
            // Beside the ray, so that only the volume can meet it.
            ear = s.Ball("Probe", new Vector3(3, 0, 0.3f), 0.1f).Ear();
        });
        Game.Frame();
        // Read once where it stands, so that a kept volume would be stale after the change.
        Assert.False(Physics.Raycast(AtThree, out _, 100f));
        Assert.Empty(ear.Take("TriggerEnter"));

        switch (change)
        {
            case "moved": collider.transform.position = new Vector3(3, 0, 0); break;
            case "parent moved": parent.position = new Vector3(3, 0, 0); break;
            case "grandparent moved": grandparent.position = new Vector3(3, 0, 0); break;
            case "parent turned": parent.localEulerAngles = new Vector3(0, 90, 0); break;
            case "parent scaled": parent.localScale = new Vector3(3, 1, 1); break;
            // Half of 7 is 3.5, so the box reaches past x = 3 while its transform stays where it
            // was.
            case "grown": ((BoxCollider)collider).size = new Vector3(7, 1, 1); break;
            case "centre moved": ((BoxCollider)collider).center = new Vector3(3, 0, 0); break;
            // With its local position kept at zero the volume lands on Other, at x = 3. Keeping
            // the world position would leave it at the origin, out of the ray's way.
            case "reparented": collider.transform.SetParent(other, worldPositionStays: false); break;
            // A radius of 3.2 covers the ray, 3 away, and the probe's centre, about 3.015 away.
            case "ball grown": ((SphereCollider)collider).radius = 3.2f; break;
        }

        // No frame runs between the change and this cast, so the query itself has to notice the
        // move. The trigger message comes only with the frame below.
        Assert.True(Physics.Raycast(AtThree, out var hit, 100f));
        Assert.Same(collider, hit.collider);
        Game.Frame();
        Assert.Equal(["TriggerEnter Volume"], ear.Take("TriggerEnter"));
    }

    [Theory]
    [InlineData("moved away")]
    [InlineData("parent moved away")]
    [InlineData("shrunk")]
    [InlineData("turned out of it")]
    [InlineData("slid aside, the boxes round them still meeting")]
    public void Two_still_volumes_that_stop_overlapping_hear_the_exit_in_the_next_step(string change)
    {
        BoxCollider slot = null!;
        Ear ear = null!;
        Load(s =>
        {
            var holder = s.Create("Holder");
            // Its right face is at x = 0.5 and the ground's left face at 0.8 - 0.5 = 0.3, so at
            // this size they overlap by 0.2.
            slot = s.Box("Slot", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true);
            slot.transform.SetParent(holder.transform);
            // A long thin box along x reaches the other; turned along z it no longer does.
            if (change == "turned out of it") slot.size = new Vector3(2, 0.2f, 0.2f);
            // Turned a quarter round, its corner reaches into the other; slid aside along z, it
            // misses it while their upright boxes still overlap, so only the volumes tell.
            bool corner = change.StartsWith("slid");
            if (corner)
            {
                // Half the diagonal of a 1.2 square is about 0.849, and the ground then starts at
                // 1.3 - 0.5 = 0.8, so the corner enters it by about 0.05.
                slot.size = new Vector3(1.2f, 1, 1.2f);
                slot.transform.localEulerAngles = new Vector3(0, 45, 0);
            }
            ear = s.Box("Ground", new Vector3(corner ? 1.3f : 0.8f, 0.5f, 0), new Vector3(1, 1, 1)).Ear();
        });
        Game.Frames(3);
        Assert.Equal(["TriggerEnter Slot"], ear.Take("TriggerEnter"));
        Assert.NotEmpty(ear.Take("TriggerStay"));

        switch (change)
        {
            case "moved away": slot.transform.position = new Vector3(-2, 0.5f, 0); break;
            case "parent moved away": slot.transform.parent!.position = new Vector3(-2, 0, 0); break;
            // The right face falls back to x = 0.2, short of the ground's 0.3.
            case "shrunk": slot.size = new Vector3(0.4f, 1, 1); break;
            // The reach along x drops from 1 to 0.1, again short of 0.3.
            case "turned out of it": slot.transform.localEulerAngles = new Vector3(0, 90, 0); break;
            // Where the ground begins, at x = 0.8, the corner now spans z from about 0.55 to 0.65,
            // beyond the ground's edge at 0.5. The slot's upright box still starts near z = -0.25.
            default: slot.transform.position = new Vector3(0, 0.5f, 0.6f); break;
        }
        Game.Frame();

        Assert.Equal(["TriggerExit Slot"], ear.Take("TriggerExit"));
        // One more step after the exit: a pair still kept as touching would show up here as a
        // stay.
        Game.Frame();
        Assert.Empty(ear.Take("TriggerStay"));
    }

    [Theory]
    [InlineData("made solid", "TriggerExit Slot")]
    [InlineData("switched off and on again", "TriggerEnter Slot")]
    [InlineData("another trigger added", "TriggerEnter Second")]
    public void A_world_that_stood_still_hears_the_next_change_of_its_pairs_at_once(string change, string heard)
    {
        BoxCollider slot = null!;
        Ear ear = null!;
        var scene = Load(s =>
        {
            ear = s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)).Ear();
            // Made last, so that switched off and on again it comes back in the same place among the colliders.
            slot = s.Box("Slot", new Vector3(0, 0.4f, 0), Vector3.One, trigger: true);
        });
        Game.Frames(3);
        Assert.Equal(["TriggerEnter Slot"], ear.Take("TriggerEnter"));
        Assert.NotEmpty(ear.Take("TriggerStay"));

        switch (change)
        {
            case "made solid": slot.isTrigger = false; break;
            case "switched off and on again":
                // Both switches fall between two steps, so a check of the enabled flag at each
                // step would see no difference. A fresh enter is still expected, without an exit.
                slot.enabled = false;
                slot.enabled = true;
                break;
            default: scene.Box("Second", new Vector3(2, 0.4f, 0), Vector3.One, trigger: true); break;
        }
        // Cleared after the change, so that only what the next frame sends is judged.
        ear.Heard.Clear();
        Game.Frame();

        Assert.Contains(heard, ear.Heard);
        Assert.DoesNotContain(ear.Heard, l => l.StartsWith("TriggerExit", StringComparison.Ordinal) && l != heard);
    }

    [Fact]
    public void A_moved_obstacle_stops_a_walk_at_once()
    {
        NavMeshObstacle wall = null!;
        Collider walker = null!;
        Load(s =>
        {
            walker = s.Ball("Walker", Vector3.Zero, 0.5f);
            var go = s.Create("Wall");
            go.transform.position = new Vector3(0, 0, 10);
            wall = go.AddComponent<NavMeshObstacle>();
            wall.size = new Vector3(10, 2, 1);
        });
        Game.Frame();
        // The wall is far off at z = 10, so the full 2 units are covered. This also leaves the
        // walker at x = 2, where the second walk starts.
        Assert.Equal(2f, Physics.MoveAndSlide(walker, new Vector3(2, 0, 0)).X, 3);

        wall.transform.position = new Vector3(4, 0, 0);
        wall.size = new Vector3(1, 2, 10);

        // From x = 2 the wall's near face at 3.5 leaves one unit before the ball's surface meets it.
        Assert.Equal(1f, Physics.MoveAndSlide(walker, new Vector3(2, 0, 0)).X, 2);
    }

    [Theory]
    [InlineData("body added above")]
    [InlineData("moved under a body")]
    [InlineData("body destroyed")]
    public void A_colliders_body_follows_the_hierarchy_at_once(string change)
    {
        Transform holder = null!, carrier = null!;
        Collider box = null!;
        Load(s =>
        {
            holder = s.Create("Holder").transform;
            carrier = s.Create("Carrier").transform;
            carrier.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            box = s.Box("Box", Vector3.Zero, Vector3.One);
            box.transform.SetParent(change == "body destroyed" ? carrier : holder);
        });
        Game.Frame();
        // Read before the change, so that an answer kept from here would be stale below.
        var before = box.attachedRigidbody;

        switch (change)
        {
            case "body added above": holder.gameObject.AddComponent<Rigidbody>(); break;
            case "moved under a body": box.transform.SetParent(carrier); break;
            // The body goes at once, but the carrier and the parent link stay, so the null below
            // comes from the missing body alone.
            case "body destroyed": GameObject.DestroyImmediate(carrier.GetComponent<Rigidbody>()); break;
        }

        if (change == "body destroyed")
        {
            Assert.NotNull(before);
            Assert.Null(box.attachedRigidbody);
        }
        else
        {
            Assert.Null(before);
            // In both remaining cases the body sits on the box's direct parent, Holder in one and
            // Carrier in the other.
            Assert.Same(box.transform.parent!.GetComponent<Rigidbody>(), box.attachedRigidbody);
        }
    }
}
