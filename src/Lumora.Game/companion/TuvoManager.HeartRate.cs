using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The room's heart-rate dialog with Tuvo: the same timed road as the village's, but Tuvo really
/// turns round while the phone measures, a skip button ends a measurement without a result, the
/// mood word comes from the grid with two other words and a colour, and accepting it tints the
/// room. The tutorial can be played again from the menu. Nothing here is reported or stored.
/// </summary>
public sealed partial class TuvoManager
{
    // ---- state ----
    /// <summary>A measurement was started and has not ended.</summary>
    public bool isCurrentlyMeasuring;
    /// <summary>The heart monitor is shown.</summary>
    public bool isGraphDown;
    /// <summary>The tutorial was started from the menu, so it ends in Idle instead of measuring.</summary>
    public bool isShowingWhyFromMenu;
    /// <summary>Breath-outs done in the tutorial; never reset.</summary>
    public int breathingCount;
    /// <summary>The mood word.</summary>
    public string resultStr = "";
    // After the road's exit Tuvo idles again, once its turn back is over.
    private bool _idleWhenTurnedBack;

    // ---- entry from the welcome ----

    public void StartHRAfterWelcome()
    {
        Invoke(nameof(ShowHRDialog), 1f);
        tuvoState = TuvoState.Wakeup;
    }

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

    /// <summary>The tutorial again from the menu; the control that calls this starts it too.</summary>
    public void ExplainWhyHeartrate()
    {
        isShowingWhyFromMenu = true;
        tuvoState = TuvoState.None;
    }

    // ---- the dialog road ----

    public void ShowHRDialog()
    {
        SetDialog(HeartRateTexts.LetsMeasure);
        dialogAnim?.Play(States.FadeInAnimation);
        heartAnimator?.Play(States.HeartMonFadeIn);
        isGraphDown = true;
        Invoke(nameof(SlideIn), 1f);
        Invoke(nameof(Turn), 3f);
        Invoke(nameof(ShowPlaceFingerDialog), 5f);
    }

    public void SlideIn() => phoneAnim?.Play(States.SlideIn);

    public void SlideOut() => phoneAnim?.Play(States.SlideOut);

    public void ShowPlaceFingerDialog()
    {
        SetDialog(HeartRateTexts.PlaceFinger);
        dialogAnim?.Play(States.FadeInAnimation);
        rawImage?.SetActive(true);
        ShowStartButton();
    }

    public void ShowStartButton() => startButton?.SetActive(true);

    public void StartButtonPressed()
    {
        startButton?.SetActive(false);
        Invoke(nameof(ShowHolding), 1f);
    }

    public void ShowHolding()
    {
        SetDialog(HeartRateTexts.Measuring);
        webCam?.StartMeasuring();
        isCurrentlyMeasuring = true;
    }

    /// <summary>The measurer's event.</summary>
    public void EndMeasure()
    {
        SetDialog(HeartRate() <= 0 ? HeartRateTexts.Cancelled : HeartRateTexts.Complete);
        webCam?.StopMeasuring();
        isCurrentlyMeasuring = false;
        Invoke(nameof(TurnBack), 1f);
        Invoke(nameof(SlideOut), 3f);
        Invoke(nameof(EndFade), 5f);
    }

    public void EndFade()
    {
        heartAnimator?.Play(States.HeartMonFadeOut);
        isGraphDown = false;
        rawImage?.SetActive(false);
        dialogAnim?.Play(States.FadeOutAnimation);
        if (HeartRate() <= 0) Invoke(nameof(Exit), 0.1f);
        else Invoke(nameof(AskHappySad), 2f);
    }

    public void AskHappySad() => happyPanel?.SetActive(true);

    /// <summary>The happy/sad answer: the grid gives the word, its two other words and its colour.</summary>
    public void SubmitHappySadValue()
    {
        float v = MoodGrid.Adjust(happySlider?.value ?? 0f);
        Debug.Log(v.ToString(CultureInfo.InvariantCulture));
        Debug.Log(HeartRate().ToString(CultureInfo.InvariantCulture));
        bool columnA = MoodGrid.DrawColumnA();
        if (MoodGrid.Cell(v, columnA) is { } cell)
        {
            targetColor = ColourOf(cell.Colour);
            resultStr = cell.Word;
            if (optionOneText is not null) optionOneText.text = cell.OptionOne;
            if (optionTwoText is not null) optionTwoText.text = cell.OptionTwo;
        }
        if (resultsText is not null) resultsText.text = HeartRateTexts.ThinksYouAreFeeling;
        if (resultStringText is not null) resultStringText.text = resultStr;
        happyPanel?.SetActive(false);
        Invoke(nameof(FadeResults), 2f);
    }

    public void FadeResults()
    {
        entryPanel?.SetActive(false);
        speechPanel?.SetActive(false);
        exitPanel?.SetActive(false);
        resultsPanel?.SetActive(true);
    }

    /// <summary>The player accepts the word: the room tints towards its colour and Tuvo's face shows it.</summary>
    public void SubmitHappySadYes()
    {
        isUpdateBGColor = true;
        MoodFace.Room(skinRen, resultStr);
    }

    public void SubmitHappySadNo() { }

    public void AgreedWithResult() { }

    public void DisagreeOptionOne() { }

    public void DisagreeOptionTwo() { }

    public void FadeOutResults()
    {
        exitPanel?.SetActive(true);
        resultsPanel?.SetActive(false);
        Invoke(nameof(Exit), 1f);
    }

    /// <summary>The menus come back. Tuvo's state is its own business, except that a Tuvo still
    /// turned for the road idles once it has turned back (else it would wait in Wakeup for good).</summary>
    public void Exit()
    {
        tuvoAnim?.Play(States.IdleOne);
        hrPanel?.SetActive(false);
        menuStates?.FirstEntry();
        menuStates?.ProcessAChange("TopBar");
        if (tuvoState == TuvoState.Wakeup) _idleWhenTurnedBack = true;
    }

    // ---- skip and early exit ----

    /// <summary>The skip button: the measurement ends without a result and the road leaves.</summary>
    public void SkipHR()
    {
        SetDialog(HeartRateTexts.Skipped);
        webCam?.ResetSkip();
        webCam?.StopMeasuring();
        isCurrentlyMeasuring = false;
        Invoke(nameof(TurnBack), 1f);
        Invoke(nameof(SlideOut), 3f);
        heartAnimator?.Play(States.HeartMonFadeOut);
        isGraphDown = false;
        rawImage?.SetActive(false);
        entryPanel?.SetActive(false);
        speechPanel?.SetActive(false);
        exitPanel?.SetActive(false);
        // One blink chain: a second one beside it would never end.
        CancelInvoke(nameof(Blink));
        Invoke(nameof(Blink), NextBlink());
        Invoke(nameof(Exit), 1f);
    }

    /// <summary>Leaves the heart-rate screen at once: Tuvo idles; a measurement and the monitor stop.
    /// The road's pending steps still come.</summary>
    public void ExitHeartRate()
    {
        tuvoState = TuvoState.Idle;
        PlayRandomIdle();
        if (isCurrentlyMeasuring)
        {
            webCam?.StopMeasuring();
            rawImage?.SetActive(false);
        }
        if (isGraphDown) heartAnimator?.Play(States.HeartMonFadeOut);
    }

    /// <summary>Called each frame of the turns: the road has left and the turn back is over.</summary>
    private void IdleWhenTurnedBack()
    {
        if (!_idleWhenTurnedBack || isTurning || isTurningBack || IsInvoking(nameof(TurnBack)) || IsInvoking(nameof(DelayBack))) return;
        _idleWhenTurnedBack = false;
        if (tuvoState == TuvoState.Wakeup) tuvoState = TuvoState.Idle;
    }

    private int HeartRate() => webCam is null ? -1 : webCam.heartRateAvg;

    private Color ColourOf(MoodColour c) => c switch
    {
        MoodColour.Sad => sadColour,
        MoodColour.Stressed => stressedColour,
        MoodColour.Chilled => chilledColor,
        _ => excitedColor,
    };

    private void SetDialog(string text)
    {
        if (dialogText is not null) dialogText.text = text;
    }
}
