/*
 * Carries an offer across two calls: SetInfo stores the quest number and fills the linked texts,
 * and a later AddQuestToLog hands that number to the quest manager that Start looked up.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>The quest-giver panel on the object "QuestGiveInfoUI": shows an offered quest; its
/// accept control gives it.</summary>
public sealed class zqQuestInfoUI : Behaviour
{
    public const string ObjectName = "QuestGiveInfoUI";

    public Text? QuestNameText;
    public Text? QuestDescriptionText;
    public Image?[] rewardImages = [];
    public Text?[] rewardText = [];
    public zqQuestManager? questManager;
    public int currentQuestId;

    protected override void Start()
    {
        // In the clinic the lookup is skipped without a warning, so questManager stays unlinked
        // and AddQuestToLog returns early.
        if (SceneManager.GetActiveScene().name == zqQuestAlert.ClinicScene) return;
        questManager = GameObject.Find(zqQuestManager.ObjectName)?.GetComponent<zqQuestManager>();
        if (questManager is null) Debug.LogWarning($"The quest-giver panel finds no \"{zqQuestManager.ObjectName}\"; it gives no quests.");
    }

    public void SetInfo(int questID, string questName, string questDesc, string questReward)
    {
        Debug.Log("Set Quest Info: " + questID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        currentQuestId = questID;
        if (QuestNameText is not null) QuestNameText.text = questName;
        if (QuestDescriptionText is not null) QuestDescriptionText.text = questDesc;
    }

    public void AddQuestToLog()
    {
        // The number is 0 until SetInfo stores one, so accepting before any offer gives nothing;
        // quest numbers must therefore start at 1 to be given here.
        if (currentQuestId <= 0 || questManager is null || !questManager) return;
        Debug.Log("AddQuestToLog: " + currentQuestId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        questManager.AddQuest(currentQuestId);
    }
}
