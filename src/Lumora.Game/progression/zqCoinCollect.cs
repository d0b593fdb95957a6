using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// A coin in the village. The player's character collects it by touching it: 10 coins for the
/// house (framework integer 16), the auto-save, the top bar's count, and on the very first coin a
/// short introduction. A collected coin stays away for the rest of the calendar day. The coin's
/// object name is the key of its preferences, so every coin needs a name of its own.
/// </summary>
public sealed class zqCoinCollect : Behaviour
{
    public const int CoinVariable = 16;
    public const int IntroShownVariable = 44;
    public const int CoinValue = 10;
    public const string TopBarMenu = "TopBar";
    public const string CoinsElement = "Coins";

    public string goName = "";
    public Animator? coinAnim;
    public AudioSource? audio;
    public BoxCollider? bCollider;
    public readonly int collectAnim = Animator.StringToHash("CoinCollected");
    public long timeOfLastReset;
    public ActionList? ShowCoinIntroUI;
    public ActionList? HideCoinIntroUI;
    public static readonly TimeSpan msInADay = TimeSpan.FromDays(1);

    private bool _collected;

    private string TimeKey => goName + "time";
    private string CollectedKey => goName + "collected";

    protected override void Start()
    {
        goName = gameObject.name;
        coinAnim = GetComponentInChildren<Animator>();
        audio = GetComponent<AudioSource>();
        bCollider = GetComponent<BoxCollider>();
        if (!PlayerPrefs.HasKey(CollectedKey)) PlayerPrefs.SetInt(CollectedKey, 0);
        TimeCheck();
    }

    /// <summary>The day check: a later day brings the coin back; the same day keeps a collected coin away.</summary>
    public void TimeCheck()
    {
        if (PlayerPrefs.HasKey(TimeKey) && LocalDay.TryReadTicks(TimeKey, PlayerPrefs.GetString(TimeKey), out long stored))
        {
            timeOfLastReset = stored;
            long now = LocalDay.Today(2).Ticks;
            if (now - timeOfLastReset >= msInADay.Ticks)
            {
                PlayerPrefs.SetInt(CollectedKey, 0);
                timeOfLastReset = now;
                PlayerPrefs.SetString(TimeKey, LocalDay.TicksText(now));
            }
            else if (PlayerPrefs.GetInt(CollectedKey) == 1)
            {
                Destroy(gameObject);
            }
            return;
        }
        timeOfLastReset = LocalDay.Today(1).Ticks;
        PlayerPrefs.SetString(TimeKey, LocalDay.TicksText(timeOfLastReset));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_collected || !other.gameObject.CompareTag(Player.PlayerTag)) return;
        _collected = true;
        if (coinAnim is not null && coinAnim) coinAnim.Play(collectAnim);
        if (bCollider is not null && bCollider) bCollider.enabled = false;
        if (audio is not null && audio) audio.Play();
        int balance = GlobalVariables.GetIntegerValue(CoinVariable) + CoinValue;
        GlobalVariables.SetIntegerValue(CoinVariable, balance);
        SaveGame.AutoSave();
        PlayerPrefs.SetInt(CollectedKey, 1);
        var label = PlayerMenus.GetElementWithName(TopBarMenu, CoinsElement);
        if (label is null) Debug.LogWarning($"There is no menu \"{TopBarMenu}\" with the label \"{CoinsElement}\" to show the coins.");
        else label.label = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (GlobalVariables.GetBooleanValue(IntroShownVariable)) return;
        GlobalVariables.SetBooleanValue(IntroShownVariable, true);
        if (ShowCoinIntroUI is not null && ShowCoinIntroUI) ShowCoinIntroUI.Run();
    }
}
