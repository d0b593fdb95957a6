using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The device test of the toast plug-in (it also carries a torch hook that only logs): the first
/// start asks the plug-in for its instance, gives it the activity and has the activity show a toast
/// from its interface thread; later starts show none.
/// </summary>
public sealed class FL : Behaviour
{
    /// <summary>The plug-in's class on the Android side.</summary>
    public const string PluginClass = "com.lumora.devicetest.ToastPlugin";
    public const string Message = "This is a Toast message";

    public IAndroidObject? toastExample;
    public IAndroidObject? activityContext;
    /// <summary>A camera for the torch; never obtained, so the torch is never switched.</summary>
    public IAndroidObject? camera;
    public bool Active;

    public void FL_Start()
    {
        Debug.Log("FLASHING00");
        if (toastExample is null)
        {
            var android = GameHost.Current.Android;
            activityContext = android.CurrentActivity;
            var plugin = android.FindClass(PluginClass).CallStatic("instance") as IAndroidObject
                ?? throw new AndroidException($"{PluginClass} gave no instance.");
            toastExample = plugin;
            plugin.Call("setContext", activityContext);
            // Runs on the Android interface thread and touches nothing but the plug-in.
            activityContext.Call("runOnUiThread", new Action(() => plugin.Call("showMessage", Message)));
        }
        Debug.Log("FLASHING01");
    }

    /// <summary>No camera is ever held, so there is no torch to switch off; it says so.</summary>
    public void FL_Stop() => Debug.LogError("[CameraParametersAndroid] Camera not available");

    protected override void OnDestroy() => FL_Stop();
}
