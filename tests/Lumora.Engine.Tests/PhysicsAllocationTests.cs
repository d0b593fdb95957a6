/*
 * Measures managed allocations over 30 frames of a scene full of physics work and expects zero.
 * Load builds twelve columns of resting 3D bodies and triggers, a second set of 2D bodies about
 * twenty units higher, and a camera aimed at the first column. The Quiet components receive the
 * callbacks and run queries from Update, so their cost falls inside the measured frames. The
 * warm-up frames must run before the measurement.
 */
using Lumora.Testing;
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class PhysicsAllocationTests : EngineTest
{
    [Fact]
    public void Frames_with_resting_bodies_triggers_queries_and_a_hovered_collider_allocate_nothing()
    {
        Load(s =>
        {
            // The floor's top is at y 0 (centre -0.5, height 1), so a ball of radius 0.5 placed at
            // y 0.5 starts at rest.
            s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)).gameObject.AddComponent<Quiet>();
            for (int i = 0; i < 12; i++)
            {
                // The columns stand at x -18, -15 and so on to 15, inside the 40-wide floor and
                // sand, which reach from -20 to 20.
                var ball = s.Ball("Ball " + i, new Vector3(i * 3 - 18, 0.5f, 0), 0.5f);
                ball.Body();
                ball.gameObject.AddComponent<Quiet>();
                var capsule = s.Create("Capsule " + i);
                capsule.transform.position = new Vector3(i * 3 - 18, 1f, 5);
                capsule.AddComponent<CapsuleCollider>();
                capsule.AddComponent<Rigidbody>();
                s.Box("Zone " + i, new Vector3(i * 3 - 18, 0.5f, 0), new Vector3(2), trigger: true).gameObject.AddComponent<Quiet>();

                var diver = s.Create("Diver " + i);
                diver.transform.position = new Vector3(i * 3 - 18, 20.5f, 0);
                diver.AddComponent<CircleCollider2D>();
                diver.AddComponent<Rigidbody2D>();
                diver.AddComponent<Quiet>();
                var coin = s.Create("Coin " + i);
                coin.transform.position = new Vector3(i * 3 - 18, 20.5f, 0);
                coin.AddComponent<PolygonCollider2D>().isTrigger = true;
            }
            // Looking straight down on the first ball and its trigger.
            var eye = s.Create("Main Camera");
            eye.tag = Camera.MainCameraTag;
            eye.transform.position = new Vector3(-18, 10, 0);
            eye.transform.eulerAngles = new Vector3(90, 0, 0);
            eye.AddComponent<Camera>();
            var sand = s.Create("Sand");
            sand.transform.position = new Vector3(0, 19.5f, 0);
            sand.AddComponent<BoxCollider2D>().size = new Vector2(40, 1);
        });
        Game.Input.SetPointer(new Vector2(640, 360), held: true);
        // Lets contacts settle and one-time costs, such as first-use compilation and growing
        // buffers, pass before anything is counted.
        Game.Frames(20);
        // Proves the mouse path is active: seen from above, the zone's top at y 1.5 comes before
        // the ball's at y 1.
        Assert.Equal("Zone 0", Game.Host.Physics.Pointer.Pressed!.name);

        Assert.Equal(0, Allocation.During(() => Game.Frames(30)));
    }

    /// <summary>Hears every callback and does nothing, so the callbacks themselves are measured.</summary>
    private sealed class Quiet : Behaviour
    {
        public int Count;
        protected internal override void OnTriggerStay(Collider other) => Count++;
        protected internal override void OnCollisionStay(Collision c) => Count++;
        protected internal override void OnMouseOver() => Count++;
        protected internal override void OnMouseDrag() => Count++;
        protected internal override void OnTriggerStay2D(Collider2D other) => Count++;
        protected internal override void OnCollisionStay2D(Collision2D c) => Count++;
        protected internal override void Update()
        {
            // Column 6 is at x 0 (6 * 3 - 18), so this point lies at the centre of its diver's
            // start position.
            if (Physics2D.OverlapPoint(new Vector2(0, 20.5f)) is not null) Count++;
            var own = GetComponent<Collider>();
            if (own is not null && Physics.MoveAndSlide(own, Vector3.Zero) == Vector3.One) Count++;
        }
    }
}
