using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>One kind of thing the player can carry: its number, label, category, icon and the
/// template of its object in the world.</summary>
public sealed class InvItem
{
    public int id;
    public string label = "";
    /// <summary>The number of the item's category.</summary>
    public int binID;
    public Texture2D? tex;
    public Template? linkedPrefab;
    /// <summary>How many of the item the player carries when a new game starts.</summary>
    public int carryOnStart;
}

/// <summary>A carried item and how many of it.</summary>
public readonly record struct InvInstance(InvItem Item, int Count);

/// <summary>
/// The framework's inventory: the items the game defines, by number, and how many of each the
/// player carries. An item not carried counts 0. The counts are kept by the framework's save game.
/// In a new game (the save game found no file to read), an item defined with
/// <see cref="InvItem.carryOnStart"/> is carried that many times from its definition on.
/// </summary>
public sealed class Inventory
{
    private readonly Dictionary<int, InvItem> _items = new();
    private readonly Dictionary<int, int> _counts = new();
    private readonly HashSet<int> _givenOnStart = new();
    private bool _newGame;

    /// <summary>Moves on at every change of the catalogue or the counts, so a menu that shows the
    /// inventory knows, without asking for the items, when to show it again.</summary>
    public int Version { get; private set; }

    /// <summary>The running game's inventory.</summary>
    public static Inventory Current => SaveGame.Current.Inventory;

    /// <summary>Adds an item to the catalogue, or replaces the item with its number.</summary>
    public void Define(InvItem item)
    {
        _items[item.id] = item;
        Version++;
        if (_newGame && item.carryOnStart > 0 && _givenOnStart.Add(item.id)) _counts[item.id] = checked(GetCount(item.id) + item.carryOnStart);
    }

    /// <summary>Called by the save game when it has read its file (or found none: a new game).</summary>
    internal void Loaded(bool newGame)
    {
        _newGame = newGame;
        _givenOnStart.Clear();
        Version++;
    }

    public InvItem? GetItem(int id) => _items.GetValueOrDefault(id);

    public int GetCount(int id) => _counts.GetValueOrDefault(id);

    /// <summary>Carries <paramref name="amount"/> more of an item the catalogue holds.</summary>
    public void Add(int id, int amount = 1)
    {
        if (!_items.ContainsKey(id))
        {
            Debug.LogWarning($"There is no inventory item {id}; nothing was added.");
            return;
        }
        if (amount <= 0)
        {
            Debug.LogWarning($"Cannot add {amount} of inventory item {id}.");
            return;
        }
        _counts[id] = checked(GetCount(id) + amount);
        Version++;
    }

    /// <summary>Carries <paramref name="amount"/> fewer of an item, never fewer than none.</summary>
    public void Remove(int id, int amount = 1)
    {
        if (amount <= 0 || GetCount(id) == 0) return;
        int left = GetCount(id) - amount;
        if (left > 0) _counts[id] = left;
        else _counts.Remove(id);
        Version++;
    }

    /// <summary>The carried items of a category, in order of their numbers.</summary>
    public InvInstance[] GetItemsInCategory(int category)
    {
        var result = new List<InvInstance>();
        foreach (var (id, count) in _counts.OrderBy(p => p.Key))
            if (_items.TryGetValue(id, out var item) && item.binID == category) result.Add(new InvInstance(item, count));
        return result.ToArray();
    }

    internal Dictionary<int, int> Counts => _counts;
}
