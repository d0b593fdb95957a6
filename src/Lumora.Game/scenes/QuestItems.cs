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

    public static readonly Color StarColour = Color.FromBytes(255, 226, 130);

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

        var glow = new GameObject("Glow");
        glow.transform.SetParent(root.transform, worldPositionStays: false);
        glow.transform.localPosition = new Vector3(0, 0.9f, 0);
        var shape = glow.AddComponent<ShapeRenderer>();
        shape.shape = PrimitiveShape.Sphere;
        shape.size = new Vector3(0.55f);
        shape.material.color = StarColour;
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = StarColour;
        light.range = 2.5f;
        light.intensity = 0.8f;

        // A slow float and turn, so the star catches the eye without hurrying anyone.
        var c = new AnimatorController("Star");
        c.AddState(new AnimState("Float", 2.4f, loop: true), isDefault: true)
            .Track(AnimTrack.Vector("Glow", AnimProperty.LocalPosition, (0f, new Vector3(0, 0.9f, 0)), (1.2f, new Vector3(0, 1.15f, 0)), (2.4f, new Vector3(0, 0.9f, 0))))
            .Track(AnimTrack.Vector("Glow", AnimProperty.LocalEuler, (0f, Vector3.Zero), (2.4f, new Vector3(0, 360, 0))));
        root.AddComponent<Animator>().controller = c;
    }
}
