using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for a game whose world and whose interface lie in different trees (the world in
/// the scene, the labels on the panel's canvas): the interface objects are shown exactly while
/// one of their world objects is.
/// </summary>
public sealed class ShowWith : Behaviour
{
    public GameObject[] worlds = [];
    public GameObject[] shown = [];

    protected override void LateUpdate()
    {
        bool on = false;
        foreach (var w in worlds) on |= w is not null && w.activeInHierarchy;
        foreach (var s in shown) s.SetActive(on);
    }
}
