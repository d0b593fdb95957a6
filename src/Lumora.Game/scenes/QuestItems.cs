using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The quest pickups under "QuestItems/": glowing stars that float and turn above the ground, one
/// template per quest. Touching one completes its quest as soon as all the quest's conditions
/// are met.
/// </summary>
public static class QuestItems
{
    public const string Folder = "QuestItems/";

    /// <summary>Template name, quest, condition.</summary>
    public static readonly (string Template, string Quest, string Condition)[] Stars =
    [
        ("MoveStar", "Move Around", "Stars"),
        ("ChillStar", "Find the Chillzone", "Chill corner"),
        ("DoStar", "Find the Do Zone", "Lawn"),
        ("PlayStar", "Find the Play Zone", "Playground"),
    ];

    public static readonly Color StarColour = Color.FromBytes(255, 230, 140);
    public static readonly Color HaloColour = Color.FromBytes(250, 244, 190);

    public static void Register(ResourceStore resources)
    {
        foreach (var (name, quest, condition) in Stars)
            resources.Register(Folder + name, new Template(name, root => BuildStar(root, quest, condition)));
    }

    private static void BuildStar(GameObject root, string quest, string condition)
    {
        var trigger = root.AddComponent<zqQuestTrigger>();
        trigger.questName = quest;
        trigger.conditionName = condition;
        trigger.amount = 1;
        trigger.checkCompletionNow = true;
        // Clear of the ground: a pickup counts whatever touches it.
        var zone = root.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 0.7f;
        zone.center = new Vector3(0, 0.95f, 0);

        // Unlit, so the star keeps its full colour on every face: it seems to shine.
        var star = Props.Ball(root.transform, "Glow", new Vector3(0, 0.9f, 0), new Vector3(0.55f), StarColour, smooth: false);
        star.material = new Material(Shader.Find("Unlit/Color")!) { color = StarColour };
        var glow = star.gameObject;
        // A pale pool of light on the ground under it.
        var halo = new MeshBuilder().Disc(new Vector3(0, 0.05f, 0), 1.5f, 1.5f, HaloColour).AddTo(root.transform, "Halo", order: -15, asBuilt: true);
        halo.material = new Material(Shader.Find("Unlit/Color")!);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = StarColour;
        light.range = 2.5f;
        light.intensity = 0.8f;

        // A slow float and turn, so the star catches the eye without hurrying anyone.
        var c = new AnimatorController("Star");
        c.AddState(new AnimState("Float", 2.4f, loop: true), isDefault: true)
            .Track(AnimTrack.Vector("Glow", AnimProperty.LocalPosition, (0f, new Vector3(0, 0.9f, 0)), (1.2f, new Vector3(0, 1.15f, 0)), (2.4f, new Vector3(0, 0.9f, 0))))
            .Track(AnimTrack.Vector("Glow", AnimProperty.LocalEuler, (0f, Vector3.Zero), (2.4f, new Vector3(0, 360, 0))))
            .Track(AnimTrack.Vector("Halo", AnimProperty.LocalScale, (0f, Vector3.One), (1.2f, new Vector3(1.18f, 1, 1.18f)), (2.4f, Vector3.One)));
        root.AddComponent<Animator>().controller = c;
    }
}
