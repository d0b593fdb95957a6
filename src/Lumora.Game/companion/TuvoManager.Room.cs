using Lumora.Engine;

namespace Lumora;

/// <summary>The room's background tint, the face's weights and the balance game on top of the room.</summary>
public sealed partial class TuvoManager
{
    public const string BalanceScene = "balanceGame";
    private const float TintRate = 0.04f;
    private const int FaceShapes = 6;

    // ---- state ----
    /// <summary>Seconds of tinting since the manager was made; never reset, so later tints are quicker.</summary>
    public float timer;
    public bool isUpdateBGColor;
    /// <summary>How many times the normal colour was restored.</summary>
    public int fixColourCount;
    /// <summary>Saved face weights 0 to 5.</summary>
    public readonly float[] previousBlends = new float[FaceShapes];
    public bool isTuvoBalance;
    // Whether each hidden room object was on when the balance game came, so each is put back as it was.
    private readonly bool[] _shownBeforeBalance = new bool[8];

    // ---- background tint ----

    private void TintStep()
    {
        if (!isUpdateBGColor || backgroundMat is null) return;
        timer += Time.deltaTime;
        var c = Color.Lerp(backgroundMat.color, targetColor, timer * TintRate);
        backgroundMat.color = c;
        if (c == targetColor) isUpdateBGColor = false;
    }

    /// <summary>Eases the room back towards its normal colour and softens the face to half. The
    /// first two returns aim at the current colour brightened by a third of the normal colour,
    /// later ones at the normal colour itself.</summary>
    public void SetBGNormalColour()
    {
        if (backgroundMat is null || backgroundMat.color == normalColor) return;
        if (fixColourCount >= 2) targetColor = normalColor;
        else
        {
            var c = backgroundMat.color;
            targetColor = new Color(c.r + normalColor.r / 3f, c.g + normalColor.g / 3f, c.b + normalColor.b / 3f, 1f);
        }
        fixColourCount++;
        isUpdateBGColor = true;
        for (int i = 0; i < FaceShapes; i++)
        {
            float saved = previousBlends[i];
            skinRen?.SetBlendShapeWeight(i, saved > 0f ? saved * 0.5f : saved);
        }
        SetPrevBlends();
    }

    // ---- face weights ----

    public void SetPrevBlends()
    {
        if (skinRen is null) return;
        for (int i = 0; i < FaceShapes; i++) previousBlends[i] = skinRen.GetBlendShapeWeight(i);
    }

    /// <summary>Saves the face and clears it, and ends the idle state (and its timers) for a screen.</summary>
    public void ResetBlendWeights()
    {
        tuvoState = TuvoState.None;
        SetPrevBlends();
        foreach (int i in (ReadOnlySpan<int>)[0, 1, 4, 5]) skinRen?.SetBlendShapeWeight(i, 0f);
    }

    /// <summary>Leaving square breathing: the saved face comes back and Tuvo idles.</summary>
    public void QuitBreathingAndResetBlends()
    {
        for (int i = 0; i < FaceShapes; i++) skinRen?.SetBlendShapeWeight(i, previousBlends[i]);
        tuvoState = TuvoState.Idle;
    }

    // ---- the balance game ----

    /// <summary>Loads the balance game over the room, hiding the room and pausing this manager.
    /// While it is there or on its way (from here or from another loader), a second load is ignored.</summary>
    public void LoadBalanceGame()
    {
        if (isTuvoBalance || SceneManager.IsLoadedOrLoading(BalanceScene))
        {
            Debug.LogWarning("The balance game is already loaded.");
            return;
        }
        if (!GameHost.Current.Scenes.IsRegistered(BalanceScene))
        {
            Debug.LogWarning($"There is no scene \"{BalanceScene}\" to load; the room stays as it is.");
            return;
        }
        isTuvoBalance = true;
        var hidden = BalanceHidden();
        for (int i = 0; i < hidden.Length; i++)
        {
            _shownBeforeBalance[i] = hidden[i] is { } go && go.activeSelf;
            hidden[i]?.SetActive(false);
        }
        SceneManager.LoadScene(BalanceScene, LoadSceneMode.Additive);
    }

    public void ReloadBalanceGame()
    {
        if (!isTuvoBalance)
        {
            Debug.LogWarning("The balance game is not loaded, so it cannot be reloaded.");
            return;
        }
        SceneManager.UnloadSceneAsync(BalanceScene);
        SceneManager.LoadScene(BalanceScene, LoadSceneMode.Additive);
    }

    /// <summary>Unloads the balance game and puts every room object back as it was before.</summary>
    public void UnloadBalanceGame()
    {
        if (!isTuvoBalance)
        {
            Debug.LogWarning("The balance game is not loaded, so it cannot be unloaded.");
            return;
        }
        SceneManager.UnloadSceneAsync(BalanceScene);
        isTuvoBalance = false;
        var hidden = BalanceHidden();
        for (int i = 0; i < hidden.Length; i++) hidden[i]?.SetActive(_shownBeforeBalance[i]);
        SetBGNormalColour();
    }

    private GameObject?[] BalanceHidden() => [mainCam, sceneryBG, tuvoPhone, balloon, chair, tuvo, topBar, mainMenu];
}
