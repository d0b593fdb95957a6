using System.Collections;

namespace Lumora.Engine;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine should stay paused.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits a number of seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => !_condition();
}

public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => _condition();
}

/// <summary>A running routine; yield it from another routine to wait until it has finished.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Coroutine(Behaviour owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    internal Behaviour Owner { get; }
    internal string? Name { get; }
    internal double ResumeAt;
    internal int WaitFrame = -1;
    internal object? Waiting;

    public bool IsDone { get; internal set; }
}

/// <summary>
/// Resumable routines: C# iterators that yield null (one frame), <see cref="WaitForSeconds"/>, an
/// <see cref="AsyncOperation"/>, another <see cref="Coroutine"/> or iterator (run nested and waited
/// for), or a <see cref="YieldInstruction"/>. They stop when their object is switched off or destroyed.
/// </summary>
public sealed class Routines
{
    private readonly GameHost _host;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _pass = new();

    internal Routines(GameHost host) => _host = host;

    public int RunningCount => _running.Count(r => !r.IsDone);

    internal Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var c = new Coroutine(owner, name);
        if (!owner.CheckAlive("StartCoroutine")) { c.IsDone = true; return c; }
        if (!owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"A routine could not start on \"{owner.gameObject.name}\" because the object is switched off.");
            c.IsDone = true;
            return c;
        }
        c.Stack.Push(routine);
        _running.Add(c);
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine c) => c.IsDone = true;

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var c in _running)
            if (ReferenceEquals(c.Owner, owner) && c.Name == name) c.IsDone = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _running)
            if (ReferenceEquals(c.Owner, owner)) c.IsDone = true;
    }

    /// <summary>Resumes every routine that was running when the pass began and whose wait is over.</summary>
    internal void RunPass()
    {
        _running.RemoveAll(c => c.IsDone);
        _pass.Clear();
        _pass.AddRange(_running);
        foreach (var c in _pass)
        {
            if (c.IsDone) continue;
            if (c.Owner.IsDestroyed) { c.IsDone = true; continue; }
            if (IsWaiting(c)) continue;
            Advance(c);
        }
    }

    private bool IsWaiting(Coroutine c)
    {
        // Whatever it waits for, a routine resumes at the earliest in the frame after it yielded.
        if (c.WaitFrame >= _host.TimeState.FrameCount) return true;
        switch (c.Waiting)
        {
            case null:
                return false;
            case WaitForSeconds:
                return _host.TimeState.Time + 1e-5 < c.ResumeAt;
            case AsyncOperation op:
                return !op.isDone;
            case Coroutine other:
                return !other.IsDone;
            case YieldInstruction y:
                return y.KeepWaiting;
            default:
                return false;
        }
    }

    private void Advance(Coroutine c)
    {
        while (c.Stack.Count > 0 && !c.IsDone)
        {
            var top = c.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                c.IsDone = true;
                _host.ReportException(c.Owner, c.Name ?? "routine", ex);
                return;
            }
            if (!more)
            {
                c.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                c.Stack.Push(nested);
                continue;
            }
            c.Waiting = yielded;
            c.WaitFrame = _host.TimeState.FrameCount;
            if (yielded is WaitForSeconds w) c.ResumeAt = _host.TimeState.Time + w.Seconds;
            return;
        }
        c.IsDone = true;
    }
}

/// <summary>Progress of something that finishes over several frames, such as a scene load.</summary>
public class AsyncOperation
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>While false, a scene load stops at 0.9 and does not switch scenes.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
