/*
 * Runs the FL component against a fake Android bridge that records calls instead of making them.
 * The constructor loads a one-object scene and runs one frame, so a test begins with a settled
 * component and then calls its start or stop directly. Outcomes are read from the recorded calls,
 * the pending interface-thread work and the log.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The device test of the toast plug-in.</summary>
public sealed class DeviceTestTests : IDisposable
{
    private readonly FakeAndroid _android = new(FL.PluginClass);
    private readonly TestHost _t;
    private readonly FL _fl;

    public DeviceTestTests()
    {
        _t = new TestHost(android: _android);
        _t.Load("Test", scene => scene.Create("DeviceTest").AddComponent<FL>());
        _fl = GameObject.FindObjectOfType<FL>()!;
        _t.Frame();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Two_starts_show_one_toast_from_the_interface_thread()
    {
        _fl.FL_Start();
        _fl.FL_Start();
        // The message must wait for the interface thread, so it is still missing here; the full
        // list below then holds one pass of calls for two starts.
        Assert.Equal(0, _android.Calls.Count(c => c.Contains("showMessage")));
        _android.RunInterfaceThread();

        Assert.Equal(
        [
            $"FindClass({FL.PluginClass})",
            $"{FL.PluginClass}.instance()",
            $"{FL.PluginClass}.setContext(activity)",
            "activity.runOnUiThread(callback)",
            $"{FL.PluginClass}.showMessage(\"This is a Toast message\")",
        ], _android.Calls);
        Assert.Equal(2, _t.Log.Count("FLASHING00"));
        Assert.Equal(2, _t.Log.Count("FLASHING01"));
    }

    [Fact]
    public void A_failing_call_ends_the_start_before_its_last_line()
    {
        _android.FailingMethod = "setContext";
        Assert.Throws<AndroidException>(_fl.FL_Start);
        Assert.True(_t.Log.Contains("FLASHING00"));
        Assert.False(_t.Log.Contains("FLASHING01"));
        // The call to setContext comes before runOnUiThread, so its failure leaves nothing queued.
        Assert.Equal(0, _android.PendingInterfaceWork);
    }

    [Fact]
    public void Stop_logs_the_missing_camera_also_when_the_test_is_destroyed()
    {
        _fl.FL_Stop();
        EngineObject.Destroy(_fl.gameObject);
        _t.Frame();
        // One entry comes from the direct stop, the other from destroying the object.
        Assert.Equal(2, _t.Log.Count("[CameraParametersAndroid] Camera not available"));
        Assert.Contains(_t.Log.Entries, e => e.Text == "[CameraParametersAndroid] Camera not available" && e.Level == LogLevel.Error);
    }
}
