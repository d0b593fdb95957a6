using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The room's first-run heart-rate tutorial, which the menu can play again: Tuvo rests in a
/// chair while a big heart beats slowly, runs off and the heart beats fast, is frightened by a
/// balloon, breathes slowly while the heart calms, and then measures with the player, or, played
/// from the menu, goes back to idling.
/// </summary>
public sealed partial class TuvoManager
{
    public void RelaxTuvoInChair()
    {
        balloon?.SetActive(true);
        chair?.SetActive(true);
        SetRootMotion();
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

    public void DelayJumpOffChair()
    {
        SetRootMotion();
        tuvoAnim?.Play(States.RelaxGetUp);
    }

    public void TuvoRunOffScreen()
    {
        SetDialog(HeartRateTexts.Active);
        dialogAnim?.Play(States.FadeInAnimation);
        SetRootMotion();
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

    /// <summary>The balloon comes; its pop animation bursts it.</summary>
    public void MoveBalloonOn()
    {
        SetDialog(HeartRateTexts.Fright);
        dialogAnim?.Play(States.FadeInAnimation);
        SetRootMotion();
        tuvoAnim?.CrossFade(States.Fright, Fade);
        balloonAnim?.Play(States.BalloonPop);
        Invoke(nameof(EndBalloonOn), 5.8f);
    }

    public void EndBalloonOn()
    {
        bigHeartAnimator?.CrossFade(States.HeartFastBeat, Fade);
        MoodFace.Worried(skinRen);
        tuvoAnim?.CrossFade(States.IdleOne, Fade);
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
        tuvoAnim?.CrossFade(States.IdleOne, Fade);
        Invoke(nameof(DelayAtEndOfHeartrate), 5f);
    }

    public void BreaInBallon()
    {
        BreathIn();
        Invoke(nameof(BalloonBreathOut), 5f);
    }

    /// <summary>Played from the menu the tutorial ends with the menus back and Tuvo idling;
    /// the first time the measuring dialog follows.</summary>
    public void DelayAtEndOfHeartrate()
    {
        if (isShowingWhyFromMenu)
        {
            SetDialog("");
            menuStates?.FirstEntry();
            isShowingWhyFromMenu = false;
            tuvoState = TuvoState.Idle;
            return;
        }
        StartHRAfterWelcome();
    }

    private void SetRootMotion()
    {
        if (tuvoAnim is not null) tuvoAnim.applyRootMotion = true;
    }
}
