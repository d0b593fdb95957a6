using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A quest pickup: when any other collider touches it, it reports to the quest manager once and
/// is gone. It is placed by the quest manager, which gives it its <see cref="objectId"/>.
/// </summary>
public sealed class zqQuestTrigger : Behaviour
{
    public string questName = "";
    public string conditionName = "";
    public int amount = 1;
    public bool checkCompletionNow;
    public string objectId = "";
    public zqQuestList? questMasterList;

    // Aids for authoring; nothing reads them at run time.
    public string[] questList = [];
    public string[] conditionsList = new string[3];
    public int conditionCount;
    public int dropIndex;
    public int conditionIndex;

    private zqQuestManager? _manager;
    private bool _reported;

    protected override void Start()
    {
        questMasterList = zqQuestList.Load();
        if (questMasterList is null) return;
        _manager = GameObject.Find(zqQuestManager.ObjectName)?.GetComponent<zqQuestManager>();
        if (_manager is null) Debug.LogWarning($"The quest pickup \"{objectId}\" finds no \"{zqQuestManager.ObjectName}\"; it counts nothing.");
    }

    public void SetId(string id) => objectId = id;

    protected override void OnTriggerEnter(Collider other)
    {
        // Two colliders may reach the pickup in the same step; it counts once.
        if (_reported || questMasterList is null || _manager is null || !_manager) return;
        _reported = true;
        _manager.UpdateQuest(questName, amount, conditionName, objectId, checkCompletionNow);
        Destroy(gameObject);
    }
}
