using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The quick check that action lists drive (<see cref="HeartRateCheck"/>), beside the dialog
/// road, and the creature action's way in: any operation by name, run on the next pass.
/// </summary>
public sealed partial class zqGameManager
{
    // A measurement the quick check started and that has not ended: the measurer's event reaches
    // the road too, and each acts only on its own measurement.
    private bool _checkMeasuring;

    public void StartHeartRate() => _checkMeasuring = HeartRateCheck.Start(webCam);

    /// <summary>The measurer's event, for the quick check.</summary>
    public void EndHeartRateMeasure()
    {
        if (!_checkMeasuring) return;
        _checkMeasuring = false;
        HeartRateCheck.End(webCam, howFeelingActionList);
    }

    public void SubmitHappySad() => resultStr = HeartRateCheck.Submit(webCam, responseActionList, resultStr);

    /// <summary>Tuvo's face for the mood word.</summary>
    public void SubmitHappySadYes() => MoodFace.Village(skinRen, resultStr);

    /// <summary>Runs the operation of that name on the next pass of the delayed calls.</summary>
    public void TriggerCustomFunction(string functionName) => Invoke(functionName, 0f);
}
