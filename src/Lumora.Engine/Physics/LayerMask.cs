namespace Lumora.Engine;

/// <summary>
/// A set of object layers as bits (bit n = layer n, 32 layers). Layer names belong to the running
/// game: 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are built in,
/// the game names its own with <see cref="SetLayerName"/> while it sets up.
/// </summary>
public struct LayerMask
{
    public const int LayerCount = 32;

    public int value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int bits) => new() { value = bits };

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName) => Names.IndexOf(layerName);

    /// <summary>The name of a layer, or "" when it has none (or the number is out of range).</summary>
    public static string LayerToName(int layer) => Names.NameOf(layer);

    /// <summary>The mask of the named layers; an unknown name adds nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (8 and up are free for the game); a bad number or empty name logs a line and changes nothing.</summary>
    public static void SetLayerName(int layer, string layerName) => Names.Set(layer, layerName);

    private static LayerNames Names => GameHost.Current.Physics.Layers;
}

/// <summary>The running game's layer names.</summary>
internal sealed class LayerNames
{
    private readonly string[] _names = new string[LayerMask.LayerCount];

    public LayerNames()
    {
        for (int i = 0; i < _names.Length; i++) _names[i] = "";
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(_names, name);
    }

    public string NameOf(int layer) => layer is >= 0 and < LayerMask.LayerCount ? _names[layer] : "";

    public void Set(int layer, string name)
    {
        if (layer is < 0 or >= LayerMask.LayerCount || string.IsNullOrEmpty(name))
        {
            Debug.LogWarning($"Layer {layer} cannot be named \"{name}\".");
            return;
        }
        int other = IndexOf(name);
        if (other >= 0 && other != layer) _names[other] = "";
        _names[layer] = name;
    }
}
