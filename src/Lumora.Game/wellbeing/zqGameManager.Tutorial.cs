using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The welcome choices and the first-run tutorial of about a minute on why the heart rate
/// matters: Tuvo rests in a chair while a big heart beats slowly, runs off and the heart beats
/// fast, is frightened by a popping balloon, breathes slowly while the heart calms, and then
/// invites the player to measure. It runs once per installation ("FirstRun").
/// </summary>
public sealed partial class zqGameManager
{
    // ---- the welcome choices ----

    /// <summary>"Why it matters": the tutorial the first time, the skip panel after that.</summary>
    public void FirstRunCheck()
    {
        if (PlayerPrefs.HasKey(HeartRateTexts.FirstRunKey))
        {
            skipPanel?.SetActive(true);
            return;
        }
        RelaxTuvoInChair();
        PlayerPrefs.SetString(HeartRateTexts.FirstRunKey, HeartRateTexts.FirstRunDone);
    }

    public void StartHRAfterWelcome() => Invoke(nameof(ShowHRDialog), 1f);

    /// <summary>"Not now": the menus come back and Tuvo is the player's to walk.</summary>
    public void SkipHeartrateTest()
    {
        balloon?.SetActive(false);
        chair?.SetActive(false);
        menuStates?.FirstEntry();
        EnableKoPlayer();
        tuvoAnim?.CrossFade(States.Idle, Fade);
    }

    // ---- the tutorial ----

    public void RelaxTuvoInChair()
    {
        balloon?.SetActive(true);
        chair?.SetActive(true);
        SetRootMotion(true);
        tuvoAnim?.Play(States.RelaxSitting);
        chairAnim?.Play(States.ChairIn);
        SetDialog(HeartRateTexts.Relaxes);
        dialogAnim?.Play(States.FadeInAnimation);
        Invoke(nameof(DelayHeartSlideIn), 1f);
        Invoke(nameof(SlideChairOutAfterRelax), 7f);
    }

    public void DelayHeartSlideIn() => bigHeartAnimator?.Play(States.HeartSlideIn);

    public void SlideChairOutAfterRelax()
    {
        SetDialog("");
        dialogAnim?.Play(States.FadeOutAnimation);
        chairAnim?.Play(States.ChairOut);
        Invoke(nameof(DelayJumpOffChair), 0.8f);
        Invoke(nameof(TuvoRunOffScreen), 5f);
    }

    public void DelayJumpOffChair() => tuvoAnim?.Play(States.RelaxGetUp);

    public void TuvoRunOffScreen()
    {
        SetDialog(HeartRateTexts.Active);
        dialogAnim?.Play(States.FadeInAnimation);
        tuvoAnim?.CrossFade(States.RunOff, Fade);
        chairAnim?.Play(States.ChairOut);
        Invoke(nameof(SpeedUpHeartDelay), 3f);
        Invoke(nameof(EndRunOff), 10f);
    }

    public void SpeedUpHeartDelay() => bigHeartAnimator?.CrossFade(States.HeartFastBeat, 2f);

    public void EndRunOff()
    {
        SetDialog("");
        dialogAnim?.Play(States.FadeOutAnimation);
        bigHeartAnimator?.CrossFade(States.HeartSlowBeat, 2f);
        Invoke(nameof(MoveBalloonOn), 3f);
    }

    /// <summary>The balloon comes; its pop animation calls the pop itself.</summary>
    public void MoveBalloonOn()
    {
        SetDialog(HeartRateTexts.Fright);
        dialogAnim?.Play(States.FadeInAnimation);
        tuvoAnim?.CrossFade(States.Fright, Fade);
        balloonAnim?.Play(States.BalloonPop);
        Invoke(nameof(EndBalloonOn), 5.8f);
    }

    /// <summary>The balloon has popped (<see cref="PlayPop"/>): Tuvo is frightened.</summary>
    public void TuvoFright()
    {
        Debug.Log("fright");
        tuvoAnim?.CrossFade(States.Frightened, Fade);
        MoodFace.Worried(skinRen);
    }

    public void EndBalloonOn()
    {
        bigHeartAnimator?.CrossFade(States.HeartFastBeat, Fade);
        MoodFace.Worried(skinRen);
        tuvoAnim?.CrossFade(States.Idle, Fade);
        Invoke(nameof(RelaxBreathingAfterBalloon), 4f);
    }

    public void RelaxBreathingAfterBalloon()
    {
        BreathIn();
        Invoke(nameof(ChangeTextBeforeShock), 5f);
        Invoke(nameof(lowHeartAfterShock), 7f);
        Invoke(nameof(BalloonBreathOut), 10f);
        Invoke(nameof(ChangeTextAfterShock), 15f);
    }

    public void ChangeTextBeforeShock()
    {
        SetDialog(HeartRateTexts.Calming);
        dialogAnim?.Play(States.FadeInAnimation);
    }

    public void lowHeartAfterShock() => bigHeartAnimator?.CrossFade(States.HeartSlowBeat, 1f);

    public void ChangeTextAfterShock() => SetDialog(HeartRateTexts.TryItToo);

    /// <summary>The first time a breath out and in again; after that the heart leaves and the face relaxes.</summary>
    public void BalloonBreathOut()
    {
        if (breathingCount == 0)
        {
            BreathOut();
            breathingCount++;
            Invoke(nameof(BreaInBallon), 4f);
            return;
        }
        bigHeartAnimator?.Play(States.HeartSlideOut);
        skinRen?.SetBlendShapeWeight(0, 0f);
        skinRen?.SetBlendShapeWeight(1, 0f);
        tuvoAnim?.CrossFade(States.Idle, Fade);
        Invoke(nameof(DelayAtEndOfHeartrate), 5f);
    }

    public void BreaInBallon()
    {
        BreathIn();
        Invoke(nameof(BalloonBreathOut), 5f);
    }

    /// <summary>The props go and the measuring dialog follows.</summary>
    public void DelayAtEndOfHeartrate()
    {
        balloon?.SetActive(false);
        chair?.SetActive(false);
        SetRootMotion(false);
        StartHRAfterWelcome();
    }

    private void SetRootMotion(bool on)
    {
        if (tuvoAnim is not null) tuvoAnim.applyRootMotion = on;
    }
}
