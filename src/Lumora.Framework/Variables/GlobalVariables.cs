using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// The framework's numbered global variables: booleans, whole numbers and texts by number. A
/// variable that was never set reads as false, 0 or the empty text. They belong to the running
/// game (one set per host) and are kept by the framework's save game, which reads them from its
/// file when the game first uses them.
/// </summary>
public sealed class GlobalVariables
{
    private readonly Dictionary<int, bool> _bools = new();
    private readonly Dictionary<int, int> _ints = new();
    private readonly Dictionary<int, string> _strings = new();

    /// <summary>The running game's variables.</summary>
    public static GlobalVariables Current => SaveGame.Current.Variables;

    public static bool GetBooleanValue(int id) => Current._bools.GetValueOrDefault(id);
    public static void SetBooleanValue(int id, bool value) => Current._bools[id] = value;
    public static int GetIntegerValue(int id) => Current._ints.GetValueOrDefault(id);
    public static void SetIntegerValue(int id, int value) => Current._ints[id] = value;
    public static string GetStringValue(int id) => Current._strings.GetValueOrDefault(id) ?? "";
    public static void SetStringValue(int id, string value) => Current._strings[id] = value ?? "";

    internal Dictionary<int, bool> Booleans => _bools;
    internal Dictionary<int, int> Integers => _ints;
    internal Dictionary<int, string> Strings => _strings;

    internal void Clear()
    {
        _bools.Clear();
        _ints.Clear();
        _strings.Clear();
    }
}
