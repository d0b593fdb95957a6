using Lumora.Engine;

namespace Lumora;

/// <summary>A gull that flies once across the sky along its own forward, for <see cref="flyTime"/> seconds, then hides at its start.</summary>
public sealed class SeagullScr : Behaviour
{
    public float speed;
    public float flyTime;
    public Vector3 originalPos;
    public float timer;
    public bool go = true;

    protected override void Awake() => originalPos = transform.position;

    protected override void Update()
    {
        if (!go) return;
        transform.Translate(new Vector3(0, 0, speed * Time.deltaTime));
        timer += Time.deltaTime;
        if (timer < flyTime) return;
        go = false;
        timer = 0;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
        transform.position = originalPos;
    }
}
