using Lumora.Engine;

namespace Lumora;

/// <summary>Practice without a chart: a note of a random colour every <see cref="spawnInterval"/> seconds.</summary>
public sealed class NoteSpawnScript : Behaviour
{
    public Template[] notePrefabs = [];
    public float spawnInterval;

    protected override void OnEnable() => InvokeRepeating(nameof(Spawn), spawnInterval, spawnInterval);

    // Each opening starts a stream of its own, so closing must end the last one.
    protected override void OnDisable() => CancelInvoke(nameof(Spawn));

    public void Spawn()
    {
        if (notePrefabs.Length == 0) return;
        var template = notePrefabs[GameRandom.Range(0, notePrefabs.Length)];
        GameObject.Instantiate(template, transform.position, transform.rotation);
    }
}
