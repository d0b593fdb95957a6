using System.Runtime.ExceptionServices;

namespace Lumora.Desktop;

/// <summary>
/// Work run at once on a thread of its own, its result (or its exception) handed back by
/// <see cref="Result"/>. For the start, where it replaces a task: the thread pool behind a task
/// takes some milliseconds to start, on the thread that asks for it.
/// </summary>
public sealed class WorkThread<T>
{
    private readonly Thread _thread;
    private readonly Func<T> _work;
    private T? _result;
    private ExceptionDispatchInfo? _failure;

    public WorkThread(string name, Func<T> work)
    {
        _work = work;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public bool IsCompleted => !_thread.IsAlive;

    /// <summary>Waits for the work; throws what it threw.</summary>
    public T Result()
    {
        _thread.Join();
        _failure?.Throw();
        return _result!;
    }

    private void Run()
    {
        try
        {
            _result = _work();
        }
        catch (Exception ex)
        {
            _failure = ExceptionDispatchInfo.Capture(ex);
        }
    }
}
