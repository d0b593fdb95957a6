using Lumora.Engine;

namespace Lumora;

/// <summary>The new-quest alert: registers its object with the quest manager, which hides it now
/// and shows it when a quest is given. In the clinic the quest system leaves it alone.</summary>
public sealed class zqQuestAlert : Behaviour
{
    public const string ClinicScene = "ClinicScene";

    public zqQuestManager? questManager;
    public Scene? scene;

    protected override void Start()
    {
        scene = SceneManager.GetActiveScene();
        if (scene.name == ClinicScene) return;
        questManager = GameObject.Find(zqQuestManager.ObjectName)?.GetComponent<zqQuestManager>();
        if (questManager is null) Debug.LogWarning($"The new-quest alert finds no \"{zqQuestManager.ObjectName}\"; it keeps its state.");
        else questManager.SetQuestAlertGo(gameObject);
    }
}
