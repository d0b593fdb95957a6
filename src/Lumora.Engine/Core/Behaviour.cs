using System.Collections;

namespace Lumora.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active (for a scene or a copied
/// template: for every component of it, parent first, before anything else runs);</item>
/// <item><see cref="OnEnable"/> right after, and each time the component or its object is switched on;</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="Update"/>, at the start of the
/// first frame in which it is enabled on an active object — always after every creation callback of its scene;</item>
/// <item><see cref="FixedUpdate"/> every physics step and <see cref="Update"/>/<see cref="LateUpdate"/>
/// every frame, only while enabled on an active object, in hierarchy order;</item>
/// <item><see cref="OnDisable"/> when switched off, and <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool IsStarted { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool IsStartQueued { get; set; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            if (!CheckAlive("Switching a component")) return;
            _enabled = value;
            if (this is Graphic or CanvasGroup or RectMask && IsAttached) Canvas.MarkChanged(transform);
            GameHost.Current.Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    // Looked up when the behaviour is made (the first of a type looks at the type once), so that
    // no frame does it when the behaviour first hears a contact.
    private readonly int _callbacks;

    protected Behaviour() => _callbacks = Callback.HeardBy(GetType());

    /// <summary>The physics and pointer callbacks this behaviour's type has code for (see <see cref="Callback.HeardBy"/>).</summary>
    internal int Callbacks => _callbacks;

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy && IsAwake;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider began to overlap a trigger of this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid collider of this object began to touch another solid one (at least one of them has a body).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The 2D counterparts: a 2D collider of this object and another 2D collider began to overlap, one being a trigger.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>The pointer came over a collider of this object (no widget in the way).</summary>
    protected internal virtual void OnMouseEnter() { }
    /// <summary>Every frame the pointer is over a collider of this object.</summary>
    protected internal virtual void OnMouseOver() { }
    protected internal virtual void OnMouseExit() { }
    /// <summary>The pointer was pressed over a collider of this object.</summary>
    protected internal virtual void OnMouseDown() { }
    /// <summary>Every frame the pointer stays held after a press on this object, wherever it is.</summary>
    protected internal virtual void OnMouseDrag() { }
    /// <summary>The pointer pressed on this object was released, wherever it is.</summary>
    protected internal virtual void OnMouseUp() { }
    /// <summary>The pointer pressed on this object was released over the same collider.</summary>
    protected internal virtual void OnMouseUpAsButton() { }

    /// <summary>Called after each camera has drawn the world, with <see cref="Camera.current"/> set
    /// to it; <see cref="GL"/> draws into that camera from here.</summary>
    protected internal virtual void OnPostRender() { }

    // ---- delayed calls by method name ----

    /// <summary>Calls the method of this name after <paramref name="delay"/> seconds. Never runs inside
    /// this call: a delay of 0 runs at the next pass of the scheduler.</summary>
    public void Invoke(string methodName, float delay) => GameHost.Current.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        GameHost.Current.Scheduler.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels every pending call of that name on this component.</summary>
    public void CancelInvoke(string methodName) => GameHost.Current.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelInvoke() => GameHost.Current.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => GameHost.Current.Scheduler.IsPending(this, methodName);

    public bool IsInvoking() => GameHost.Current.Scheduler.IsPending(this, null);

    // ---- resumable routines ----

    /// <summary>Runs the routine up to its first wait at once, then resumes it each frame when its wait is over.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameHost.Current.Routines.Start(this, routine, null);

    /// <summary>Starts the routine returned by the method of that name (so it can be stopped by name).</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var routine = MethodCache.CallRoutine(this, methodName);
        if (routine is null) return null;
        return GameHost.Current.Routines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) GameHost.Current.Routines.Stop(routine);
    }

    public void StopCoroutine(string methodName) => GameHost.Current.Routines.StopByName(this, methodName);

    public void StopAllCoroutines() => GameHost.Current.Routines.StopAll(this);
}
