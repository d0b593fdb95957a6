namespace Lumora.Engine;

/// <summary>A call into the device's Android side failed: no such class or method, or the call threw there.</summary>
public sealed class AndroidException(string message) : Exception(message);

/// <summary>An object on the Android side, called by method name.</summary>
public interface IAndroidObject
{
    object? Call(string method, params object?[] args);
}

/// <summary>A class on the Android side (a plug-in's class), called for its static methods.</summary>
public interface IAndroidClass
{
    object? CallStatic(string method, params object?[] args);
}

/// <summary>
/// The game's way to the Android side of the device: the current activity (whose
/// "runOnUiThread" runs an <see cref="Action"/> on the interface thread) and plug-in classes by name.
/// </summary>
public interface IAndroidBridge
{
    IAndroidObject CurrentActivity { get; }

    /// <summary>The class of that name; throws <see cref="AndroidException"/> when there is none.</summary>
    IAndroidClass FindClass(string className);
}

/// <summary>A device without an Android side: every call fails.</summary>
public sealed class NoAndroidBridge : IAndroidBridge
{
    public IAndroidObject CurrentActivity => throw new AndroidException("This device has no Android side.");

    public IAndroidClass FindClass(string className) =>
        throw new AndroidException($"This device has no Android side, so there is no class \"{className}\".");
}
