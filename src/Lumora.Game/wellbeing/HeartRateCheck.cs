using System.Globalization;
using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// The quick heart-rate check that framework action lists drive, shared by the heart-rate
/// managers that offer it: start the measurer, at its end ask how the player feels, and from the
/// answer on the slider "HSSlider" and the heart rate make the mood word, report it, put it in
/// framework text 8 and run the response.
/// </summary>
public static class HeartRateCheck
{
    public const string SliderName = "HSSlider";
    public const int SideVariable = 7;
    public const int WordVariable = 8;
    public const string EventName = "HeartrateMoodMeasured";

    /// <summary>Wakes the measurer and starts a measurement; true when one was started.</summary>
    public static bool Start(DeviceCam? webCam)
    {
        if (webCam is null || !webCam)
        {
            Debug.LogWarning("The quick heart-rate check has no measurer to start.");
            return false;
        }
        webCam.gameObject.SetActive(true);
        webCam.StartMeasuring();
        return true;
    }

    /// <summary>The measurement has ended: the measurer stops and the question is asked.</summary>
    public static void End(DeviceCam? webCam, ActionList? howFeelingActionList)
    {
        webCam?.StopMeasuring();
        Run(howFeelingActionList, "how-do-you-feel");
    }

    /// <summary>The player has answered: the mood rule, the report, the variable and the response.
    /// Returns the word (the one given when the rule leaves it).</summary>
    public static string Submit(DeviceCam? webCam, ActionList? responseActionList, string resultStr)
    {
        int k = GlobalVariables.GetIntegerValue(SideVariable);
        int hr = webCam is null ? -1 : webCam.heartRateAvg;
        Debug.Log("HR measured: " + hr.ToString(CultureInfo.InvariantCulture));
        if (hr <= 0) hr = -1;
        float s = SliderValue();
        resultStr = MoodRule.Word(s, hr, k) ?? resultStr;

        Debug.Log("Sending Analytics...");
        Analytics.CustomEvent(EventName, new Dictionary<string, object?>
        {
            ["LocalGuid"] = PlayerPrefs.GetString("LocalGuid", ""),
            ["heartrate"] = hr.ToString(CultureInfo.InvariantCulture),
            ["eventTime"] = DateTimeText.LocalNow(),
            ["mood"] = resultStr,
        });
        webCam?.gameObject.SetActive(false);
        GlobalVariables.SetStringValue(WordVariable, resultStr);
        Run(responseActionList, "response");
        return resultStr;
    }

    /// <summary>The answer on "HSSlider"; without the slider one line and no number, so that
    /// framework integer 7 decides.</summary>
    private static float SliderValue()
    {
        var slider = GameObject.Find(SliderName)?.GetComponent<Slider>();
        if (slider is not null) return slider.value;
        Debug.LogWarning($"There is no switched-on slider \"{SliderName}\"; the answer counts as not given.");
        return float.NaN;
    }

    private static void Run(ActionList? list, string what)
    {
        if (list is not null && list) list.Run();
        else Debug.LogWarning($"The quick heart-rate check has no {what} action list to run.");
    }
}
