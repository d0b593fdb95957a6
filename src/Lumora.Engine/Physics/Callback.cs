/*
 * Carries one engine event, as a method number and an optional payload, to the behaviours of a
 * game object. The number does three jobs: it is the bit tested against a behaviour's Callbacks
 * mask, the index into the name and parameter tables, and the case that picks the virtual call.
 * Send filters the behaviours and passes each match to the host's Guard with a shared delegate,
 * which leads back to On. HeardBy works out a mask for a type by reflection and keeps it, and
 * HeardOn merges the masks of one object.
 */
namespace Lumora.Engine;

/// <summary>
/// One physics or pointer callback, sent to every switched-on behaviour of an object in the
/// order they were added. Made and sent without allocating, since it runs every physics step.
/// </summary>
internal readonly struct Callback(Callback.Method method, object? payload = null)
{
    /// <summary>
    /// The order is binding: Names and Parameters are indexed by these values, so a new member
    /// needs an entry at the same position in both, and a case in On. Each value is also a bit
    /// position in an int mask, which leaves room for values up to 31.
    /// </summary>
    internal enum Method : byte
    {
        TriggerEnter, TriggerStay, TriggerExit,
        CollisionEnter, CollisionStay, CollisionExit,
        MouseEnter, MouseOver, MouseExit, MouseDown, MouseDrag, MouseUp, MouseUpAsButton,
        TriggerEnter2D, TriggerStay2D, TriggerExit2D,
        CollisionEnter2D, CollisionStay2D, CollisionExit2D,
    }

    private static readonly string[] Names =
    [
        "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit",
        "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit",
        "OnMouseEnter", "OnMouseOver", "OnMouseExit", "OnMouseDown", "OnMouseDrag", "OnMouseUp", "OnMouseUpAsButton",
        "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D",
        "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D",
    ];

    /// <summary>
    /// Static and capturing nothing, because the callback travels as an argument; a capturing
    /// lambda would allocate a closure on each send.
    /// </summary>
    private static readonly Action<Behaviour, Callback> Invoke = static (b, c) => c.On(b);

    public Method method { get; } = method;
    private readonly object? _payload = payload;

    public static void Send(GameObject target, Callback call)
    {
        if (!target || !target.activeInHierarchy) return;
        var host = GameHost.Current;
        var components = target.Components;
        // CollisionStay has the value 4, for example, so its bit is 16.
        int bit = 1 << (int)call.method;
        // The enabled state is read just before each call, so a behaviour that an earlier handler
        // switched off is skipped within the same send.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && (b.Callbacks & bit) != 0 && b.isActiveAndEnabled) host.Guard(b, Names[(int)call.method], call, Invoke);
    }

    /// <summary>The callbacks that some behaviour of the object has code for.</summary>
    internal static int HeardOn(GameObject target)
    {
        // Disabled behaviours are counted as well, so a set bit does not promise that Send will
        // call anything.
        int heard = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) heard |= b.Callbacks;
        return heard;
    }

    /// <summary>
    /// The argument types select the overload that On calls, so a method sharing the name but
    /// taking other parameters is not mistaken for the callback.
    /// </summary>
    private static readonly Type[][] Parameters =
    [
        [typeof(Collider)], [typeof(Collider)], [typeof(Collider)],
        [typeof(Collision)], [typeof(Collision)], [typeof(Collision)],
        [], [], [], [], [], [], [],
        [typeof(Collider2D)], [typeof(Collider2D)], [typeof(Collider2D)],
        [typeof(Collision2D)], [typeof(Collision2D)], [typeof(Collision2D)],
    ];

    /// <summary>
    /// Keeps the reflection to the first request for a type. Racing threads may both compute a
    /// mask, but they reach the same value.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> s_heard = new();

    /// <summary>Which of these callbacks a type has its own code for, one bit per method: the
    /// others would only be called to do nothing (a stay resting on the ground every step).</summary>
    internal static int HeardBy(Type type) => s_heard.GetOrAdd(type, static t =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        int heard = 0;
        for (int m = 0; m < Names.Length; m++)
        {
            bool own;
            // An inherited, untouched callback is declared by Behaviour and leaves its bit clear.
            // A lookup that finds nothing yields null, which differs from Behaviour and so sets
            // the bit, as an ambiguous match does: doubt costs an idle call, not a lost one.
            try { own = t.GetMethod(Names[m], flags, Parameters[m])?.DeclaringType != typeof(Behaviour); }
            catch (System.Reflection.AmbiguousMatchException) { own = true; }
            // A type overriding only OnTriggerStay (1) and OnMouseDown (9) ends with 2 + 512 =
            // 514.
            if (own) heard |= 1 << m;
        }
        return heard;
    });

    /// <summary>
    /// The payload's type must fit the method: a Collider sent with a Collision method fails the
    /// cast. Mouse callbacks ignore the payload.
    /// </summary>
    private void On(Behaviour b)
    {
        switch (method)
        {
            case Method.TriggerEnter: b.OnTriggerEnter((Collider)_payload!); break;
            case Method.TriggerStay: b.OnTriggerStay((Collider)_payload!); break;
            case Method.TriggerExit: b.OnTriggerExit((Collider)_payload!); break;
            case Method.CollisionEnter: b.OnCollisionEnter((Collision)_payload!); break;
            case Method.CollisionStay: b.OnCollisionStay((Collision)_payload!); break;
            case Method.CollisionExit: b.OnCollisionExit((Collision)_payload!); break;
            case Method.MouseEnter: b.OnMouseEnter(); break;
            case Method.MouseOver: b.OnMouseOver(); break;
            case Method.MouseExit: b.OnMouseExit(); break;
            case Method.MouseDown: b.OnMouseDown(); break;
            case Method.MouseDrag: b.OnMouseDrag(); break;
            case Method.MouseUp: b.OnMouseUp(); break;
            case Method.MouseUpAsButton: b.OnMouseUpAsButton(); break;
            case Method.TriggerEnter2D: b.OnTriggerEnter2D((Collider2D)_payload!); break;
            case Method.TriggerStay2D: b.OnTriggerStay2D((Collider2D)_payload!); break;
            case Method.TriggerExit2D: b.OnTriggerExit2D((Collider2D)_payload!); break;
            case Method.CollisionEnter2D: b.OnCollisionEnter2D((Collision2D)_payload!); break;
            case Method.CollisionStay2D: b.OnCollisionStay2D((Collision2D)_payload!); break;
            case Method.CollisionExit2D: b.OnCollisionExit2D((Collision2D)_payload!); break;
        }
    }
}
