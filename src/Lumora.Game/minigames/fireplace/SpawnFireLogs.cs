using Lumora.Engine;

namespace Lumora;

/// <summary>Lays out the logs to drag into the grate each time the game opens, with the countdown and end panel away.</summary>
public sealed class SpawnFireLogs : Behaviour
{
    public Template? logPrefab;
    public Transform[] logPos = [];
    public GameObject? countDown;
    public GameObject? endCanvas;

    protected override void OnEnable()
    {
        endCanvas?.SetActive(false);
        countDown?.SetActive(false);
        Spawn();
    }

    /// <summary>One log at each place, a child of the log area.</summary>
    public void Spawn()
    {
        if (logPrefab is null) return;
        foreach (var place in logPos)
        {
            if (place is null || !place) continue;
            var log = GameObject.Instantiate(logPrefab, place.position, place.rotation);
            log.transform.SetParent(transform, worldPositionStays: true);
        }
    }
}
