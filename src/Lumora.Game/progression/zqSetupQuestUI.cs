/*
 * Runs only when SetupLinks is called: it looks the quest manager up by its object's name and
 * hands over the widget fields in a single call.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>Hands the quest panel's widgets to the quest manager (a bound control calls <see cref="SetupLinks"/>).</summary>
public sealed class zqSetupQuestUI : Behaviour
{
    public Text? questTitleText;
    public Text? questDescriptionText;
    public Image?[] questTargetImageArray = new Image?[3];
    public Text?[] questTargetTextArray = new Text?[3];
    public Image?[] questRewardImageArray = new Image?[3];
    public Text?[] questRewardTextArray = new Text?[3];
    public GameObject? questLog;
    public Toggle? trackingToggle;
    public zqQuestManager? qManager;

    public void SetupLinks()
    {
        Debug.Log("Setup Links");
        // Looked up afresh on each call, so the manager's object must be findable by then; a later
        // call can link after an earlier miss.
        qManager = GameObject.Find(zqQuestManager.ObjectName)?.GetComponent<zqQuestManager>();
        if (qManager is null)
        {
            Debug.LogWarning($"The quest panel finds no \"{zqQuestManager.ObjectName}\"; its widgets are not linked.");
            return;
        }
        // Widget fields left unset go through as null, since only the manager is checked here.
        qManager.SetupQuestUI(questTitleText, questDescriptionText, questTargetImageArray, questTargetTextArray,
            questRewardImageArray, questRewardTextArray, questLog, trackingToggle);
    }
}
