using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The dialog road. From <see cref="ShowHRDialog"/> at 0 s: the phone slides in at 1 s, Tuvo
/// turns at 3 s, the dialog fades at 4 s and the finger instruction with START comes at 5 s.
/// From the measurer's event at 0 s: Tuvo turns back at 1 s, the phone slides out at 3 s, the
/// dialog and the monitor fade at 5 s, then the question at 7 s (or the exit at 5.1 s without a
/// result). The answer gives the mood word and the face; the exit hands the menus back.
/// </summary>
public sealed partial class zqGameManager
{
    public void BeginWelcomeSequence() => ShowHRDialog();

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

    /// <summary>Tuvo turns to the phone; the turn is the animation alone.</summary>
    public void Turn()
    {
        tuvoAnim?.Play(States.TurnTwo);
        Invoke(nameof(Delay), 1f);
    }

    public void Delay() => dialogAnim?.Play(States.FadeOutAnimation);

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

    /// <summary>The measurer's event. The quick check shares the measurer, so only a measurement
    /// that this road started ends it.</summary>
    public void EndMeasure()
    {
        if (!isCurrentlyMeasuring) return;
        SetDialog(HeartRate() <= 0 ? HeartRateTexts.Cancelled : HeartRateTexts.Complete);
        webCam?.StopMeasuring();
        isCurrentlyMeasuring = false;
        Invoke(nameof(TurnBack), 1f);
        Invoke(nameof(SlideOut), 3f);
        Invoke(nameof(EndFade), 5f);
    }

    public void TurnBack()
    {
        tuvoAnim?.Play(States.TurnBack);
        Invoke(nameof(DelayBack), 0f);
    }

    /// <summary>Nothing: the turn back is the animation alone.</summary>
    public void DelayBack() { }

    public void SlideOut() => phoneAnim?.Play(States.SlideOut);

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

    /// <summary>The happy/sad answer: the mood word, shown with "Tuvo thinks you are feeling".</summary>
    public void SubmitHappySadValue()
    {
        float v = MoodGrid.Adjust(happySlider?.value ?? 0f);
        Debug.Log(v.ToString(CultureInfo.InvariantCulture));
        Debug.Log(HeartRate().ToString(CultureInfo.InvariantCulture));
        bool columnA = MoodGrid.DrawColumnA();
        if (MoodGrid.Cell(v, columnA) is { } cell) resultStr = cell.Word;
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
        SubmitHappySadYes();
    }

    public void FadeOutResults()
    {
        exitPanel?.SetActive(true);
        resultsPanel?.SetActive(false);
        Invoke(nameof(Exit), 1f);
    }

    public void Exit()
    {
        tuvoAnim?.Play(States.Idle);
        hrPanel?.SetActive(false);
        menuStates?.FirstEntry();
        balloon?.SetActive(false);
        chair?.SetActive(false);
    }

    public void HideFeedbackYesPanel() => Invoke(nameof(HideFeedbackYesDelay), 20f);

    public void HideFeedbackYesDelay() => feedbackYesPanel?.SetActive(false);

    private int HeartRate() => webCam is null ? -1 : webCam.heartRateAvg;

    private void SetDialog(string text)
    {
        if (dialogText is not null) dialogText.text = text;
    }
}
