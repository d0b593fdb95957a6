/*
 * Checks when colliders report entering, staying in and leaving a trigger, and in which order
 * relative to Start. Each test builds a small scene, moves or switches off one party between
 * frames, and then compares the lines its listeners recorded. Events arrive only while frames run,
 * so a test must step the host after a change before it looks. Stay lines may come in any number,
 * and tests that can receive them filter them out or ask only that one is present.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public sealed class TriggerTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Records callbacks in the order they arrive, so that one list comparison checks order and
    /// count together. It leaves stay events unrecorded.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        protected internal override void Start() => Heard.Add("start");
        protected internal override void OnTriggerEnter(Collider other) => Heard.Add("enter " + other.gameObject.name);
        protected internal override void OnTriggerExit(Collider other) => Heard.Add("exit " + other.gameObject.name);
    }

    [Fact]
    public void A_body_moving_through_a_trigger_is_heard_entering_once_and_leaving_once_on_both_sides()
    {
        Listener zone = null!, player = null!;
        Rigidbody body = null!;
        _t.Load("field", scene =>
        {
            var trigger = scene.Create("Zone");
            trigger.AddComponent<BoxCollider>().isTrigger = true;
            zone = trigger.AddComponent<Listener>();

            var walker = scene.Create("Player");
            walker.transform.position = new Vector3(-3, 0, 0);
            walker.AddComponent<SphereCollider>().radius = 0.25f;
            body = walker.AddComponent<Rigidbody>();
            // Without gravity the body keeps to y 0 and passes straight through the zone, which is
            // left at its default position.
            body.useGravity = false;
            body.velocity = new Vector3(3, 0, 0);
            player = walker.AddComponent<Listener>();
        });

        _t.Run(2.2f);
        Assert.Equal(["start", "enter Player", "exit Player"], zone.Heard);
        Assert.Equal(["start", "enter Zone", "exit Zone"], player.Heard);
        // From -3 at 3 units a second, 2.2 seconds end near 3.6. The range allows a tenth of a
        // second of travel either way, since movement advances in steps.
        Assert.InRange(body.transform.position.X, 3.3f, 3.9f);
    }

    [Fact]
    public void Something_placed_between_frames_starts_before_it_hears_of_a_contact()
    {
        _t.Load("field", scene =>
        {
            scene.Create("Walker").AddComponent<SphereCollider>();
        });
        _t.Frame();
        Listener pickup = null!;
        // The walker has already been through a frame when the pickup is built on top of it. Both
        // sit at the default position, so they touch from the pickup's first frame.
        _t.Host.Build(() =>
        {
            var go = new GameObject("Pickup");
            go.AddComponent<SphereCollider>().isTrigger = true;
            pickup = go.AddComponent<Listener>();
        });
        _t.Frame();
        Assert.Equal(["start", "enter Walker"], pickup.Heard);
    }

    [Fact]
    public void Two_solid_colliders_do_not_trigger_each_other()
    {
        Listener a = null!;
        _t.Load("solid", scene =>
        {
            var one = scene.Create("One");
            // Both boxes stay at the default position and overlap, so the missing events are due
            // to neither being a trigger and not to distance.
            one.AddComponent<BoxCollider>();
            a = one.AddComponent<Listener>();
            scene.Create("Two").AddComponent<BoxCollider>();
        });
        _t.Frames(5);
        Assert.Equal(["start"], a.Heard);
    }

    [Theory]
    [InlineData("no body")]
    [InlineData("kinematic body")]
    public void A_collider_moved_by_its_transform_enters_stays_in_and_leaves_a_trigger_with_no_body(string mover)
    {
        Ear zone = null!, fish = null!;
        _t.Load("pond", s =>
        {
            zone = s.Box("Hook", Vector3.Zero, Vector3.One, trigger: true).Ear();
            var f = s.Ball("Fish", new Vector3(-2, 0, 0), 0.25f);
            // The other case leaves the fish with a bare collider. Both must give the same events.
            if (mover == "kinematic body") f.Body(kinematic: true);
            fish = f.Ear();
        });
        var fishObject = fish.gameObject;

        _t.Frames(3);
        Assert.Empty(zone.Heard);
        // Setting the position skips the space between. The fish is clear of the hook at -2,
        // overlaps it at 0.2 and is clear again at 3.
        fishObject.transform.position = new Vector3(0.2f, 0, 0);
        _t.Frames(3);
        fishObject.transform.position = new Vector3(3, 0, 0);
        _t.Frames(2);

        var heard = zone.Take("Trigger");
        Assert.Equal("TriggerEnter Fish", heard[0]);
        Assert.Contains("TriggerStay Fish", heard);
        Assert.Equal("TriggerExit Fish", heard[^1]);
        // Together with the checks on the first and last entries, this rules out a second enter
        // while the fish stays inside.
        Assert.Single(heard, h => h.StartsWith("TriggerEnter"));
        Assert.Equal(["TriggerEnter Hook", "TriggerExit Hook"], fish.Take("Trigger").Where(h => !h.Contains("Stay")));
    }

    [Fact]
    public void A_pickup_hears_one_enter_when_two_colliders_of_one_body_reach_it_in_the_same_step()
    {
        Ear coin = null!, player = null!;
        GameObject walker = null!;
        _t.Load("village", s =>
        {
            coin = s.Box("Coin", Vector3.Zero, Vector3.One, trigger: true).Ear();
            walker = s.Create("Player");
            walker.transform.position = new Vector3(-5, 0, 0);
            walker.AddComponent<CapsuleCollider>();
            var feet = s.Create("Feet");
            // With worldPositionStays false the feet keep their local position of zero and sit on
            // the walker, so they arrive at the coin together with its own colliders.
            feet.transform.SetParent(walker.transform, worldPositionStays: false);
            feet.AddComponent<SphereCollider>();
            // The capsule, this box and the sphere on the child all count as the walker's one
            // body, which is why the coin must report a single enter and a single exit, under the
            // name "Player".
            walker.AddComponent<BoxCollider>().Body(kinematic: true);
            player = walker.AddComponent<Ear>();
        });

        _t.Frame();
        // The first frame passed with the walker far off. This jump brings all its colliders into
        // the coin in the same step.
        walker.transform.position = Vector3.Zero;
        _t.Frames(2);
        walker.transform.position = new Vector3(5, 0, 0);
        _t.Frames(2);

        Assert.Equal(["TriggerEnter Player", "TriggerExit Player"], coin.Heard.Where(h => !h.Contains("Stay")));
        Assert.Equal(["TriggerEnter Coin", "TriggerExit Coin"], player.Heard.Where(h => !h.Contains("Stay")));
    }

    [Theory]
    [InlineData("collider switched off")]
    [InlineData("object switched off")]
    [InlineData("object destroyed")]
    [InlineData("trigger switched off")]
    public void A_collider_that_goes_away_inside_a_trigger_ends_the_touch_without_an_exit(string how)
    {
        Ear zone = null!, note = null!;
        BoxCollider trigger = null!;
        SphereCollider ball = null!;
        _t.Load("drums", s =>
        {
            trigger = s.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
            zone = trigger.Ear();
            ball = s.Ball("Note", Vector3.Zero, 0.25f);
            note = ball.Ear();
        });
        _t.Frames(2);
        // The touch has to be established first, or the missing exit below would prove nothing.
        Assert.Equal(["TriggerEnter Note"], zone.Take("TriggerEnter"));

        switch (how)
        {
            case "collider switched off": ball.enabled = false; break;
            case "object switched off": ball.gameObject.SetActive(false); break;
            case "object destroyed": EngineObject.Destroy(ball.gameObject); break;
            case "trigger switched off": trigger.enabled = false; break;
        }
        _t.Frames(3);
        // Neither side may hear an exit, whichever of the two went away.
        Assert.DoesNotContain(zone.Heard.Concat(note.Heard), h => h.StartsWith("TriggerExit"));

        // Switched on again, the pair starts afresh.
        if (how == "collider switched off") ball.enabled = true;
        if (how == "trigger switched off") trigger.enabled = true;
        if (how == "object switched off") ball.gameObject.SetActive(true);
        // Cleared after the switch and before the frames, so only events raised by the coming
        // steps are counted.
        zone.Heard.Clear();
        _t.Frames(2);
        // The earlier touch was forgotten, so the pair enters again once. A destroyed note has
        // nothing to switch back on, and the zone hears nothing.
        Assert.Equal(how == "object destroyed" ? [] : ["TriggerEnter Note"], zone.Take("TriggerEnter"));
    }
}
