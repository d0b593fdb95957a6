using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Lumora.Engine;
using Raylib_cs;

namespace Lumora.Desktop;

/// <summary>
/// Every press and release of the left mouse button, as the window system reports it, in order
/// and with where the pointer was. Raylib only keeps the button's state after each batch of
/// window events, so a press and its release in one batch (a quick tap on a touchpad) would never
/// be seen; this hook hears the window's own button callback instead. The window library inside
/// Raylib does not export its functions, so the hook finds the one that sets the callback in the
/// library's symbol table, after checking that table against two functions that are exported. It
/// passes every call on to Raylib's own callback. Where any of this is not possible (another
/// system, a library without symbols) there is no hook and the button is read once a frame.
/// </summary>
internal sealed class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Capacity = 64;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr WindowHandleFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetButtonCallbackFn(IntPtr window, IntPtr callback);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallbackFn(IntPtr window, int button, int action, int mods);

    // Kept for as long as the window may call them.
    private static ButtonCallbackFn? s_callback;
    private static ButtonCallbackFn? s_raylibCallback;
    private static MouseButtonHook? s_installed;

    private readonly (bool Held, Vector2 Position)[] _events = new (bool, Vector2)[Capacity];
    private int _count;

    private MouseButtonHook() { }

    /// <summary>Hooks the open window's button callback; null, with a line in the log, when it cannot.</summary>
    public static MouseButtonHook? TryInstall(EngineLog log)
    {
        if (s_installed is not null) return s_installed;
        string? reason = Install();
        if (reason is null) return s_installed;
        log.Write(LogLevel.Info, $"Mouse buttons are read once a frame ({reason}); a very quick click may be missed");
        return null;
    }

    /// <summary>Hands the presses and releases since the last call to <paramref name="each"/>, oldest first.</summary>
    public void Drain(Action<bool, Vector2> each)
    {
        for (int i = 0; i < _count; i++) each(_events[i].Held, _events[i].Position);
        _count = 0;
    }

    /// <summary>Finds the window library's function that sets the button callback, unless found
    /// already. Reading the library's symbol table takes a while and needs no window, so the
    /// program does it while the window opens.</summary>
    public static void Find() => s_setter ??= Locate();

    // Raylib's function that gives the window and the window library's one that sets the button
    // callback, or why they cannot be found.
    private static (string? Reason, nint WindowHandle, nint SetCallback)? s_setter;

    private static (string? Reason, nint WindowHandle, nint SetCallback) Locate()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return ("not on 64-bit Linux", 0, 0);
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return ("Raylib's library was not found", 0, 0);
        if (!NativeLibrary.TryGetExport(library, nameof(Raylib.GetWindowHandle), out var windowHandle)
            || !NativeLibrary.TryGetExport(library, nameof(Raylib.InitWindow), out var initWindow))
            return ("Raylib's library lacks its window functions", 0, 0);
        if (LoadedFrom(windowHandle) is not { } path) return ("Raylib's library file was not found", 0, 0);
        var symbols = ElfSymbols.Find(path, [nameof(Raylib.GetWindowHandle), nameof(Raylib.InitWindow), "glfwSetMouseButtonCallback"]);
        if (symbols is null) return ("Raylib's library has no symbol table", 0, 0);
        nint loadedAt = windowHandle - (nint)symbols[0];
        // The table must be the one of the library in memory.
        if (loadedAt + (nint)symbols[1] != initWindow) return ("Raylib's symbol table does not match its library", 0, 0);
        return (null, windowHandle, loadedAt + (nint)symbols[2]);
    }

    private static string? Install()
    {
        var (reason, windowHandle, setter) = s_setter ??= Locate();
        if (reason is not null) return reason;
        var window = Marshal.GetDelegateForFunctionPointer<WindowHandleFn>(windowHandle)();
        if (window == IntPtr.Zero) return "the window is not open";
        var setCallback = Marshal.GetDelegateForFunctionPointer<SetButtonCallbackFn>(setter);
        var hook = new MouseButtonHook();
        s_installed = hook;
        s_callback = hook.OnButton;
        var raylib = setCallback(window, Marshal.GetFunctionPointerForDelegate(s_callback));
        if (raylib != IntPtr.Zero) s_raylibCallback = Marshal.GetDelegateForFunctionPointer<ButtonCallbackFn>(raylib);
        return null;
    }

    /// <summary>The file of the library that holds <paramref name="address"/>, from the process's map.</summary>
    private static string? LoadedFrom(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // "start-end perms offset dev inode path"
                int dash = line.IndexOf('-'), space = line.IndexOf(' ');
                if (dash <= 0 || space <= dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
                    continue;
                if ((ulong)address < start || (ulong)address >= end) continue;
                int slash = line.IndexOf('/');
                return slash < 0 ? null : line[slash..];
            }
        }
        catch (IOException) { }
        return null;
    }

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Raylib hears the button first, so its own state is up to date when the frame reads it.
        s_raylibCallback?.Invoke(window, button, action, mods);
        if (button != LeftButton || _count == Capacity) return;
        // The pointer's place as the window last reported it, before this press or release.
        var position = Raylib.GetMousePosition();
        _events[_count++] = (action != 0, position);
    }
}
