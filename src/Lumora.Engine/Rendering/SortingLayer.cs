namespace Lumora.Engine;

/// <summary>
/// The named bands that world renderers are drawn in, back to front: every renderer of a later
/// layer draws over those of an earlier one, whatever their order and depth. The game names its
/// layers once, in order; "Default" is always one of them (first, unless placed elsewhere).
/// A layer's value is its place relative to "Default", which is 0.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    /// <summary>Sets the layers in drawing order, back to front.</summary>
    public static void Define(params string[] names) => Layers.Define(names);

    /// <summary>The layer's value (0 for "Default", negative behind it); 0 with a log line when there is no such layer.</summary>
    public static int GetLayerValueFromName(string name) => Layers.ValueOf(name, log: true);

    public static int NameToID(string name) => Layers.ValueOf(name, log: true);

    public static string IDToName(int id) => Layers.NameOf(id);

    public static bool IsValid(int id) => Layers.NameOf(id).Length > 0;

    /// <summary>The layer names in drawing order.</summary>
    public static string[] layerNames => Layers.Names;

    private static SortingLayers Layers => GameHost.Current.Rendering.World.SortingLayers;
}

/// <summary>One game's sorting layers. <see cref="Version"/> moves on at every change, so
/// renderers can keep the value of their layer until it does.</summary>
internal sealed class SortingLayers
{
    private string[] _names = [SortingLayer.DefaultName];
    private int _defaultIndex;

    public int Version { get; private set; }

    public string[] Names => (string[])_names.Clone();

    public void Define(string[] names)
    {
        var list = new List<string>();
        foreach (var n in names)
            if (!string.IsNullOrEmpty(n) && !list.Contains(n)) list.Add(n);
        if (!list.Contains(SortingLayer.DefaultName)) list.Insert(0, SortingLayer.DefaultName);
        _names = list.ToArray();
        _defaultIndex = list.IndexOf(SortingLayer.DefaultName);
        Version++;
    }

    public int ValueOf(string name, bool log)
    {
        int i = Array.IndexOf(_names, name);
        if (i >= 0) return i - _defaultIndex;
        if (log) Debug.LogWarning($"There is no sorting layer named \"{name}\"; \"{SortingLayer.DefaultName}\" is used.");
        return 0;
    }

    public string NameOf(int value)
    {
        int i = value + _defaultIndex;
        return i >= 0 && i < _names.Length ? _names[i] : "";
    }
}
