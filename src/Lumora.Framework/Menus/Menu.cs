using Lumora.Engine;

namespace Lumora.Framework;

/// <summary>
/// A named framework menu on an interface object: turning it on or off shows or hides the object.
/// Its elements are the <see cref="MenuElement"/>s below it, found by their names.
/// </summary>
public sealed class Menu : Behaviour
{
    public string title = "";

    /// <summary>The name the game looks the menu up by (the object's name when empty).</summary>
    public string Title => title.Length > 0 ? title : gameObject.name;

    public bool IsVisible => gameObject.activeSelf;

    public void TurnOn() => gameObject.SetActive(true);

    public void TurnOff() => gameObject.SetActive(false);

    public MenuElement? GetElementWithName(string name)
    {
        foreach (var e in GetComponentsInChildren<MenuElement>(includeInactive: true))
            if (e.Title == name) return e;
        return null;
    }

    public MenuElement[] Elements => GetComponentsInChildren<MenuElement>(includeInactive: true);
}

/// <summary>One named part of a menu; it can be shown and hidden and, when it is a label, given a
/// text, or made to show a global integer variable, kept up to date.</summary>
public sealed class MenuElement : Behaviour
{
    public string title = "";

    /// <summary>The number of the global integer variable the label shows; −1 for none.</summary>
    public int integerVariable = -1;

    private int _shownValue;
    private bool _showsValue;

    protected override void Start() => ShowVariable();

    // Menus pause while the framework is switched off.
    protected override void Update()
    {
        if (FrameworkState.IsRunning) ShowVariable();
    }

    private void ShowVariable()
    {
        if (integerVariable < 0) return;
        int value = GlobalVariables.GetIntegerValue(integerVariable);
        if (_showsValue && value == _shownValue) return;
        _shownValue = value;
        _showsValue = true;
        label = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public string Title => title.Length > 0 ? title : gameObject.name;

    public bool IsVisible
    {
        get => gameObject.activeSelf;
        set => gameObject.SetActive(value);
    }

    /// <summary>The element's text, when it carries a label.</summary>
    public string label
    {
        get => GetComponentInChildren<Text>(includeInactive: true)?.text ?? "";
        set
        {
            var t = GetComponentInChildren<Text>(includeInactive: true);
            if (t is null) Debug.LogWarning($"Menu element \"{Title}\" has no label to show \"{value}\".");
            else t.text = value;
        }
    }
}

/// <summary>The menus of the loaded scenes, by name.</summary>
public static class PlayerMenus
{
    /// <summary>Every menu, switched off ones included, each name once, in hierarchy order.</summary>
    public static Menu[] GetMenus()
    {
        var seen = new HashSet<string>();
        return GameObject.FindObjectsOfType<Menu>(includeInactive: true).Where(m => seen.Add(m.Title)).ToArray();
    }

    public static Menu? GetMenuWithName(string name) => GetMenus().FirstOrDefault(m => m.Title == name);

    public static MenuElement? GetElementWithName(string menuName, string elementName) =>
        GetMenuWithName(menuName)?.GetElementWithName(elementName);
}
