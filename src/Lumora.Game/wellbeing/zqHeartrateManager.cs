using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>The quick heart-rate check that action lists drive, on its own: start the measurer;
/// at its end, ask how the player feels; on the answer, the mood word and the response.</summary>
public sealed class zqHeartrateManager : Behaviour
{
    public DeviceCam? webCam;
    public ActionList? responseActionList, howFeelingActionList;
    /// <summary>Tuvo's face, found at start.</summary>
    public SkinnedMeshRenderer? skinRen;
    /// <summary>Tuvo, "KoTuvoLow", found at start.</summary>
    public GameObject? koTuvo;
    public string resultStr = "";
    private bool _measuring;

    protected override void Start()
    {
        webCam?.gameObject.SetActive(false);
        koTuvo = GameObject.Find(PlayerHandOver.CreatureName);
        if (koTuvo is null) Debug.LogWarning($"{this}: there is no \"{PlayerHandOver.CreatureName}\" to show the mood on.");
        skinRen = koTuvo?.GetComponentInChildren<SkinnedMeshRenderer>();
    }

    public void StartHeartRate() => _measuring = HeartRateCheck.Start(webCam);

    public void EndHeartRateMeasure()
    {
        if (!_measuring) return;
        _measuring = false;
        HeartRateCheck.End(webCam, howFeelingActionList);
    }

    public void SubmitHappySad() => resultStr = HeartRateCheck.Submit(webCam, responseActionList, resultStr);

    public void SubmitHappySadYes() => MoodFace.Village(skinRen, resultStr);
}
