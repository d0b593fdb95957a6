using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Scene glue for the reward wheel's two buttons: Stop hides itself when pressed, and Spin shows
/// again once the wheel is at rest and its segment has been read, so the wheel can spin again.
/// </summary>
public sealed class WheelButtons : Behaviour
{
    public WheelSpin? wheel;
    public GameObject? spin, stop;
    private float _restingFor;

    public void Stopped() => stop?.SetActive(false);

    protected override void Update()
    {
        if (wheel is null || spin is null || stop is null) return;
        bool resting = !wheel.spinWheel && !wheel.stopSpin && wheel.speed == 0f;
        _restingFor = resting ? _restingFor + Time.deltaTime : 0f;
        if (_restingFor > wheel.timeToWaitForTickToRest && !spin.activeSelf && !stop.activeSelf) spin.SetActive(true);
    }
}
