/*
 * Shared helpers for the physics tests: a listener that records callbacks as text, and scene
 * extensions that build colliders in one call. A test makes a shape with Box or Ball, may chain
 * Body and Ear onto it, runs frames, and then compares the lines in Heard or those drained by
 * Take. Lines stay in the order the callbacks arrived.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>Writes every physics and pointer callback its object hears as "Callback other"; <see cref="Take"/> removes the lines it returns.</summary>
internal sealed class Ear : Behaviour
{
    public readonly List<string> Heard = new();

    /// <summary>
    /// Matches by plain prefix, so "TriggerEnter" also takes "TriggerEnter2D" lines and "MouseUp"
    /// also takes "MouseUpAsButton". End the prefix with a space, as in "TriggerEnter ", to get the
    /// 3D lines alone.
    /// </summary>
    public string[] Take(string prefix)
    {
        // ToArray must run before RemoveAll: Where is lazy, and read later it would find the
        // matching lines already gone.
        var lines = Heard.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
        Heard.RemoveAll(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return lines;
    }

    protected internal override void OnTriggerEnter(Collider other) => Heard.Add("TriggerEnter " + other.name);
    protected internal override void OnTriggerStay(Collider other) => Heard.Add("TriggerStay " + other.name);
    protected internal override void OnTriggerExit(Collider other) => Heard.Add("TriggerExit " + other.name);
    protected internal override void OnCollisionEnter(Collision c) => Heard.Add("CollisionEnter " + c.gameObject.name);
    protected internal override void OnCollisionStay(Collision c) => Heard.Add("CollisionStay " + c.gameObject.name);
    protected internal override void OnCollisionExit(Collision c) => Heard.Add("CollisionExit " + c.gameObject.name);
    protected internal override void OnTriggerEnter2D(Collider2D other) => Heard.Add("TriggerEnter2D " + other.name);
    protected internal override void OnTriggerStay2D(Collider2D other) => Heard.Add("TriggerStay2D " + other.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Heard.Add("TriggerExit2D " + other.name);
    protected internal override void OnCollisionEnter2D(Collision2D c) => Heard.Add("CollisionEnter2D " + c.gameObject.name);
    protected internal override void OnCollisionStay2D(Collision2D c) => Heard.Add("CollisionStay2D " + c.gameObject.name);
    protected internal override void OnCollisionExit2D(Collision2D c) => Heard.Add("CollisionExit2D " + c.gameObject.name);
    protected internal override void OnMouseEnter() => Heard.Add("MouseEnter");
    protected internal override void OnMouseOver() => Heard.Add("MouseOver");
    protected internal override void OnMouseExit() => Heard.Add("MouseExit");
    protected internal override void OnMouseDown() => Heard.Add("MouseDown");
    protected internal override void OnMouseDrag() => Heard.Add("MouseDrag");
    protected internal override void OnMouseUp() => Heard.Add("MouseUp");
    protected internal override void OnMouseUpAsButton() => Heard.Add("MouseUpAsButton");
}

internal static class Shapes
{
    /// <summary>
    /// The size is set after Place has added the collider, so the box has its default size until
    /// then. The same holds for the radius in Ball.
    /// </summary>
    public static BoxCollider Box(this Scene s, string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var box = s.Place<BoxCollider>(name, at, trigger);
        box.size = size;
        return box;
    }

    public static SphereCollider Ball(this Scene s, string name, Vector3 at, float radius, bool trigger = false)
    {
        var ball = s.Place<SphereCollider>(name, at, trigger);
        ball.radius = radius;
        return ball;
    }

    /// <summary>
    /// Moves the object before adding the collider, so the collider is never attached at the
    /// object's initial position.
    /// </summary>
    private static T Place<T>(this Scene s, string name, Vector3 at, bool trigger) where T : Collider, new()
    {
        var go = s.Create(name);
        go.transform.position = at;
        var c = go.AddComponent<T>();
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Extends Component, so it can be called on the collider that Box or Ball returns; the body
    /// lands on that same object.
    /// </summary>
    public static Rigidbody Body(this Component c, bool kinematic = false, bool gravity = true)
    {
        var body = c.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.useGravity = gravity;
        return body;
    }

    /// <summary>
    /// Adds a new listener on each call, so keep the returned one to read what it heard.
    /// </summary>
    public static Ear Ear(this Component c) => c.gameObject.AddComponent<Ear>();
}
