/*
 * Builds the fireplace game's objects in code and wires the scripts that run it. Build registers
 * BuildPanel with GamePanels.OwnScene and hangs the opening actions on the opener it gets back.
 * BuildPanel makes two separate trees, a 3D world seen through its own camera on the panel's
 * backdrop and a UI under the panel's controls, and the helpers join them by handing the same
 * objects to several scripts. The countdown object and the warmth slider are the main shared
 * pieces, so they are built before the helpers that take them. When all is wired everything is
 * switched off, and the panel's open and close events then switch the world and the game.
 */
using Lumora.Content;
using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.Scenes;

/// <summary>
/// The fireplace: a warm room with a stone hearth. Three logs lie on the floor; dragged into the
/// grate, one slot after the other, they build the fire; a countdown, then breathing in, holding
/// and blowing gently (into the microphone; on the desktop, by holding B) fans the fire from
/// smoke to a blaze. At the end a chime and a warm word, and the panel closes.
///
/// Chosen values: `breatheTime` 3 s; the meter reads the microphone with `sensitivity` 200 and
/// counts as blowing above `volumeThreshold` 8 (a breath gives about 40 and flares the embers, a
/// quiet room under 1), on a muted source, so what it hears is never played; the fire's slider
/// runs 0 to 100;
/// three ember lights glow under the grate; the flames breathe over 1.6 s.
/// </summary>
public static class FireplaceScene
{
    public const string Name = "FireplaceGame";
    public const float BreatheTime = 3f;
    public const float VolumeThreshold = 8f;
    public const float Sensitivity = 200f;

    /// <summary>
    /// The root of the 3D tree stands here and the pieces below it are placed in its local
    /// coordinates, so this offset can change without touching them.
    /// </summary>
    public static readonly Vector3 WorldAt = new(2000, 0, 0);

    private static readonly Color Wall = Color.FromBytes(120, 84, 74);
    private static readonly Color Wood = Color.FromBytes(150, 98, 64);
    private static readonly Color LogColour = Color.FromBytes(128, 82, 52);
    private static readonly Color Stone = Color.FromBytes(170, 160, 158);
    private static readonly Color Flame = Color.FromBytes(252, 150, 60);
    private static readonly Color FlameCore = Color.FromBytes(255, 222, 120);
    /// <summary>
    /// Relative to the world root, not the scene. The slots, fire, embers, flare and iron all take
    /// their place from it, but the hearth follows only its X, since its own z is fixed at 1.6.
    /// </summary>
    private static readonly Vector3 Grate = new(1.2f, 0.35f, 0.9f);

    public static void Build(Scene scene)
    {
        // Opening needs the panel at once to bind panel.Open, so this relies on OwnScene having
        // filled opener.panel by the time it returns; the null-forgiving mark checks nothing.
        var opener = GamePanels.OwnScene(scene, BuildPanel);
        opener.opening = Opening(opener.gameObject, opener.panel!);
    }

    /// <summary>What opens the fireplace: framework boolean 34 is set, then the panel is called.</summary>
    public static ActionList Opening(GameObject on, GamePanel panel)
    {
        var list = on.AddComponent<ActionList>();
        // Comes before the call so that whatever reads the boolean while the panel opens already
        // finds it true.
        list.Add(new ActionVarSet { variableID = BreathTimer.FireplaceBoolean, boolValue = true });
        list.Add(new ActionCall("Open the fireplace", panel.Open));
        return list;
    }

    public static GamePanels.Parts BuildPanel(Scene scene)
    {
        var parts = GamePanels.Panel(scene, "FireplacePanel", "Fireplace", Wall);
        var world = scene.Create("Fireplace");
        world.transform.position = WorldAt;
        var cam = GamePanels.WorldCamera(world.transform, "FireplaceCamera", new Vector3(0, 2.4f, -9), new Vector3(9, 0, 0), orthographic: false, 40, Wall);
        // The distance of 9 repeats the camera's z of -9, which is how far it stands in front of
        // the room's z = 0; change the two together.
        var fit = cam.gameObject.AddComponent<FitView>();
        (fit.halfWidth, fit.halfHeight, fit.distance) = (6.2f, 3.6f, 9f);
        GamePanels.View(parts.Backdrop, cam);
        Room(world.transform);

        var ui = Ui.Node(parts.Controls, "FireplaceUI");
        ui.Rt().Stretch();
        // This one slider links breath and fire: Breathing gives it to the microphone meter and
        // Fire gives it to the script that holds the flame layers. It is made non-interactable so
        // that the player cannot drag the warmth up by hand.
        var slider = Ui.Slider(ui.transform, "Warmth", 0, 100, 0, Flame);
        slider.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(460, 22), new Vector2(0, 46), new Vector2(0.5f, 0));
        slider.interactable = false;
        GamePanels.Say(ui.transform, "WarmthLabel", "Warmth", 20, Palette.Sand, new Vector2(0.5f, 0), new Vector2(200, 30), new Vector2(0, 86));
        var hint = GamePanels.Say(ui.transform, "Hint", "Drag the logs into the fireplace", 28, Palette.Text, new Vector2(0.5f, 1), new Vector2(700, 50), new Vector2(0, -100));

        var runner = world.AddComponent<RunFireplaceGame>();
        // Breathing looks this node up by its name under the world, so the name here and the one
        // there must stay the same, and the node must exist before Breathing is called.
        var game = GamePanels.Node(world.transform, "FireplaceGame");
        runner.fireplaceGame = game;
        // Built first because the slots, the log spawner and the breath timer each keep a
        // reference to the countdown object.
        var countdown = Countdown(ui.transform, out var breathing, out var texts);
        GrateSlots(game.transform, countdown);
        Logs(game.transform, countdown);
        Fire(game.transform, slider);
        Breathing(breathing, texts, slider, world.transform, runner, countdown);

        // The UI hangs under the panel, not under the game node, so it does not follow the game's
        // active state by itself. Both watchers sit on the controls rather than on what they hide,
        // otherwise they would be switched off along with it.
        var show = parts.Controls.gameObject.AddComponent<ShowWith>();
        (show.worlds, show.shown) = ([game], [ui]);
        var hintShow = parts.Controls.gameObject.AddComponent<HideWhile>();
        (hintShow.hidden, hintShow.whileShown) = (hint.gameObject, countdown);
        EndCutscene(scene);

        parts.Panel.game = game;
        // The runner is a component on the world object, so the world is switched on before
        // ShowFireGame and switched off only after HideFireGame. In the other order the runner
        // would be called while its object is inactive.
        parts.Panel.onOpen.AddPersistentListener(() => world.SetActive(true));
        parts.Panel.onOpen.AddPersistentListener(runner.ShowFireGame);
        parts.Panel.onClosed.AddPersistentListener(runner.HideFireGame);
        parts.Panel.onClosed.AddPersistentListener(() => world.SetActive(false));
        // Switched off only now, when the helpers have added and wired their components. The game
        // lies under the world, so it needs both switches on to be active.
        game.SetActive(false);
        world.SetActive(false);
        parts.Root.SetActive(false);
        return parts;
    }

    // ---- the room ----

    private static void Room(Transform world)
    {
        var sun = new GameObject("Lamp").AddComponent<Light>();
        sun.transform.SetParent(world, false);
        (sun.type, sun.intensity, sun.color) = (LightType.Directional, 0.7f, Color.FromBytes(255, 226, 196));
        sun.transform.localRotation = Rotation.Euler(35, 25, 0);
        // The order numbers layer the picture from back to front: wall -30, chimney -25, floor
        // -20, rug -19, slab -18, firebox -15, iron -12, then slots 1, logs 2, log rings 3, smoke
        // 4, flames 5 and flame cores 6. Fit a new piece between its neighbours.
        GamePanels.Solid(world, "BackWall", PrimitiveShape.Box, new Vector3(0, 3, 3.2f), new Vector3(30, 9, 0.3f), Wall, order: -30);
        var floor = GamePanels.Solid(world, "Floor", PrimitiveShape.Box, new Vector3(0, -0.25f, 0), new Vector3(40, 10f, 30), Wood, order: -20);
        // The sum is -0.25 - 4.75 + 10 / 2 = 0, so a change to the floor's height or position
        // needs a new centre, or the rug and logs will float or sink.
        floor.center = new Vector3(0, -4.75f, 0); // its top at 0; deep, so a narrow window's view never sees past it
        floor.gameObject.tag = MoveLogScript.FloorTag;
        GamePanels.Solid(world, "Rug", PrimitiveShape.Cylinder, new Vector3(-2.4f, 0.02f, -1.2f), new Vector3(4.2f, 0.03f, 2.2f), Color.FromBytes(196, 120, 110), order: -19);

        // The parts below are placed from the hearth's own origin. The pillars' inner faces lie at
        // 2.0 - 0.4 = 1.6 on either side, which is just the half width of the 3.2 wide firebox.
        var hearth = GamePanels.Node(world, "Hearth", new Vector3(Grate.X, 0, 1.6f)).transform;
        GamePanels.Solid(hearth, "Firebox", PrimitiveShape.Box, new Vector3(0, 1.1f, 0.6f), new Vector3(3.2f, 2.2f, 0.6f), Color.FromBytes(46, 36, 36), order: -15);
        GamePanels.Solid(hearth, "LeftPillar", PrimitiveShape.Box, new Vector3(-2.0f, 1.3f, 0), new Vector3(0.8f, 2.6f, 1.2f), Stone);
        GamePanels.Solid(hearth, "RightPillar", PrimitiveShape.Box, new Vector3(2.0f, 1.3f, 0), new Vector3(0.8f, 2.6f, 1.2f), Stone);
        GamePanels.Solid(hearth, "Mantel", PrimitiveShape.Box, new Vector3(0, 2.85f, -0.05f), new Vector3(5.2f, 0.5f, 1.4f), Color.FromBytes(150, 140, 138));
        GamePanels.Solid(hearth, "Slab", PrimitiveShape.Box, new Vector3(0, 0.05f, -0.9f), new Vector3(5, 0.12f, 1.4f), Color.FromBytes(150, 144, 146), order: -18);
        GamePanels.Solid(hearth, "Chimney", PrimitiveShape.Box, new Vector3(0, 4.6f, 0.6f), new Vector3(3.6f, 3.2f, 0.9f), Color.FromBytes(156, 146, 144), order: -25);
        GamePanels.Solid(hearth, "Candle", PrimitiveShape.Cylinder, new Vector3(-1.8f, 3.35f, -0.2f), new Vector3(0.22f, 0.5f, 0.22f), Color.FromBytes(246, 238, 220));
        GamePanels.Solid(hearth, "Vase", PrimitiveShape.Sphere, new Vector3(1.7f, 3.35f, -0.2f), new Vector3(0.45f, 0.55f, 0.45f), Color.FromBytes(120, 170, 190));
        GamePanels.Solid(world, "Iron", PrimitiveShape.Box, new Vector3(Grate.X, 0.12f, Grate.Z), new Vector3(1.9f, 0.08f, 0.9f), Color.FromBytes(70, 66, 70), order: -12);
    }

    // ---- logs and the grate ----

    private static readonly Material Ghost = new(Shader.Find("Unlit/Color")!) { color = LogColour.WithAlpha(0.3f) };
    /// <summary>
    /// Each slot receives this pair, the see-through one as transLogMat and this one as logMat.
    /// Static initialisers run in the order they are written, so LogColour has to stay declared
    /// above both.
    /// </summary>
    private static readonly Material Solid = new("Log") { color = LogColour };

    private static BuildFireScript[] GrateSlots(Transform game, GameObject countdown)
    {
        // Two slots side by side and a third on top: with the grate at (1.2, 0.35, 0.9) they land
        // at x 0.85 and 1.55, y 0.35, and at x 1.2, y 0.77. The step up of 0.42 is one log's
        // thickness.
        Vector3[] at = [Grate + new Vector3(-0.35f, 0, 0), Grate + new Vector3(0.35f, 0, 0), Grate + new Vector3(0, 0.42f, 0)];
        var slots = new BuildFireScript[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var go = GamePanels.Node(game, "Slot" + i, at[i]);
            go.transform.localRotation = Rotation.Euler(0, 0, 90);
            var r = go.AddComponent<ShapeRenderer>();
            (r.shape, r.size, r.sortingOrder) = (PrimitiveShape.Cylinder, new Vector3(0.42f, 1.5f, 0.42f), 1);
            // The node is turned 90 degrees about z, so the box's local y of 1.8 runs along the
            // room's x and its local x of 1.1 is the height. Its depth of 5 around z 0.9 reaches
            // from -1.6 to 3.4. As a trigger it detects logs without blocking them.
            var box = go.AddComponent<BoxCollider>();
            (box.isTrigger, box.size) = (true, new Vector3(1.1f, 1.8f, 5f)); // deep: a log dragged in front of the grate counts
            slots[i] = go.AddComponent<BuildFireScript>();
            (slots[i].transLogMat, slots[i].logMat, slots[i].CountDown) = (Ghost, Solid, countdown);
        }
        // The slots form a chain: only the first is given a startLog, itself, and then 0 points to
        // 1 and 1 to 2. The last is given no nextLog, so the chain ends there.
        slots[0].startLog = slots[0].gameObject;
        for (int i = 0; i + 1 < slots.Length; i++) slots[i].nextLog = slots[i + 1].gameObject;
        return slots;
    }

    private static SpawnFireLogs Logs(Transform game, GameObject countdown)
    {
        var area = GamePanels.Node(game, "LogArea");
        // One place for each of the three grate slots; if the number of slots changes, change this
        // too.
        var places = new Transform[3];
        for (int i = 0; i < places.Length; i++)
        {
            // Integer division and remainder make a small pile: log 0 at (-4.3, 0.25, -1.5), log 1
            // behind it at (-3.95, 0.25, -0.95), and log 2 raised to (-3.6, 0.67, -1.5). The next
            // line turns them by -8, 0 and 8 degrees so that they look casually dropped.
            var place = GamePanels.Node(area.transform, "LogPlace" + i, new Vector3(-4.3f + 0.35f * i, 0.25f + 0.42f * (i / 2), -1.5f + 0.55f * (i % 2)));
            place.transform.localRotation = Rotation.Euler(0, -8 + 8 * i, 90);
            places[i] = place.transform;
        }
        var spawner = area.AddComponent<SpawnFireLogs>();
        (spawner.logPrefab, spawner.logPos, spawner.countDown) = (Log, places, countdown);
        return spawner;
    }

    private static readonly Template Log = new("Log", go =>
    {
        // The tag is the constant BuildFireScript declares, so that both sides keep using the same
        // text.
        go.tag = BuildFireScript.LogTag;
        var r = go.AddComponent<ShapeRenderer>();
        (r.shape, r.size, r.sortingOrder) = (PrimitiveShape.Cylinder, new Vector3(0.46f, 1.5f, 0.46f), 2);
        r.material.color = LogColour;
        // The log is 1.5 long, so its end is at 0.75; a ring 0.02 thick centred at 0.76 sits flush
        // on that end as the cut face.
        GamePanels.Solid(go.transform, "Ring", PrimitiveShape.Cylinder, new Vector3(0, 0.76f, 0), new Vector3(0.4f, 0.02f, 0.4f), Color.FromBytes(214, 170, 120), order: 3);
        // A little larger than the visible log (0.46 by 1.5), which makes it easier to grab.
        go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.6f, 0.6f);
        go.AddComponent<MoveLogScript>();
    });

    // ---- the fire ----

    private static void Fire(Transform game, Slider slider)
    {
        var fire = GamePanels.Node(game, "Fire", Grate + new Vector3(0, 0.3f, -0.1f));
        var smoke = Layer(fire.transform, "Smoke");
        // Each puff is higher and wider than the one before: heights 0.6, 0.95 and 1.3, sizes 0.5,
        // 0.6 and 0.7.
        for (int i = 0; i < 3; i++)
            GamePanels.Solid(smoke.transform, "Puff", PrimitiveShape.Sphere, new Vector3(-0.3f + 0.3f * i, 0.6f + 0.35f * i, 0.2f),
                new Vector3(0.5f + 0.1f * i), Color.FromBytes(200, 196, 200).WithAlpha(0.45f), order: 4);
        var small = Layer(fire.transform, "FireSmall");
        Flames(small.transform, 3, 0.45f, 0.5f);
        var large = Layer(fire.transform, "FireLarge");
        Flames(large.transform, 4, 0.8f, 0.8f);
        var max = Layer(fire.transform, "FireMax");
        Flames(max.transform, 5, 1.25f, 1.1f);
        // The layers share one origin and grow in strength: smoke, then 3 flames up to 0.45 high,
        // 4 scaled from 0.8 and 5 up to 1.25. The script receives them by role, so a swapped pair
        // would break that rise.
        var look = fire.AddComponent<FireControllerScript>();
        (look.smoke, look.fireSmall, look.fireLarge, look.fireMax, look.slider) = (smoke, small, large, max, slider);

        for (int i = 0; i < 3; i++)
        {
            // The embers hang under the game node and not under the fire, so switching or scaling
            // a flame layer leaves them alone.
            var ember = GamePanels.Glow(game, "Ember" + i, Grate + new Vector3(-0.5f + 0.5f * i, 0.05f, -0.45f), Flame, 0.3f, 1f, 0.32f, 1.4f, 0.45f, order: 1);
            ember.gameObject.GetComponent<LightHalo>()!.fullRange = 0.4f;
            ember.gameObject.AddComponent<EmberLightScript>();
        }
    }

    private static GameObject Layer(Transform fire, string name)
    {
        var go = GamePanels.Node(fire, name);
        var c = new AnimatorController(name);
        // The first and last keys are equal and the last falls on the state's full length of 1.6
        // s, so the loop has no jump; change the length and the keys together. The scale acts on
        // the whole layer, and since the flames stand on its origin they swell upwards from their
        // base.
        c.AddState(new AnimState("Breath", 1.6f, loop: true), isDefault: true).Track(AnimTrack.Vector("", AnimProperty.LocalScale,
            (0f, Vector3.One), (0.8f, new Vector3(1.05f, 1.1f, 1.05f)), (1.6f, Vector3.One)));
        c.State("Still", 1f, loop: true);
        go.AddComponent<FireAnim>().anim = Motion.Attach(go, c);
        return go;
    }

    private static void Flames(Transform layer, int count, float height, float spread)
    {
        for (int i = 0; i < count; i++)
        {
            // Spreads the flames evenly from -spread / 2 to spread / 2. A single flame goes in the
            // middle, which also avoids dividing by count - 1 = 0.
            float x = count == 1 ? 0 : -spread / 2 + spread * i / (count - 1);
            // Flames get lower towards the sides. For 3 flames, height 0.45 and spread 0.5, the
            // outer ones at x 0.25 are 0.45 * (1 - 0.35 * 0.5) = 0.371 high and the middle one
            // keeps 0.45. The lower bound of 0.01 keeps a zero spread from dividing by zero.
            float h = height * (1f - 0.35f * MathF.Abs(x) / MathF.Max(spread, 0.01f));
            // Centred at half its height, so the base stays at y = 0 whatever the height.
            GamePanels.Solid(layer, "Flame", PrimitiveShape.Cone, new Vector3(x, h / 2, 0), new Vector3(0.42f, h, 0.42f), Flame.WithAlpha(0.9f), order: 5);
            // The core covers 0.05 to 0.65 of the flame's height and sits slightly nearer the
            // camera, so it shows inside the flame.
            GamePanels.Solid(layer, "Core", PrimitiveShape.Cone, new Vector3(x, h * 0.35f, -0.12f), new Vector3(0.24f, h * 0.6f, 0.24f), FlameCore, order: 6);
        }
    }

    // ---- countdown and breathing ----

    private static GameObject Countdown(Transform ui, out GameObject breathing, out GameObject[] texts)
    {
        var count = Ui.Label(ui, "CountDown", "3", 96, Palette.Sand);
        count.gameObject.Rt().Place(new Vector2(0.5f, 0.62f), new Vector2(300, 140), Vector2.Zero);
        // A sibling of the countdown label, not its child, so that hiding the label does not hide
        // the breathing steps.
        breathing = Ui.Node(ui, "AfterFireBuilt");
        breathing.Rt().Stretch();
        // Breathing picks these by index, 0 to 3, so their order here must match its assignments.
        texts =
        [
            Instruction(breathing.transform, "BreatheIn", "Breathe in slowly…", Palette.Sky),
            Instruction(breathing.transform, "Hold", "Hold your breath…", Palette.Text),
            Instruction(breathing.transform, "Blow", "Now blow gently on the fire (hold B)", Palette.Sand),
            Instruction(breathing.transform, "WellDone", "Well done! The fire is warm and bright.", Palette.Mint),
        ];
        var timer = count.gameObject.AddComponent<CountDownTimer>();
        (timer.text, timer.afterFireBuilt) = (count, breathing);
        count.gameObject.SetActive(false);
        breathing.SetActive(false);
        return count.gameObject;
    }

    /// <summary>An instruction on a soft dark plate, so that it reads over the chimney.</summary>
    private static GameObject Instruction(Transform parent, string name, string text, Color colour)
    {
        var plate = Ui.Box(parent, name, Palette.Night.WithAlpha(0.55f), ImageShape.Rounded, 26);
        plate.raycastTarget = false;
        // The four plates share this spot at the top, so only one should be active at a time.
        plate.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(640, 62), new Vector2(0, -104), new Vector2(0.5f, 0.5f));
        var label = Ui.Label(plate.transform, "Text", text, 30, colour);
        label.gameObject.Rt().Stretch(12, 0, 12, 0);
        return plate.gameObject;
    }

    private static void Breathing(GameObject breathing, GameObject[] texts, Slider slider, Transform world, RunFireplaceGame runner, GameObject countdown)
    {
        var timer = breathing.AddComponent<BreathTimer>();
        (timer.breatheInText, timer.holdText, timer.blowText, timer.wellDoneText) = (texts[0], texts[1], texts[2], texts[3]);
        (timer.countdownTextObj, timer.afterFireBuilt, timer.showFireGame, timer.breatheTime) = (countdown, breathing, runner, BreatheTime);
        // The parent is switched on as a whole, so each text is put off here first; otherwise all
        // four would appear on top of each other.
        foreach (var t in texts) t.SetActive(false);

        // A child of the breathing node, so the microphone meter is active only while that node
        // is.
        var input = Ui.Node(breathing.transform, "AudioInputObject");
        var source = input.AddComponent<AudioSource>();
        source.mute = true;
        var meter = input.AddComponent<MicrophoneInput>();
        // Placed in the 3D world under the game node, although the meter that holds it lives in
        // the UI. It is separate from the three small embers that Fire makes.
        var flare = GamePanels.Glow(world.Find("FireplaceGame")!, "EmberLight", Grate + new Vector3(0, 0.25f, -0.6f), Flame, 0.8f, 1f, 1.4f, 1f, 0.35f);
        var glow = flare.gameObject.GetComponent<LightHalo>()!;
        (glow.minRange, glow.fullRange) = (0.85f, 1.6f);
        (meter.slider, meter.emberLight, meter.volumeThreshold, meter.sensitivity) = (slider, flare, VolumeThreshold, Sensitivity);
    }

    // ---- the end ----

    private static void EndCutscene(Scene scene)
    {
        // The canvas belongs to the scene and not to the panel's root, so the message can still be
        // seen once the panel has closed; its sorting order places it 5 above the panels' base.
        var canvas = Ui.Canvas(scene, "FireplaceMessage", sortingOrder: GamePanels.SortingBase + 5);
        var card = Ui.Box(canvas.transform, "Message", Palette.Night.WithAlpha(0.92f), ImageShape.Rounded, 30);
        card.raycastTarget = false;
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(620, 110), Vector2.Zero);
        Ui.Label(card.transform, "Text", "The fire is lit. Lovely and warm!", 34, Palette.Sand).gameObject.Rt().Stretch(20, 0, 20, 0);
        // The alpha tracks below act on this group, so it must sit on the same object as the
        // animator. Starting at 0 keeps the card unseen before the first frame of animation.
        card.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        var c = new AnimatorController("FireplaceMessage");
        c.State("Hidden", 1f, loop: true, isDefault: true).Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 0f)));
        // Fades in over 0.3 s, stays until 2.4 s and is gone at 3.6 s. The state does not loop and
        // ends at 0, so the card stays invisible after it.
        c.AddState(new AnimState("Show", 3.6f)).Track(AnimTrack.Float("", AnimProperty.Alpha, (0f, 0f), (0.3f, 1f), (2.4f, 1f), (3.6f, 0f)));
        var show = Motion.Attach(card.gameObject, c);
        var chime = canvas.gameObject.AddComponent<AudioSource>();
        chime.clip = Sounds.ShortWin;
        // Named by the constant from BreathTimer; keep using it, so that the name has a single
        // source.
        var cutscene = scene.Create(BreathTimer.EndCutsceneName).AddComponent<Cutscene>();
        // Listed before the animation so that the sound starts with the message and not after it.
        cutscene.Add(new ActionCall("A warm chime", chime.Play));
        cutscene.Add(new ActionPlayAnimation { animator = show, stateName = "Show" });
    }
}
