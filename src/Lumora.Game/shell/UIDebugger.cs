/*
 * While a finger is down, or on the frame the left mouse button goes down, Update raycasts the
 * interface at the pointer and logs what it hits, refilling the one list that Start creates.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>A testing aid: logs every interface object under the pointer whenever it is pressed.</summary>
public sealed class UIDebugger : Behaviour
{
    public EventSystem? eventSystem;

    private List<GameObject>? rayCastHits;

    protected override void Start()
    {
        eventSystem ??= GameHost.Current.Events;
        rayCastHits = new List<GameObject>(20);
    }

    protected override void Update()
    {
        if (eventSystem is null || rayCastHits is null) return;
        // A held finger passes on every frame and logs repeatedly; a mouse press passes once.
        if (Input.touchCount == 0 && !Input.GetMouseButtonDown(0)) return;
        rayCastHits.Clear();
        var p = Input.mousePosition;
        eventSystem.RaycastAll(new Vector2(p.X, p.Y), rayCastHits);
        foreach (var hit in rayCastHits)
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Pointer Hit: {0}", hit.name), hit);
    }
}
