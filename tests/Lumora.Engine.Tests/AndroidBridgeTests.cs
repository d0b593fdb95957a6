/*
 * Checks the desktop's replacement for the Android bridge. Calls go by class and method name, as
 * they do to Java objects; the first test follows a toast from the plugin through the interface
 * thread to the Toasts queue, and the second checks that unknown names end in an AndroidException.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public class AndroidBridgeTests
{
    [Fact]
    public void The_desktop_activity_runs_callbacks_on_its_own_interface_thread_and_queues_toasts()
    {
        using var android = new DesktopAndroid();
        android.AddToastPlugin("toast.Plugin");
        var plugin = (IAndroidObject)android.FindClass("toast.Plugin").CallStatic("instance")!;
        plugin.Call("setContext", android.CurrentActivity);

        // No managed thread has the id -1, so a callback that never ran cannot pass for one that
        // did.
        int ranOn = -1;
        using var done = new ManualResetEventSlim();
        android.CurrentActivity.Call("runOnUiThread", new Action(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            plugin.Call("showMessage", "Hello");
            // Set last, so that the thread id and the toast are both in place when the waiting
            // test goes on.
            done.Set();
        }));

        // The callback runs on another thread, so the test must wait; the limit turns a lost
        // callback into a failure instead of a hang.
        Assert.True(done.Wait(TimeSpan.FromSeconds(5)));
        Assert.Equal(android.InterfaceThreadId, ranOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, ranOn);
        Assert.True(android.Toasts.TryDequeue(out var toast));
        Assert.Equal("Hello", toast);
    }

    [Fact]
    public void Unknown_classes_and_methods_fail_as_device_calls_do()
    {
        using var android = new DesktopAndroid();
        Assert.Throws<AndroidException>(() => android.FindClass("no.such.Class"));
        Assert.Throws<AndroidException>(() => android.CurrentActivity.Call("finish"));
        // Reading the property is enough to throw; no method has to be called on the activity.
        Assert.Throws<AndroidException>(() => new NoAndroidBridge().CurrentActivity);
    }
}
