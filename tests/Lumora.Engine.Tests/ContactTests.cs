/*
 * Checks collisions between physics bodies and colliders in 3D and 2D: landing and resting, the
 * messages sent, what bodies pass through, and walls holding a fast body. The tests build a scene
 * in Load, advance it with Game.Run for some seconds or Game.Frame for one frame, then read
 * positions and messages. An Ear component records the messages its object receives as text such
 * as "CollisionEnter Floor", while Hit and Ground copy numbers into a list the test owns.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class ContactTests : EngineTest
{
    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    [InlineData("turned box")]
    public void A_falling_body_lands_and_rests_on_a_box(string shape)
    {
        Rigidbody body = null!;
        Ear ear = null!;
        Load(s =>
        {
            s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            var go = s.Create("Trash");
            go.transform.position = new Vector3(0, 4, 0);
            // bottom is the distance from the object's centre to its lowest point. Adding it to
            // the height below starts every shape with that point at y = 4, above a floor whose
            // top is at -0.5 + 0.5 = 0.
            float bottom = shape switch
            {
                "sphere" => AddSphere(go),
                "capsule" => AddCapsule(go),
                "box" => AddBox(go, 0),
                _ => AddBox(go, 45),
            };
            body = go.AddComponent<Rigidbody>();
            ear = go.AddComponent<Ear>();
            go.name = "Trash";
            go.transform.position = new Vector3(0, 4 + bottom, 0);
        });

        Game.Run(3f);
        float lowest = body.GetComponent<Collider>()!.bounds.min.Y;
        // The body may sink up to 0.02 into the floor but hover no more than 0.001 above it.
        Assert.InRange(lowest, -0.02f, 0.001f);
        Assert.InRange(body.velocity.Y, -0.25f, 0.001f);
        var enters = ear.Take("CollisionEnter");
        // One enter and no exit mean the body never left the floor after first touching it.
        Assert.Equal(["CollisionEnter Floor"], enters);
        Assert.Contains("CollisionStay Floor", ear.Heard);
        Assert.DoesNotContain("CollisionExit Floor", ear.Heard);

        static float AddSphere(GameObject go) { go.AddComponent<SphereCollider>().radius = 0.5f; return 0.5f; }
        // Returning 1 relies on the default capsule reaching one unit below its centre.
        static float AddCapsule(GameObject go) { go.AddComponent<CapsuleCollider>(); return 1f; }
        static float AddBox(GameObject go, float turn)
        {
            go.AddComponent<BoxCollider>();
            // Turning about the vertical axis leaves the half height at 0.5.
            go.transform.eulerAngles = new Vector3(0, turn, 0);
            return 0.5f;
        }
    }

    [Fact]
    public void The_collision_tells_both_sides_how_fast_they_met()
    {
        var speeds = new List<float>();
        Ear wall = null!;
        Load(s =>
        {
            wall = s.Box("Wall", new Vector3(5, 0, 0), new Vector3(1, 10, 10)).Ear();
            var note = s.Ball("Note", Vector3.Zero, 0.5f);
            var body = note.Body(gravity: false);
            // The ball has 4.5 - 0.5 = 4 units to travel, so at speed 8 it meets the wall after
            // half a second, inside the one-second run.
            body.velocity = new Vector3(8, 0, 0);
            note.gameObject.AddComponent<Hit>().Speeds = speeds;
        });

        Game.Run(1f);
        Assert.Equal(["CollisionEnter Note"], wall.Take("CollisionEnter"));
        // The message carries the speed before the wall took it, with the sign of the ball's own
        // motion.
        Assert.Equal(8f, speeds[0], 3);
    }

    private sealed class Hit : Behaviour
    {
        public List<float> Speeds = null!;
        protected internal override void OnCollisionEnter(Collision c) => Speeds.Add(c.relativeVelocity.X);
    }

    [Fact]
    public void Bodies_pass_through_each_other_and_through_kinematic_colliders()
    {
        Rigidbody a = null!;
        Load(s =>
        {
            a = s.Ball("A", Vector3.Zero, 0.5f).Body(gravity: false);
            a.velocity = new Vector3(4, 0, 0);
            s.Ball("B", new Vector3(2, 0, 0), 0.5f).Body(gravity: false);
            s.Box("Moving platform", new Vector3(4, 0, 0), Vector3.One).Body(kinematic: true);
        });
        Game.Run(2f);
        // Four units a second for two seconds gives 8 only if neither B nor the platform, both in
        // the way, slowed the ball.
        Assert.Equal(8f, a.transform.position.X, 1);
        Assert.Equal(4f, a.velocity.X, 3);
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("box")]
    [InlineData("turned box")]
    public void A_falling_2d_body_lands_and_rests_on_a_floor_and_reads_no_downward_speed_there(string shape)
    {
        Rigidbody2D body = null!;
        Ear ear = null!;
        var vertical = new List<float>();
        Load(s =>
        {
            var floor = s.Create("Floor");
            floor.transform.position = new Vector3(0, -0.5f, 0);
            floor.transform.localScale = new Vector3(10, 1, 0);
            floor.AddComponent<BoxCollider2D>();

            var diver = s.Create("Diver");
            diver.transform.position = new Vector3(0, 3, 0);
            if (shape == "circle") diver.AddComponent<CircleCollider2D>();
            else diver.AddComponent<BoxCollider2D>();
            if (shape == "turned box") diver.transform.eulerAngles = new Vector3(0, 0, 30);
            body = diver.AddComponent<Rigidbody2D>();
            body.gravityScale = 2f;
            ear = diver.AddComponent<Ear>();
            diver.AddComponent<Ground>().Vertical = vertical;
        });

        Game.Run(2f);
        Assert.InRange(body.GetComponent<Collider2D>()!.bounds.min.Y, -0.02f, 0.001f);
        Assert.Equal(["CollisionEnter2D Floor"], ear.Take("CollisionEnter2D"));
        Assert.Contains("CollisionStay2D Floor", ear.Heard);
        // The first stay reading is left out; from the second on the body must read zero, where
        // the 3D test allows up to 0.25 downward.
        Assert.All(vertical.Skip(1), vy => Assert.Equal(0f, vy, 3));
    }

    private sealed class Ground : Behaviour
    {
        public List<float> Vertical = null!;
        protected internal override void OnCollisionStay2D(Collision2D c) => Vertical.Add(GetComponent<Rigidbody2D>()!.velocity.Y);
    }


    [Theory]
    [InlineData(false, 30f, 0f)]
    [InlineData(false, -25f, 12f)]
    [InlineData(false, 7f, -40f)]
    [InlineData(true, 30f, 0f)]
    [InlineData(true, -25f, 12f)]
    [InlineData(true, 7f, -40f)]
    public void Walls_keep_a_fast_body_inside(bool flat, float vx, float vy)
    {
        // Only the body matching flat is assigned; the other stays null, so each use below is
        // guarded by flat.
        Rigidbody firefly = null!;
        Rigidbody2D fish = null!;
        Load(s =>
        {
            // The inner faces of the walls lie at 5.5 - 0.5 = 5, and their length of 12 closes the
            // corners.
            foreach (var (x, y, w, h) in new[] { (-5.5f, 0f, 1f, 12f), (5.5f, 0f, 1f, 12f), (0f, 5.5f, 12f, 1f), (0f, -5.5f, 12f, 1f) })
            {
                if (!flat)
                {
                    s.Box("Wall", new Vector3(x, y, 0), new Vector3(w, h, 4));
                    continue;
                }
                var wall = s.Create("Wall");
                wall.transform.position = new Vector3(x, y, 0);
                wall.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
            }
            if (!flat)
            {
                firefly = s.Ball("Firefly", Vector3.Zero, 0.2f).Body(gravity: false);
                return;
            }
            fish = s.Create("Fish").AddComponent<Rigidbody2D>();
            fish.gameObject.AddComponent<CircleCollider2D>().radius = 0.2f;
            fish.gravityScale = 0f;
        });

        var push = new Vector2(vx, vy);
        for (int i = 0; i < 60; i++)
        {
            // Whatever the walls took, a body that pushes on keeps going along them.
            if (flat) fish.velocity += push * (i == 0 ? 1f : 0.1f);
            else firefly.velocity += new Vector3(push, 0) * (i == 0 ? 1f : 0.1f);
            Game.Frame();
            var p = flat ? fish.transform.position : firefly.transform.position;
            // The centre can come within its radius of 0.2 to a wall: 5 - 0.2 = 4.8, plus 0.01 of
            // slack. Checking after every frame also catches a body that slips through and comes
            // back.
            Assert.InRange(p.X, -4.81f, 4.81f);
            Assert.InRange(p.Y, -4.81f, 4.81f);
        }
    }
}
