using Lumora.Engine;
using Lumora.Framework;

namespace Lumora;

/// <summary>
/// The village well on the object "WellManager". Each finished square-breathing exercise fills it
/// by 50; the bar grows 2 units a frame towards the new level. At 385 the well is full for the
/// day: the cutscene runs and framework boolean 31 is set. Level and full mark last for the
/// calendar day in the preferences; the first start of a later day begins again at 5.
/// </summary>
public sealed class zqWellManager : Behaviour
{
    public const string ObjectName = "WellManager";
    public const string TimeKey = "welltime";
    public const string ValueKey = "wellValue";
    public const string FullKey = "wellfull";
    public const int FullVariable = 31;
    public const float BarHeight = 60.3f;
    public const float NewDayLevel = 5f;
    public const float GrowthPerFrame = 2f;

    public long timeOfLastReset;
    public float wellWidth;
    public float wellWidthTarget;
    public float wellWidthTotal = 385f;
    public bool isUpdatingWellBar;
    public bool isWellFullForToday;
    public RectTransform? barSpriteRect;
    public Cutscene? fillWellComplete;
    public static readonly TimeSpan msInADay = TimeSpan.FromDays(1);

    protected override void Start()
    {
        if (PlayerPrefs.HasKey(TimeKey) && LocalDay.TryReadTicks(TimeKey, PlayerPrefs.GetString(TimeKey), out long stored))
        {
            timeOfLastReset = stored;
            CheckTimeSince();
            return;
        }
        timeOfLastReset = LocalDay.Today(1).Ticks;
        PlayerPrefs.SetString(TimeKey, LocalDay.TicksText(timeOfLastReset));
        PlayerPrefs.SetFloat(ValueKey, 0f);
    }

    /// <summary>The day check: the same day shows the day's level; a later day starts the well again.</summary>
    public void CheckTimeSince()
    {
        long now = LocalDay.Today(2).Ticks;
        if (now - timeOfLastReset < msInADay.Ticks)
        {
            wellWidth = wellWidthTarget = PlayerPrefs.GetFloat(ValueKey, 0f);
            ShowLevel(wellWidthTarget);
            if (PlayerPrefs.GetInt(FullKey) == 1) isWellFullForToday = true;
            return;
        }
        isWellFullForToday = false;
        PlayerPrefs.SetInt(FullKey, 0);
        wellWidth = wellWidthTarget = NewDayLevel;
        PlayerPrefs.SetFloat(ValueKey, NewDayLevel);
        ShowLevel(NewDayLevel);
        timeOfLastReset = now;
        PlayerPrefs.SetString(TimeKey, LocalDay.TicksText(now));
    }

    /// <summary>Grows the well by <paramref name="amount"/> from the level shown now; ignored while it is full today.</summary>
    public void FillWell(int amount)
    {
        if (isWellFullForToday) return;
        isUpdatingWellBar = true;
        wellWidthTarget = wellWidth + amount;
    }

    /// <summary>Links another bar and checks the day again.</summary>
    public void SetRect(RectTransform rect)
    {
        barSpriteRect = rect;
        CheckTimeSince();
    }

    protected override void Update()
    {
        if (isWellFullForToday || !isUpdatingWellBar) return;
        wellWidth += GrowthPerFrame;
        ShowLevel(wellWidth);
        if (wellWidth < wellWidthTarget) return;
        isUpdatingWellBar = false;
        PlayerPrefs.SetFloat(ValueKey, wellWidthTarget);
        if (wellWidth < wellWidthTotal) return;
        Debug.Log("Well Full");
        isWellFullForToday = true;
        PlayerPrefs.SetInt(FullKey, 1);
        if (fillWellComplete is not null && fillWellComplete) fillWellComplete.Run();
        GlobalVariables.SetBooleanValue(FullVariable, true);
    }

    private void ShowLevel(float level)
    {
        if (barSpriteRect is not null && barSpriteRect) barSpriteRect.sizeDelta = new Vector2(level, BarHeight);
    }
}
