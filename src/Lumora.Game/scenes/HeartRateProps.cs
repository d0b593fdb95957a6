using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The tutorial's props in the world, kept beside Tuvo (children of its root, so they stand by it
/// wherever it is): an armchair just behind it that grows in ("ChairIn") and slides away to
/// nothing ("ChairOut"), and a red balloon that waits out of sight, floats down beside Tuvo's head,
/// bobs, swells and pops ("BalloonPop", whose end calls <see cref="PlayPop.Spawn"/>): a puff of red
/// and white pieces and a synthesised pop that plays on an object of its own.
/// </summary>
public static class HeartRateProps
{
    public const float PopTime = 4.4f;
    private static readonly Color Fabric = Color.FromBytes(150, 176, 222);
    private static readonly Color FabricDark = Color.FromBytes(122, 148, 198);
    private static readonly Color Wood = Color.FromBytes(150, 106, 76);
    private static readonly Color BalloonRed = Color.FromBytes(236, 92, 96);
    // Tuvo faces the viewer, so its left (−x) is the viewer's right.
    private static readonly Vector3 BalloonHigh = new(-1.2f, 3.6f, 0.3f), BalloonBeside = new(-0.95f, 1.9f, 0.3f);

    public static (GameObject Chair, Animator ChairAnim) Chair(Transform tuvo)
    {
        var chair = Props.Group(tuvo, "HeartRateChair", new Vector3(0, 0, -0.34f));
        var art = Props.Group(chair, "Art", Vector3.Zero);
        Props.Solid(art, "Seat", PrimitiveShape.Box, new Vector3(0, 0.22f, -0.05f), new Vector3(1.3f, 0.16f, 0.7f), Fabric);
        Props.Solid(art, "Back", PrimitiveShape.Box, new Vector3(0, 0.75f, -0.36f), new Vector3(1.3f, 1.0f, 0.14f), FabricDark);
        Props.Solid(art, "ArmLeft", PrimitiveShape.Box, new Vector3(-0.6f, 0.42f, -0.05f), new Vector3(0.14f, 0.32f, 0.7f), FabricDark);
        Props.Solid(art, "ArmRight", PrimitiveShape.Box, new Vector3(0.6f, 0.42f, -0.05f), new Vector3(0.14f, 0.32f, 0.7f), FabricDark);
        foreach (var (x, z) in new[] { (-0.55f, 0.2f), (0.55f, 0.2f), (-0.55f, -0.35f), (0.55f, -0.35f) })
            Props.Solid(art, "Leg", PrimitiveShape.Cylinder, new Vector3(x, 0.07f, z), new Vector3(0.08f, 0.14f, 0.08f), Wood);
        art.localScale = Vector3.Zero;

        var c = new AnimatorController("Chair");
        c.State("Away", 1f, loop: true, isDefault: true).Track(AnimTrack.Vector("Art", AnimProperty.LocalScale, (0f, Vector3.Zero)));
        c.State("ChairIn", 0.7f)
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalScale, (0f, Vector3.Zero), (0.5f, new Vector3(1.06f)), (0.7f, Vector3.One)))
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalPosition, (0f, Vector3.Zero)));
        c.State("ChairOut", 0.9f)
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalScale, (0f, Vector3.One), (0.9f, Vector3.Zero)))
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalPosition, (0f, Vector3.Zero), (0.9f, new Vector3(1.6f, 0, -0.4f))));
        var anim = Motion.Attach(chair.gameObject, c);
        chair.gameObject.SetActive(false);
        return (chair.gameObject, anim);
    }

    public static (GameObject Balloon, Animator BalloonAnim, PlayPop Pop) Balloon(Transform tuvo)
    {
        var balloon = Props.Group(tuvo, "HeartRateBalloon", Vector3.Zero);
        var art = Props.Group(balloon, "Art", BalloonHigh);
        Props.Solid(art, "Skin", PrimitiveShape.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.6f, 0.5f), BalloonRed);
        Props.Solid(art, "Knot", PrimitiveShape.Cone, new Vector3(0, -0.03f, 0), new Vector3(0.1f, 0.08f, 0.1f), BalloonRed);
        Props.Solid(art, "String", PrimitiveShape.Cylinder, new Vector3(0, -0.45f, 0), new Vector3(0.015f, 0.8f, 0.015f), Color.FromBytes(240, 236, 228));
        art.localScale = Vector3.Zero;

        var c = new AnimatorController("Balloon");
        c.State("Waiting", 1f, loop: true, isDefault: true)
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalScale, (0f, Vector3.Zero)))
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalPosition, (0f, BalloonHigh)));
        // Down it floats, bobs a little, swells and pops at the end.
        c.State("BalloonPop", PopTime)
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalScale, (0f, Vector3.One), (3.9f, Vector3.One), (PopTime, new Vector3(1.3f, 1.3f, 1.3f))))
            .Track(AnimTrack.Vector("Art", AnimProperty.LocalPosition, (0f, BalloonHigh), (2.4f, BalloonBeside),
                (3.0f, BalloonBeside + new Vector3(0, 0.1f, 0)), (3.6f, BalloonBeside), (PopTime, BalloonBeside + new Vector3(0, 0.05f, 0))))
            .Event(PopTime, nameof(PlayPop.Spawn));
        var anim = Motion.Attach(balloon.gameObject, c);
        var pop = balloon.gameObject.AddComponent<PlayPop>();
        pop.pop = PopPuff;
        pop.popSound = PopSound;
        pop.trans = art;
        balloon.gameObject.SetActive(false);
        return (balloon.gameObject, anim, pop);
    }

    /// <summary>A puff of red and white pieces.</summary>
    private static readonly Template PopPuff = new("BalloonPuff", go =>
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.startLifetime = new ParticleSystem.MinMaxCurve(0.45f, 0.9f);
        main.startSpeed = new ParticleSystem.MinMaxCurve(1.4f, 3.2f);
        main.startSize = new ParticleSystem.MinMaxCurve(0.06f, 0.13f);
        main.startColor = new ParticleSystem.MinMaxGradient(BalloonRed, Color.FromBytes(255, 244, 240));
        main.gravityModifier = 0.35f;
        var emission = ps.emission;
        emission.enabled = false;
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.2f;
        go.AddComponent<PopBurst>();
    });

    /// <summary>The pop's sound, on an object that goes once it has played.</summary>
    private static readonly Template PopSound = new("BalloonPopSound", go =>
    {
        var source = go.AddComponent<AudioSource>();
        source.clip = Sounds.BalloonPop;
        source.playOnAwake = true;
        go.AddComponent<DestroyAudioPlayer>();
    });
}
