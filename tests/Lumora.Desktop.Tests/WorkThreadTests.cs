/*
 * Checks that WorkThread runs its function on another thread and hands the outcome to whoever
 * calls Result, be it a value or an exception.
 */
using Lumora.Desktop;
using Xunit;

namespace Lumora.Desktop.Tests;

public class WorkThreadTests
{
    [Fact]
    public void The_result_is_what_the_work_made_on_its_own_thread()
    {
        int caller = Environment.CurrentManagedThreadId;
        var work = new WorkThread<int>("test", () => Environment.CurrentManagedThreadId);

        // Waits for the work to end, so IsCompleted holds afterwards and a second call gives the
        // same value.
        int worker = work.Result();

        Assert.NotEqual(caller, worker);
        Assert.True(work.IsCompleted);
        Assert.Equal(worker, work.Result());
    }

    [Fact]
    public void What_the_work_throws_is_thrown_by_the_result()
    {
        var work = new WorkThread<string>("test", () => throw new InvalidDataException("broken scene"));

        // Assert.Throws wants this exact type, so an exception wrapped in an AggregateException
        // would fail.
        var thrown = Assert.Throws<InvalidDataException>(() => work.Result());

        Assert.Equal("broken scene", thrown.Message);
        Assert.True(work.IsCompleted);
    }
}
