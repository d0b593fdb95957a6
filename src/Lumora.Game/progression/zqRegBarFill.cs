using Lumora.Engine;

namespace Lumora;

/// <summary>Links the well's bar to the well manager before its first frame.</summary>
public sealed class zqRegBarFill : Behaviour
{
    protected override void Start()
    {
        var manager = GameObject.Find(zqWellManager.ObjectName)?.GetComponent<zqWellManager>();
        if (manager is null)
        {
            Debug.LogWarning($"The well's bar finds no \"{zqWellManager.ObjectName}\"; it shows no level.");
            return;
        }
        manager.barSpriteRect = (RectTransform)transform;
        manager.CheckTimeSince();
    }
}
