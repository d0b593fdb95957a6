using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// The breathing cycle that fans the fire: <see cref="breatheTime"/> seconds of breathing in, as
/// long holding, as long blowing (the only time blowing counts), over and over, until the meter
/// has filled the fire's slider. Then: well done, framework boolean 34 cleared, and 3 seconds
/// later the cutscene "EndFirePlaceGameCutscene" and the panel closes.
/// </summary>
public sealed class BreathTimer : Behaviour
{
    public const string EndCutsceneName = "EndFirePlaceGameCutscene";
    public const int FireplaceBoolean = 34;

    /// <summary>The blow phase is on; both meters read it. It is not cleared when a game ends.</summary>
    public static bool blowEnabled;

    public GameObject? breatheInText;
    public GameObject? holdText;
    public GameObject? blowText;
    public GameObject? wellDoneText;
    public GameObject? countdownTextObj;
    public GameObject? afterFireBuilt;
    public RunFireplaceGame? showFireGame;
    public float timer;
    public float breatheTime;
    public float endGameTimer;
    public Cutscene? endCut;
    public bool enable;

    public static void ResetClassState() => blowEnabled = false;

    protected override void OnEnable()
    {
        endGameTimer = 3;
        timer = 0;
        wellDoneText?.SetActive(false);
        endCut = Cutscene.Find(EndCutsceneName);
        enable = true;
    }

    protected override void Update()
    {
        if (!enable) return;
        if (!MicrophoneScript.finishGame) Cycle();
        // Either meter may be the one in the scene; the game ends when the one there has finished.
        if (!MicrophoneInput.finishGame && !MicrophoneScript.finishGame) return;
        timer = 0;
        enable = false;
        breatheInText?.SetActive(false);
        holdText?.SetActive(false);
        blowText?.SetActive(false);
        wellDoneText?.SetActive(true);
        GlobalVariables.SetBooleanValue(FireplaceBoolean, false);
        Invoke(nameof(EndGame), 3f);
    }

    public void EndGame()
    {
        countdownTextObj?.SetActive(false);
        afterFireBuilt?.SetActive(false);
        if (endCut is not null && endCut) endCut.Run();
        else Debug.LogWarning($"There is no cutscene \"{EndCutsceneName}\" to end the fireplace game with.");
        showFireGame?.HideFireGame();
    }

    /// <summary>One step of the cycle; in the frame in which the blow phase ends its text still shows.</summary>
    private void Cycle()
    {
        float t = timer + Time.deltaTime;
        timer = t;
        float T = breatheTime;
        if (t <= T) Only(breatheInText);
        else if (t <= 2 * T) Only(holdText);
        else if (t <= 3 * T + 2)
        {
            Only(blowText);
            blowEnabled = true;
        }
        if (t > 3 * T)
        {
            timer = 0;
            blowEnabled = false;
        }
    }

    private void Only(GameObject? shown)
    {
        breatheInText?.SetActive(shown == breatheInText);
        holdText?.SetActive(shown == holdText);
        blowText?.SetActive(shown == blowText);
    }
}
