using Lumora.Engine;

namespace Lumora;

/// <summary>Which of Tuvo's motion sets a body plays.</summary>
public enum TuvoMotionSet
{
    /// <summary>The room's states: asleep at first, "IdleOne" awake, the routines' moves.</summary>
    Room,
    /// <summary>The village's "_two" states, idling in "SquareBreathing_two", with "Walk" and "Run" by "Speed".</summary>
    Village,
    /// <summary>The face lab's activity flags ("isSleeping" ... "isTense").</summary>
    Lab,
}

/// <summary>The parts of one built Tuvo.</summary>
public sealed record TuvoParts(GameObject Root, Animator Body, Animator Eyes, SkinnedMeshRenderer Face);

/// <summary>
/// Builds Tuvo's body as bones that its animator moves: the hips carry the body and the legs; the
/// body carries the head, the arms and a short tail; the head carries the ears and the face. The
/// skin, a skinned mesh beside the bones, draws it all; its blend shapes shape the face's brows,
/// mouth and cheeks. The eyes are a bone of their own whose animator opens and closes the lids
/// (its height, 1 open, 0 shut). The root stands at Tuvo's feet with its front along +z; turned by 180 degrees about y
/// it faces a camera that looks along +z. Tuvo stands about 1.75 units tall.
/// </summary>
public static class TuvoBody
{
    public const string Hips = "Hips";
    public const string Body = "Hips/Body";
    public const string Head = "Hips/Body/Head";
    public const string EarL = "Hips/Body/Head/EarL";
    public const string EarR = "Hips/Body/Head/EarR";
    public const string Face = "Hips/Body/Head/Face";
    public const string Eyes = "Hips/Body/Head/Face/Eyes";
    public const string ArmL = "Hips/Body/ArmL";
    public const string ArmR = "Hips/Body/ArmR";
    public const string Tail = "Hips/Body/Tail";
    public const string LegL = "Hips/LegL";
    public const string LegR = "Hips/LegR";
    /// <summary>The skinned mesh: the whole of Tuvo, drawn from the bones, with the face's blend shapes.</summary>
    public const string Skin = "Skin";

    /// <summary>How tall Tuvo stands, to the tips of its ears, in its own units.</summary>
    public const float Height = 1.75f;

    /// <summary>The face's blend shapes, by index: 0 angry, 1 sad, 4 happy, 5 "oo" mouth.</summary>
    public static readonly string[] FaceShapes = ["Angry", "Sad", "Surprise", "Sleepy", "Happy", "Oo"];

    /// <summary>The lab's seven-shape head, by index.</summary>
    public static readonly string[] LabHeadShapes = ["Shock", "Happy", "Stress", "Upset", "Sleepy", "Brow", "Sad"];

    /// <summary>Where each bone sits in the rest pose, relative to its parent.</summary>
    public static readonly (string Path, Vector3 Position)[] Bones =
    [
        (Hips, new(0, 0.36f, 0)),
        (Body, new(0, 0.32f, 0)),
        (Head, new(0, 0.58f, 0)),
        (EarL, new(-0.27f, 0.3f, -0.04f)),
        (EarR, new(0.27f, 0.3f, -0.04f)),
        (Face, Vector3.Zero),
        (Eyes, Vector3.Zero),
        (ArmL, new(-0.37f, 0.14f, 0.04f)),
        (ArmR, new(0.37f, 0.14f, 0.04f)),
        (Tail, new(0, -0.24f, -0.38f)),
        (LegL, new(-0.18f, 0.02f, 0)),
        (LegR, new(0.18f, 0.02f, 0)),
    ];

    /// <summary>Builds a Tuvo under <paramref name="parent"/> (or at the scene's root) playing
    /// <paramref name="set"/>. It is drawn in the world once its skin is given a drawing
    /// (<see cref="TuvoDrawing.DrawInWorld"/>); a widget can draw it instead (<see cref="TuvoFigure"/>).</summary>
    public static TuvoParts Build(Transform? parent, string name, TuvoMotionSet set)
    {
        var root = new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
        return Dress(root, set);
    }

    /// <summary>Gives an object that stands for Tuvo (the village's player character, say) Tuvo's
    /// bones, skin and animators; the body's animator goes on the object itself.</summary>
    public static TuvoParts Dress(GameObject root, TuvoMotionSet set)
    {
        foreach (var (path, position) in Bones)
        {
            int slash = path.LastIndexOf('/');
            var bone = new GameObject(slash < 0 ? path : path[(slash + 1)..]);
            var boneParent = slash < 0 ? root.transform : root.transform.Find(path[..slash])!;
            bone.transform.SetParent(boneParent, worldPositionStays: false);
            bone.transform.localPosition = position;
        }
        var skinGo = new GameObject(Skin);
        skinGo.transform.SetParent(root.transform, worldPositionStays: false);
        var face = skinGo.AddComponent<SkinnedMeshRenderer>();
        face.SetBlendShapes(set == TuvoMotionSet.Lab ? LabHeadShapes : FaceShapes);
        face.rootBone = root.transform.Find(Hips);
        face.quality = SkinQuality.Bone4;
        face.localBounds = new Bounds(new Vector3(0, 0.95f, 0), new Vector3(1.9f, 2.1f, 1.3f));
        face.shadowCastingMode = ShadowCastingMode.Off;

        var body = root.AddComponent<Animator>();
        body.controller = TuvoMotions.For(set);
        // Switching Tuvo off and on (the balance game hides the room) must not put it back to sleep.
        body.keepAnimatorStateOnDisable = true;
        var eyes = root.transform.Find(Eyes)!.gameObject.AddComponent<Animator>();
        eyes.controller = TuvoMotions.EyesFor(set);
        eyes.keepAnimatorStateOnDisable = true;
        return new TuvoParts(root, body, eyes, face);
    }
}
