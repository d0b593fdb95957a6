using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// What the manager does as the village starts, the hand-over of Tuvo to the player, the short
/// "collected" toast, the painting game's loader and the small things Tuvo does when a control,
/// an animation event or an action list asks.
/// </summary>
public sealed partial class zqGameManager
{
    /// <summary>While this framework boolean is false, the village loads the auto-save as it starts.</summary>
    public const int AutoSaveLoadedVariable = 43;
    public const float SpeechScrollSpeed = 20f;
    public const string CameraCutscene = "StartCamSwitch";

    /// <summary>Finds the well, the toast and Tuvo, loads the auto-save, puts the measurer to
    /// sleep and turns Tuvo to the camera. Each lookup stands on its own: a missing object is one
    /// line and the rest goes on.</summary>
    protected override void Start()
    {
        var well = GameObject.Find(zqWellManager.ObjectName);
        wellManager = well?.GetComponent<zqWellManager>();
        if (wellManager is null) Debug.LogWarning($"{this}: there is no well manager \"{zqWellManager.ObjectName}\".");

        idleAnimArray[0] = Animator.StringToHash("BellyScratch_two");
        idleAnimArray[1] = Animator.StringToHash("Yawn_two");
        idleAnimArray[2] = Animator.StringToHash("ChewLoop_two");
        celebrateAnimArray[0] = Animator.StringToHash("Clap_two");
        celebrateAnimArray[1] = Animator.StringToHash("Laughing_two");
        celebrateAnimArray[2] = Animator.StringToHash("SmallJumpJoy_two");
        celebrateAnimArray[3] = Animator.StringToHash("JumpDance_two");

        GeneralToast.Find(this, out generalToastAnimator, out generalToastQuestNameText);

        if (!GlobalVariables.GetBooleanValue(AutoSaveLoadedVariable)) LoadAutoSave();

        webCam?.gameObject.SetActive(false);

        koTuvo = GameObject.Find(PlayerHandOver.CreatureName);
        if (koTuvo is null) Debug.LogWarning($"{this}: there is no \"{PlayerHandOver.CreatureName}\" to show the heart rate with.");
        else
        {
            tuvoAnim = koTuvo.GetComponent<Animator>();
            skinRen = koTuvo.GetComponentInChildren<SkinnedMeshRenderer>();
            tuvoPlayer = koTuvo.GetComponent<Player>();
        }

        SpeechSettings.Current.textScrollSpeed = SpeechScrollSpeed;
        ForceFaceCamera();
    }

    /// <summary>Only an auto-save that exists, and only once a run: coming back to the village
    /// must not roll the variables back to the file.</summary>
    private static void LoadAutoSave()
    {
        var save = SaveGame.Current;
        if (save.AutoSaveLoads > 0 || !SaveGame.HasAutoSave) return;
        Debug.Log("LOAD AUTO SAVE");
        save.LoadAutoSave();
    }

    /// <summary>Tuvo turns to face the main camera across the ground, without tilting; where the
    /// main camera stands in for a game camera, to face that one, which it is about to take the place of.</summary>
    public void ForceFaceCamera()
    {
        Transform? cam = MainCamera.Current?.attachedCamera?.transform ?? Camera.main?.transform;
        if (koTuvo is null || !koTuvo || cam is null) return;
        var c = cam.position;
        koTuvo.transform.LookAt(new Vector3(c.X, koTuvo.transform.position.Y, c.Z));
    }

    /// <summary>Hands Tuvo to the framework's motion and the view glides down to follow it.</summary>
    public void EnableKoPlayer()
    {
        PlayerHandOver.HandOver(koTuvo, tuvoPlayer);
        PlayerHandOver.RunCutscene(CameraCutscene);
    }

    public void ShowGeneralToast(string objectName) =>
        GeneralToast.Show(generalToastAnimator, generalToastQuestNameText, toastAnim, objectName);

    public void TurnOnPainter() => painterLoader?.SetActive(true);

    public void TurnOffPainter() => painterLoader?.SetActive(false);

    public void ExitPainterApp()
    {
        if (exitPainterActionList is not null && exitPainterActionList) exitPainterActionList.Run();
        else Debug.LogWarning($"{this}: there is no action list to leave the painting game with.");
    }

    // ---- Tuvo's poses ----

    public void BreathIn() => tuvoAnim?.CrossFade(States.BreathIn, Fade);

    public void BreathOut() => tuvoAnim?.CrossFade(States.BreathOut, Fade);

    public void HoldBreathIn() => tuvoAnim?.CrossFade(States.BreathInHold, Fade);

    public void HoldBreathOut() => tuvoAnim?.CrossFade(States.BreathOutHold, Fade);

    public void BreathIdle() => tuvoAnim?.CrossFade(States.Idle, Fade);

    public void IdleAnim() => tuvoAnim?.CrossFade(States.Idle, Fade);

    public void PlayCelebration() => tuvoAnim?.CrossFade(celebrateAnimArray[GameRandom.Range(0, 4)], Fade);

    public void MakeHappy()
    {
        skinRen?.SetBlendShapeWeight(1, 0f);
        skinRen?.SetBlendShapeWeight(4, 100f);
    }

    /// <summary>A hook that does nothing.</summary>
    public void StartUp() { }

    /// <summary>A hook that does nothing.</summary>
    public void TriggerEvent(string theEvent, float theTime) { }
}
