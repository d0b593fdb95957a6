using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Counts the frames in which the player's finger rests on Tuvo (the first thing under the pointer
/// is on Tuvo's layer, 9). Forty of them, over one touch or several, make Tuvo laugh; the count then
/// starts again.
/// </summary>
public sealed class Tickle : Behaviour
{
    public const int TuvoLayer = 9;
    public const int FramesToLaugh = 40;
    public const float Reach = 100f;

    public Camera? mainCam;
    public TuvoManager? pMan;
    public int hitCount;

    protected override void Update()
    {
        if (Input.GetMouseButton(0) && mainCam is not null && mainCam)
        {
            var ray = mainCam.ScreenPointToRay(Input.mousePosition);
            if (Physics.Raycast(ray, out var hit, Reach) && hit.collider.gameObject.layer == TuvoLayer) hitCount++;
        }
        if (hitCount < FramesToLaugh) return;
        Debug.Log("tickle");
        pMan?.PlayTickleAnim();
        hitCount = 0;
    }
}
