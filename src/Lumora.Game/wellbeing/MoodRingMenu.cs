using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Slides the mood ring's container onto the screen and back, and arms the ring for the pointer
/// exactly while it is out: <see cref="SetGo"/> flips between the two.
/// </summary>
public sealed class MoodRingMenu : Behaviour
{
    /// <summary>The ring's container; its first child carries the <see cref="MoodRing"/>.</summary>
    public Transform? ring;
    public Vector3 startPos;
    public Vector3 endPos;
    /// <summary>Units a second.</summary>
    public float slideSpeed = 1500f;
    public bool go;
    public MoodRing? moodRing;

    protected override void Start()
    {
        if (ring is null) return;
        startPos = new Vector3(0, ring.localPosition.Y, 0);
        endPos = Vector3.Zero;
        ring.localPosition = startPos;
        moodRing = ring.childCount > 0 ? ring.GetChild(0).gameObject.GetComponent<MoodRing>() : null;
    }

    protected override void Update()
    {
        if (ring is null) return;
        ring.localPosition = Vectors.MoveTowards(ring.localPosition, go ? endPos : startPos, slideSpeed * Time.deltaTime);
    }

    public void SetGo()
    {
        go = !go;
        if (moodRing is not null) moodRing.isReady = go;
    }
}
