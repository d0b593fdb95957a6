/*
 * Assembles a complete miniature dive in code and keeps references to its parts in public fields,
 * which stay null until Build has run. Build is handed to the scene loader and wires camera,
 * diver, HUD and generator to one another, leaving the generator disabled. Begin comes afterwards:
 * it enables the generator, plays one frame and then normally marks the follower as initialised.
 * The templates for zone pieces, floor and surface all go through Size, which stores a piece's
 * measurements in the scale of a named child.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>
/// A small dive for the tests: a 16:9 orthographic main camera 10 units high with its follower,
/// a diver of mass 1 that neither sinks nor floats unless a test says so, and a generator with
/// three zones of 10-unit pieces and one kind of object each, a floor and a surface. Nothing is
/// switched on before the test asks.
/// </summary>
internal sealed class DiveRig
{
    /// <summary>
    /// The tests compute expected positions from these sizes, so changing one moves both the level
    /// and the expectations.
    /// </summary>
    public const float PieceHeight = 10f;
    public const float FloorHeight = 6f;
    public const float FloorWidth = 40f;

    public Camera Camera = null!;
    public CameraFollow Follow = null!;
    public MouseController Diver = null!;
    public Rigidbody2D Body = null!;
    public Animator Animator = null!;
    public Generator Generator = null!;
    public GameObject Win = null!;
    public Text Score = null!;
    public Text Countdown = null!;
    public Slider Depth = null!, Oxygen = null!;
    public RawImage Overlay = null!;

    public void Build(Scene s)
    {
        // The layer needs its name before a surface piece or a test trigger looks it up with
        // NameToLayer.
        LayerMask.SetLayerName(8, MouseController.EndLayer);
        var eye = s.Create("Main Camera");
        eye.tag = Camera.MainCameraTag;
        eye.transform.position = new Vector3(0, 0, -10);
        // A half-height of 5 at 16:9 makes the view about 17.78 wide, so the edges at which the
        // diver wraps lie about 8.89 from the camera.
        Camera = eye.AddComponent<Camera>();
        (Camera.orthographicSize, Camera.aspect) = (5f, 16f / 9f);
        // The offset of -2 holds the camera 2 below a sinking diver; while rising the tests expect
        // it 2 above.
        Follow = eye.AddComponent<CameraFollow>();
        (Follow.distanceToTarget, Follow.yOffsetOnGround) = (-2f, 2f);

        var diver = s.Create("Diver");
        // Without gravity, a velocity read after one step shows just the force under test.
        Body = diver.AddComponent<Rigidbody2D>();
        (Body.gravityScale, Body.freezeRotation) = (0f, true);
        diver.AddComponent<CircleCollider2D>().radius = 0.5f;
        var c = new AnimatorController("Diver");
        foreach (var p in new[] { "DiveGame", "skipDive", "walking", "swimming", "sunk", "damaged" }) c.Param(p, ParamKind.Bool);
        c.State("Still", 1f, loop: true, isDefault: true);
        Animator = diver.AddComponent<Animator>();
        Animator.controller = c;
        // The force of 12 walks the diver along the floor at a third of it, 4 units a second. The
        // speed limits of 100 stay out of the way, and tests about a limit lower it themselves.
        Diver = diver.AddComponent<MouseController>();
        (Diver.animator, Diver.bouyancy, Diver.horizontalForce, Diver.horizontalMax, Diver.verticalMax, Diver.rotationSpeed) = (Animator, 0f, 12f, 100f, 100f, 5f);
        Follow.targetObject = diver;

        var ui = s.CreateUI("Hud");
        ui.AddComponent<Canvas>();
        Score = Label(ui, "Score");
        Countdown = Label(ui, "Timer");
        Countdown.gameObject.SetActive(false);
        Win = GameObject.CreateUI("Win");
        Win.transform.SetParent(ui.transform, false);
        Label(Win, "Result");
        Win.SetActive(false);
        (Diver.scoreText, Diver.winWindow) = (Score, Win);
        Depth = ui.AddComponent<Slider>();
        Oxygen = GameObject.CreateUI("Oxygen").AddComponent<Slider>();
        // The gauge shows the fraction of oxygen left, from 0 to 1, not seconds.
        Oxygen.maxValue = 1f;
        var shade = GameObject.CreateUI("Shade");
        shade.transform.SetParent(ui.transform, false);
        Overlay = GameObject.CreateUI("Overlay").AddComponent<RawImage>();
        Overlay.transform.SetParent(shade.transform, false);
        // The overlay hangs under this inactive parent, so a test can see that the generator
        // switches the parent on.
        shade.SetActive(false);
        var board = s.CreateUI("World Space Canvas");
        board.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;

        var start = s.Create("Start");
        Size(start, PieceHeight);
        var gen = s.Create("Generator");
        Generator = gen.AddComponent<Generator>();
        (Generator.player, Generator.mainCamera, Generator.worldSpaceCanvas) = (diver, Camera, board);
        // Damages of -1, 0 and 2 give one helpful, one neutral and one harmful fish, in order of
        // depth.
        Generator.zones = [Zone("Shallow", -1f), Zone("Middle", 0f), Zone("Deep", 2f)];
        Generator.bottomZone = new Generator.Zone { backgrounds = [Floor], objects = [Fish("Crab", 1f)] };
        (Generator.topZone, Generator.waterOverlay) = (Surface, WaterBand);
        // The generator starts with this piece in its list; being 10 high and centred on 0, it
        // spans -5 to 5.
        Generator.currentZones.Add(start);
        (Generator.overlay, Generator.maxOverlayFade, Generator.distanceFromFloorToStraighten) = (Overlay, 0.35f, 1.5f);
        (Generator.bottomTimerText, Generator.depthSlider, Generator.oxygenSlider) = (Countdown, Depth, Oxygen);
        // Left off so that a test can still change settings such as lengthOfDrop before the first
        // frame reads them.
        Generator.enabled = false;
    }

    private static Text Label(GameObject parent, string name)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<Text>();
    }

    /// <summary>
    /// Adds a child whose Y scale is the height and, for a positive width, a second whose X scale
    /// is the width. Size(p, 6, 40) gives children scaled (1, 6, 1) and (40, 1, 1); with width 0
    /// the second is absent.
    /// </summary>
    public static void Size(GameObject piece, float height, float width = 0f)
    {
        var side = new GameObject(Generator.HeightChild);
        side.transform.SetParent(piece.transform, false);
        side.transform.localScale = new Vector3(1, height, 1);
        if (width <= 0) return;
        var floor = new GameObject(Generator.WidthChild);
        floor.transform.SetParent(piece.transform, false);
        floor.transform.localScale = new Vector3(width, 1, 1);
    }

    private static Generator.Zone Zone(string name, float damage) => new()
    {
        backgrounds = [new Template(name, p => Size(p, PieceHeight))],
        objects = [Fish(name + "Fish", damage)],
    };

    /// <summary>A fish whose first child carries the picture the generator tints.</summary>
    public static Template Fish(string name, float damage) => new(name, root =>
    {
        root.tag = "Fish";
        var trigger = root.AddComponent<CircleCollider2D>();
        (trigger.radius, trigger.isTrigger) = (0.4f, true);
        var picture = new GameObject("Picture");
        picture.transform.SetParent(root.transform, false);
        picture.AddComponent<SpriteRenderer>().color = Color.white;
        root.AddComponent<cFish>().fishDamage = damage;
    });

    /// <summary>
    /// The piece is 6 high, so it spans -3 to 3 about its centre. The sand, 2 high and centred at
    /// -2, fills -3 to -1: it ends flush with the bottom, and the diver stands 1 below the centre.
    /// </summary>
    private static readonly Template Floor = new("Floor", p =>
    {
        Size(p, FloorHeight, FloorWidth);
        var sand = new GameObject("Sand") { tag = "Floor" };
        sand.transform.SetParent(p.transform, false);
        sand.transform.localPosition = new Vector3(0, -2f, 0);
        sand.AddComponent<BoxCollider2D>().size = new Vector2(FloorWidth, 2f);
    });

    /// <summary>
    /// The trigger across the middle finishes the dive through its layer, not through a tag.
    /// </summary>
    private static readonly Template Surface = new("Surface", p =>
    {
        Size(p, PieceHeight);
        var end = new GameObject("End") { layer = LayerMask.NameToLayer(MouseController.EndLayer) };
        end.transform.SetParent(p.transform, false);
        var box = end.AddComponent<BoxCollider2D>();
        (box.size, box.isTrigger) = (new Vector2(40f, 1f), true);
    });

    private static readonly Template WaterBand = new("WaterBand", _ => { }, isInterface: true);

    /// <summary>Switches the generator and the follower on, and waits until the diver may move.</summary>
    public void Begin(TestHost t, bool initialised = true)
    {
        // Enabling has to precede the frame, which gives the generator its start. Until init is
        // true the diver is held kinematic, so a test that wants to watch the waiting enables the
        // generator itself instead.
        Generator.enabled = true;
        t.Frame();
        if (initialised) Follow.init = true;
    }
}
