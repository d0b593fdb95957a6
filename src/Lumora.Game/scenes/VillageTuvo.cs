using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// Tuvo as the village draws it: a round mint creature with a paler belly, two dark eyes, pink
/// cheeks, little ears and feet, facing its way (+z). Its animator breathes gently while Tuvo
/// stands and bobs and sways while it walks (the float "Speed" above 0.1). This is the one place
/// that makes the village's Tuvo: <see cref="Create"/> is the seam where the shared Tuvo drawing
/// comes in.
/// </summary>
public static class VillageTuvo
{
    public const string ModelName = "Model";

    private static readonly Color Body = Color.FromBytes(118, 214, 180);
    private static readonly Color Belly = Color.FromBytes(196, 240, 220);
    private static readonly Color Eye = Color.FromBytes(28, 34, 52);
    private static readonly Color Cheek = Color.FromBytes(246, 160, 170);
    private static readonly Color Foot = Color.FromBytes(94, 184, 152);

    /// <summary>Makes the village's Tuvo: the object <paramref name="name"/> at the scene's root,
    /// its front along +z, with its drawing and an animator that has the float "Speed"; returns it
    /// and how tall Tuvo stands.</summary>
    public static (GameObject Creature, float Height) Create(Scene scene, string name)
    {
        var creature = scene.Create(name);
        Build(creature.transform);
        creature.AddComponent<Animator>().controller = Animation();
        return (creature, 1.1f);
    }

    /// <summary>Builds the drawing under <paramref name="parent"/> as the child "Model".</summary>
    private static Transform Build(Transform parent)
    {
        var model = Props.Group(parent, ModelName, Vector3.Zero);
        // Parts that turn with Tuvo are drawn whole, each in its place by its middle: the belly,
        // the face and the feet in front of the body when Tuvo faces the camera, behind it when not.
        Props.Ball(model, "Body", new Vector3(0, 0.55f, 0), new Vector3(0.95f, 0.9f, 0.9f), Body);
        Props.Ball(model, "Belly", new Vector3(0, 0.48f, 0.2f), new Vector3(0.62f, 0.6f, 0.55f), Belly, smooth: false);
        var face = new MeshBuilder().Box(new Vector3(0, 0.6f, 0.44f), new Vector3(0.14f, 0.03f, 0.02f), Eye);
        var ears = new MeshBuilder();
        var feet = new MeshBuilder();
        foreach (float x in new[] { -0.17f, 0.17f })
        {
            face.Box(new Vector3(x, 0.72f, 0.42f), new Vector3(0.1f, 0.15f, 0.06f), Eye, turn: new Vector3(0, x * 120, 0))
                .Box(new Vector3(x * 1.6f, 0.6f, 0.37f), new Vector3(0.12f, 0.06f, 0.04f), Cheek, turn: new Vector3(0, x * 160, 0));
            ears.Cone(new Vector3(x * 1.5f, 1.02f, 0), new Vector3(0.2f, 0.26f, 0.16f), Body, sides: 6);
            feet.Ball(new Vector3(x * 1.3f, 0.08f, 0.12f), new Vector3(0.26f, 0.16f, 0.34f), Foot, smooth: false);
        }
        face.AddTo(model, "Face", asBuilt: true);
        ears.AddTo(model, "Ears", asBuilt: true);
        feet.AddTo(model, "Feet", asBuilt: true);
        return model;
    }

    /// <summary>Idle breathing and a walking bob, switched by the float "Speed".</summary>
    private static AnimatorController Animation()
    {
        var c = new AnimatorController("Tuvo").Param(Lumora.Framework.Player.SpeedParameter, ParamKind.Float);
        c.AddState(new AnimState("Idle", 3f, loop: true), isDefault: true)
            .Track(AnimTrack.Vector(ModelName, AnimProperty.LocalScale, (0f, Vector3.One), (1.5f, new Vector3(1.03f, 0.97f, 1.03f)), (3f, Vector3.One)))
            .Track(AnimTrack.Vector(ModelName, AnimProperty.LocalPosition, (0f, Vector3.Zero)))
            .Track(AnimTrack.Vector(ModelName, AnimProperty.LocalEuler, (0f, Vector3.Zero)));
        c.AddState(new AnimState("Walk", 0.5f, loop: true))
            .Track(AnimTrack.Vector(ModelName, AnimProperty.LocalScale, (0f, Vector3.One)))
            .Track(AnimTrack.Vector(ModelName, AnimProperty.LocalPosition, (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.12f, 0)), (0.5f, Vector3.Zero)))
            .Track(AnimTrack.Vector(ModelName, AnimProperty.LocalEuler, (0f, new Vector3(0, 0, -4)), (0.25f, new Vector3(0, 0, 4)), (0.5f, new Vector3(0, 0, -4))));
        c.Transition(new AnimTransition { From = "Idle", To = "Walk", Conditions = [new AnimCondition(Lumora.Framework.Player.SpeedParameter, ConditionMode.Greater, 0.1f)], Duration = 0.2f });
        c.Transition(new AnimTransition { From = "Walk", To = "Idle", Conditions = [new AnimCondition(Lumora.Framework.Player.SpeedParameter, ConditionMode.Less, 0.1f)], Duration = 0.1f });
        return c;
    }
}
