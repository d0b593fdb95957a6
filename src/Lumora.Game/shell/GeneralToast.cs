using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The main scene's one "collected" toast: the object "GeneralToastUI" with a label and an
/// animator whose state "ShortToast" shows the label briefly and hides it again. Every component
/// that shows the toast finds and plays it the same way.
/// </summary>
internal static class GeneralToast
{
    public const string ObjectName = "GeneralToastUI";
    public const string StateName = "ShortToast";
    public const string Suffix = " collected";

    /// <summary>Finds the toast's animator and label (first of each, depth first, switched-on
    /// objects only). Without them the owner's toasts are off, which is logged once here.</summary>
    public static bool Find(Behaviour owner, out Animator? animator, out Text? label)
    {
        var ui = GameObject.Find(ObjectName);
        animator = ui?.GetComponentInChildren<Animator>();
        label = ui?.GetComponentInChildren<Text>();
        if (animator is not null && label is not null) return true;
        string missing = ui is null ? $"no switched-on object named \"{ObjectName}\"" : $"\"{ObjectName}\" has no animator or no label";
        Debug.LogWarning($"{owner}: {missing}; it shows no toasts.", owner);
        animator = null;
        label = null;
        return false;
    }

    /// <summary>Shows the name with " collected"; a toast that is still running restarts with the new text.</summary>
    public static void Show(Animator? animator, Text? label, int stateHash, string? name) =>
        ShowText(animator, label, stateHash, name + Suffix);

    /// <summary>Shows a text of its own in the same toast.</summary>
    public static void ShowText(Animator? animator, Text? label, int stateHash, string text)
    {
        if (animator is null || label is null || !animator || !label) return;
        label.text = text;
        // The toast's own animation hides it again; it may have switched its object off.
        animator.gameObject.SetActive(true);
        animator.Play(stateHash);
    }
}
