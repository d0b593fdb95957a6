using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Engine.Tests;

public sealed class TriggerTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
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
            body.useGravity = false;
            body.velocity = new Vector3(3, 0, 0);
            player = walker.AddComponent<Listener>();
        });

        _t.Run(2.2f);
        Assert.Equal(["enter Player", "exit Player"], zone.Heard);
        Assert.Equal(["enter Zone", "exit Zone"], player.Heard);
        Assert.InRange(body.transform.position.X, 3.3f, 3.9f);
    }

    [Fact]
    public void Two_solid_colliders_do_not_trigger_each_other()
    {
        Listener a = null!;
        _t.Load("solid", scene =>
        {
            var one = scene.Create("One");
            one.AddComponent<BoxCollider>();
            a = one.AddComponent<Listener>();
            scene.Create("Two").AddComponent<BoxCollider>();
        });
        _t.Frames(5);
        Assert.Empty(a.Heard);
    }
}
