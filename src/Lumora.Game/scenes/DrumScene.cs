/*
 * Builds the drum game's objects in code: a 3D stage seen by its own camera inside a panel, with
 * labels and buttons laid over it. BuildPanel makes the panel and the world, then RhythmGame and
 * FreeDrumming hang two alternative roots under that world and wire the buttons that swap them.
 * Both roots, the world and the panel are switched off once assembled, and the panel's open and
 * close events drive them from then on. Notes, pads, drums and lamps all take their colours from
 * the Drums table by index. BuildRecorder stands apart and fills a separate scene for recording
 * charts.
 */
using Lumora.Content;
using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// The drums: a calm stage seen from the front, one lane on which coloured notes slide from the
/// right to a glowing hit zone on the left, four pads below it, and quavers drifting across the
/// sky behind. A card offers the four songs, "Start" (the default track, Easy Lemon), practice
/// (random notes) and free drumming (four big drums that fill a slider).
///
/// Chosen values: chart notes travel 15.2 units in 3.8 s (4 units a second); practice notes move
/// at 18 units a second from the same spawn point, every 1.8 s, and the miss wall stands 17 units
/// from it (a practice note lives 1.1 s, so it reaches the wall); the hit zone is 1.8 units wide
/// with an inner zone of 0.6; the pads bounce for 0.22 s; quavers come every 2.5 s at 0.05 units
/// a physics step; the stage's sky fades through three dusk colours, 5 s each; free drumming
/// asks for 20 taps.
/// </summary>
public static class DrumScene
{
    public const string Name = "DrumGame";
    public const string RecorderName = "DrumRecorder";

    public const float ZoneX = -6f;
    /// <summary>
    /// The spawn point is measured from the hit zone: -6 + 15.2 = 9.2, just inside the 10 units
    /// either side of the middle given to the camera's FitView.
    /// </summary>
    public const float SpawnX = ZoneX + 15.2f;
    /// <summary>
    /// Works out at 9.2 - 17 = -7.8, which is 1.8 units past the middle of the hit zone. A practice
    /// note covers 18 * 1.1 = 19.8 units in its life, more than the 17 to the wall.
    /// </summary>
    public const float WallX = SpawnX - 17f;
    /// <summary>
    /// Derived from the lead time so that a note's centre is on ZoneX exactly LeadTime seconds
    /// after it sets out: 15.2 / 3.8 = 4 units a second. The 15.2 here is the same distance as in
    /// SpawnX, so the two must change together or the notes arrive off the beat.
    /// </summary>
    public const float ChartSpeed = 15.2f / PlayerMusicSheet.LeadTime;
    public const float LaneY = 1.2f;
    /// <summary>
    /// Also the upper end of the progress slider in free drumming, so one whole step of the slider
    /// stands for one tap.
    /// </summary>
    public const int FreeDrumTaps = 20;

    /// <summary>Where the drums' world stands, away from every other world.</summary>
    public static readonly Vector3 WorldAt = new(1000, 0, 0);

    /// <summary>
    /// The order matters, because other code picks entries by number: 0 red, 1 blue, 2 green, 3
    /// yellow. It sets the places of pads and drums from left to right, the colours of the song
    /// buttons and the recorder's keys. The tag is given both to a pad and to the notes of its
    /// colour, which is what pairs them.
    /// </summary>
    public static readonly (string Tag, Color Colour, NoteType Note)[] Drums =
    [
        ("Red", Color.FromBytes(236, 112, 116), NoteType.Red),
        ("Blue", Color.FromBytes(112, 164, 236), NoteType.Blue),
        ("Green", Color.FromBytes(112, 206, 150), NoteType.Green),
        ("Yellow", Color.FromBytes(244, 206, 104), NoteType.Yellow),
    ];

    private static readonly Color Sky = Color.FromBytes(40, 46, 78);

    /// <summary>The drum game's own scene; its close control goes to the village.</summary>
    public static void Build(Scene scene) => GamePanels.OwnScene(scene, BuildPanel);

    /// <summary>The drum panel, switched off, with its world; <see cref="GamePanel.Open"/> shows it.</summary>
    public static GamePanels.Parts BuildPanel(Scene scene)
    {
        // The steps below depend on each other: the world must exist before its camera, the camera
        // before the view in the panel, and the rhythm game before free drumming, which hooks onto
        // a button of the song card.
        var parts = GamePanels.Panel(scene, "DrumPanel", "Drums", Sky);
        var world = scene.Create("DrumWorld");
        world.transform.position = WorldAt;
        var cam = GamePanels.WorldCamera(world.transform, "DrumCamera", new Vector3(0, 0.6f, -14), new Vector3(4, 0, 0), orthographic: false, 40, Sky);
        // The distance of 14 equals how far back the camera stands from z = 0, the depth at which
        // the notes travel. If the camera is moved in depth, this value has to follow.
        var fit = cam.gameObject.AddComponent<FitView>();
        (fit.halfWidth, fit.halfHeight, fit.distance) = (10f, 5.2f, 14f);
        GamePanels.View(parts.Backdrop, cam);
        Stage(world.transform);

        var run = world.AddComponent<RunDrumGame>();
        var game = RhythmGame(scene, world.transform, parts.Controls);
        run.drumGame = game.Root;
        var release = world.AddComponent<RunDrumRelease>();
        // The release component is handed in before its own drumRelease is set. That works because
        // FreeDrumming only registers its methods as listeners, and they run on a later click,
        // when the field has been filled.
        release.drumRelease = FreeDrumming(world.transform, parts.Controls, game, run, release);

        // The world is switched on before ShowDrumGame runs, since nothing under an inactive
        // parent is active, whatever its own state.
        parts.Panel.onOpen.AddPersistentListener(() => world.SetActive(true));
        parts.Panel.onOpen.AddPersistentListener(run.ShowDrumGame);
        // Closing hides both roots, whichever was showing, and only then the world, so the next
        // opening starts from the song card's side and not from free drumming left on.
        parts.Panel.onClosed.AddPersistentListener(run.HideDrumGame);
        parts.Panel.onClosed.AddPersistentListener(release.HideDrumRelease);
        parts.Panel.onClosed.AddPersistentListener(() => world.SetActive(false));
        // Switched off only now, when every reference and listener is in place. The roots are
        // switched off one by one as well as the world, so that waking the world on opening does
        // not bring up both at once.
        game.Root.SetActive(false);
        release.drumRelease!.SetActive(false);
        world.SetActive(false);
        parts.Root.SetActive(false);
        return parts;
    }

    // ---- the stage ----

    private static void Stage(Transform world)
    {
        // Sorting orders layer the whole stage from back to front: sky -30, stars -25, floor -20,
        // lane -10, lane edges -9, quavers -5, rings 2, notes 3. A new piece needs a number that
        // fits between its neighbours.
        var sky = GamePanels.Solid(world, "Sky", PrimitiveShape.Box, new Vector3(0, 0, 9), new Vector3(80, 80, 0.2f), Sky, order: -30);
        // An unlit material shows its plain colour, so the stage light does not shade the
        // backdrop.
        sky.material = new Material(Shader.Find("Unlit/Color")!);
        // The first of the three colours is the same as Sky, which is also the camera's
        // background, so the fade sets out from the colour the backdrop already has.
        var hue = sky.gameObject.AddComponent<ChangeHueScript>();
        (hue.colors, hue.changeColourTime) = ([Color.FromBytes(40, 46, 78), Color.FromBytes(58, 46, 84), Color.FromBytes(36, 62, 86)], 5f);

        // Parented without keeping its world position, so the light takes its place relative to
        // the drum world and moves with it.
        var light = new GameObject("StageLight").AddComponent<Light>();
        light.transform.SetParent(world, false);
        (light.type, light.intensity, light.color) = (LightType.Directional, 0.8f, Color.FromBytes(255, 244, 232));
        light.transform.localRotation = Rotation.Euler(30, -20, 0);

        // A deep, tall floor: in a narrow window the view opens far downwards.
        GamePanels.Solid(world, "Floor", PrimitiveShape.Box, new Vector3(0, -13.6f, 0), new Vector3(60, 20f, 40), Color.FromBytes(70, 62, 92), order: -20);
        // Each pair is a star's x and its size. The height comes from the sine of x, which
        // scatters the stars between 3.8 and 5.0 without a second list: x = 8.5 gives about 4.88,
        // x = -2 about 3.85.
        foreach (var (x, s) in new[] { (-9f, 0.16f), (-2f, 0.1f), (4f, 0.14f), (8.5f, 0.09f), (0.8f, 0.12f), (-5.5f, 0.08f) })
            GamePanels.Solid(world, "Star", PrimitiveShape.Sphere, new Vector3(x, 4.4f + MathF.Sin(x) * 0.6f, 8.5f), new Vector3(s), Color.FromBytes(240, 232, 200), order: -25);
    }

    // ---- the rhythm game ----

    private sealed record Rhythm(GameObject Root, GameObject Choice, GameObject Field, GameObject Practice, GameObject Quavers);

    /// <summary>
    /// Puts together the stage, the chart player, practice, the quavers and the song card under one
    /// root. Labels hang under the panel's controls and not under that root, so switching the root
    /// does not reach them by itself; the ShowWith components tie the two together.
    /// </summary>
    private static Rhythm RhythmGame(Scene scene, Transform world, Transform controls)
    {
        var root = GamePanels.Node(world, "DrumGame");
        var zoneUi = ZoneAndPads(root.transform, controls, out var fieldUi);

        var field = GamePanels.Node(root.transform, "MainGame");
        var spawn = GamePanels.Node(field.transform, "NoteSpawn", new Vector3(SpawnX, LaneY, 0));
        spawn.AddComponent<AudioSource>();
        var player = spawn.AddComponent<PlayerMusicSheet>();
        player.DailyBeatleTrack = DrumSongs.Track(DrumSongs.DailyBeatle);
        player.FirefliesAndStardustTrack = DrumSongs.Track(DrumSongs.FirefliesAndStardust);
        player.RainbowTrack = DrumSongs.Track(DrumSongs.Rainbow);
        player.EasyLemonTrack = DrumSongs.Track(DrumSongs.EasyLemon);
        player.playTrack = player.EasyLemonTrack;
        // The numbers are indexes into Drums, so each must name the entry of the colour on its
        // left.
        player.redNote = ChartNote(0);
        player.blueNote = ChartNote(1);
        player.greenNote = ChartNote(2);
        player.yellowNote = ChartNote(3);

        // Stands at the same point as the chart's spawn, so practice notes run down the same lane
        // and through the same zone and wall.
        var practice = GamePanels.Node(root.transform, "Practice", new Vector3(SpawnX, LaneY, 0));
        var random = practice.AddComponent<NoteSpawnScript>();
        random.notePrefabs = [PracticeNote(0), PracticeNote(1), PracticeNote(2), PracticeNote(3)];
        random.spawnInterval = 1.8f;

        var quavers = GamePanels.Node(root.transform, "QuaverSpawn", new Vector3(-12, 3.1f, 0));
        var spawner = quavers.AddComponent<QuaverSpawnScript>();
        (spawner.quaver, spawner.spawnInterval) = (Quaver, 2.5f);

        var rhythmUi = Ui.Node(controls, "RhythmUI");
        rhythmUi.Rt().Stretch();
        var choice = SongChoice(rhythmUi.transform);
        var chooser = root.AddComponent<ChooseDifficultyScript>();
        (chooser.mainGame, chooser.startGameCanvas, chooser.quaverSpawn) = (field, choice.Card, quavers);
        player.startGameCanvas = choice.Card;
        Bind(choice, chooser, practice, quavers);
        // Only the Practice button on the song card switches this on; otherwise random notes would
        // mix with a song's chart.
        practice.SetActive(false);

        var songs = GamePanels.Press(fieldUi.transform, "Songs", "Songs", Palette.Sky, new Vector2(1, 1), new Vector2(150, 52), new Vector2(-180, -48));
        // Goes back to the song card by switching the whole root off and on again, which lets its
        // components start over through their enable and disable steps. Practice is switched off
        // first because a child keeps its own active state while its parent is toggled, and it
        // would come back with the root.
        songs.onClick.AddPersistentListener(() =>
        {
            practice.SetActive(false);
            root.SetActive(false);
            root.SetActive(true);
        });
        // The score, the Songs button and the hit texts are wanted both in a song and in practice,
        // so both worlds are listed.
        var show = controls.gameObject.AddComponent<ShowWith>();
        (show.worlds, show.shown) = ([field, practice], [fieldUi, zoneUi]);
        var showChoice = controls.gameObject.AddComponent<ShowWith>();
        (showChoice.worlds, showChoice.shown) = ([root], [rhythmUi]);
        return new Rhythm(root, choice.Card, field, practice, quavers);
    }

    private sealed record Choice(GameObject Card, Button DailyBeatle, Button Fireflies, Button Rainbow, Button EasyLemon, Button Start, Button Practice, Button Free);

    /// <summary>
    /// Lays out the card and returns its buttons with no listeners yet. Bind attaches all but Free,
    /// which FreeDrumming wires, as it has the two components that the swap needs.
    /// </summary>
    private static Choice SongChoice(Transform controls)
    {
        var card = Ui.Box(controls, "StartGameCanvas", Palette.Panel.WithAlpha(0.94f), ImageShape.Rounded, 28);
        card.gameObject.Rt().Place(new Vector2(0.5f, 0.5f), new Vector2(560, 520), new Vector2(0, -10));
        var t = card.transform;
        Ui.Label(t, "Heading", "Choose a song", 34, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(500, 56), new Vector2(0, -24), new Vector2(0.5f, 1));
        Ui.Label(t, "Hint", "Tap the pad of each note's colour as it reaches the ring.", 20, Palette.TextDim).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(500, 34), new Vector2(0, -78), new Vector2(0.5f, 1));
        // Positions count down from the card's top edge: row 0 is at -160, row 1 at -240, row 2 at
        // -320, with column 0 to the left and column 1 to the right of the middle.
        Button Song(string name, string caption, int row, int column, Color colour) =>
            GamePanels.Press(t, name, caption, colour, new Vector2(0.5f, 1), new Vector2(236, 64), new Vector2(column == 0 ? -124 : 124, -160 - row * 80), 22);
        var daily = Song("DailyBeatle", "Daily Beatle", 0, 0, Drums[0].Colour);
        var fireflies = Song("FirefliesAndStardust", "Fireflies and Stardust", 0, 1, Drums[1].Colour);
        var rainbow = Song("Rainbow", "Rainbow", 1, 0, Drums[2].Colour);
        var lemon = Song("EasyLemon", "Easy Lemon", 1, 1, Drums[3].Colour);
        var start = GamePanels.Press(t, "Start", "Start", Palette.Mint, new Vector2(0.5f, 1), new Vector2(484, 64), new Vector2(0, -330), 26);
        var practice = Song("PracticeButton", "Practice", 2, 0, Palette.PanelLight);
        var free = Song("FreeDrumming", "Free drumming", 2, 1, Palette.PanelLight);
        // Row 2 would put these at -320, on top of Start at -330. Moving them 100 further down
        // gives -420, and the card is 520 tall.
        practice.gameObject.Rt().anchoredPosition += new Vector2(0, -100);
        free.gameObject.Rt().anchoredPosition += new Vector2(0, -100);
        foreach (var b in new[] { practice, free }) b.GetComponentInChildren<Text>()!.color = Palette.Text;
        return new Choice(card.gameObject, daily, fireflies, rainbow, lemon, start, practice, free);
    }

    private static void Bind(Choice choice, ChooseDifficultyScript chooser, GameObject practice, GameObject quavers)
    {
        choice.DailyBeatle.onClick.AddPersistentListener(chooser.DailyBeatle);
        choice.Fireflies.onClick.AddPersistentListener(chooser.FirefliesStardustStart);
        choice.Rainbow.onClick.AddPersistentListener(chooser.Rainbow);
        choice.EasyLemon.onClick.AddPersistentListener(chooser.EasyLemon);
        choice.Start.onClick.AddPersistentListener(chooser.StartGame);
        // Practice does not go through the chooser, so this listener must itself hide the card and
        // start the quavers.
        choice.Practice.onClick.AddPersistentListener(() =>
        {
            choice.Card.SetActive(false);
            practice.SetActive(true);
            quavers.SetActive(true);
        });
    }

    /// <summary>The hit zone with its inner zone and back light, the miss wall, the four pads, and
    /// the labels of the playing field (score and the hit texts).</summary>
    private static GameObject ZoneAndPads(Transform root, Transform controls, out GameObject fieldUi)
    {
        var stage = GamePanels.Node(root, "Stage");
        // Runs from x = -9.5 to 12.5, past both the wall and the spawn point, and lies at depth
        // 0.6, behind the notes, which reach back only to 0.45.
        GamePanels.Solid(stage.transform, "Lane", PrimitiveShape.Box, new Vector3(1.5f, LaneY, 0.6f), new Vector3(22, 1.3f, 0.1f), Color.FromBytes(58, 66, 104), order: -10);
        GamePanels.Solid(stage.transform, "LaneEdgeTop", PrimitiveShape.Box, new Vector3(1.5f, LaneY + 0.68f, 0.55f), new Vector3(22, 0.06f, 0.1f), Color.FromBytes(120, 130, 176), order: -9);
        GamePanels.Solid(stage.transform, "LaneEdgeBottom", PrimitiveShape.Box, new Vector3(1.5f, LaneY - 0.68f, 0.55f), new Vector3(22, 0.06f, 0.1f), Color.FromBytes(120, 130, 176), order: -9);
        var zone = GamePanels.Node(stage.transform, "HitZone", new Vector3(ZoneX, LaneY, 0));
        // The zones lie one behind the other in depth, so they never touch each other, while every
        // note, a ball spanning both depths, passes through both.
        var zoneBox = zone.AddComponent<BoxCollider>();
        (zoneBox.isTrigger, zoneBox.center, zoneBox.size) = (true, new Vector3(0, 0, -0.5f), new Vector3(1.8f, 1.3f, 0.8f));
        var inner = GamePanels.Node(zone.transform, "InnerZone");
        var innerBox = inner.AddComponent<BoxCollider>();
        (innerBox.isTrigger, innerBox.center, innerBox.size) = (true, new Vector3(0, 0, 0.5f), new Vector3(0.6f, 1.3f, 0.8f));
        inner.AddComponent<GreatDetectionScript>();
        Ring(zone.transform, 0.85f, Color.FromBytes(236, 232, 250));
        Ring(zone.transform, 0.32f, Color.FromBytes(190, 186, 220));
        var backLight = GamePanels.Glow(zone.transform, "BackLight", new Vector3(0, 0, 0.45f), Color.white, 0, 0, 2.6f, 5f, 0.7f);

        // The box covers x from -8.0 to -7.6, beyond the zone's left edge at -6.9, and is 2 units
        // deep so that it catches the whole ball.
        var wall = GamePanels.Node(stage.transform, "MissWall", new Vector3(WallX, LaneY, 0));
        wall.AddComponent<BoxCollider>().size = new Vector3(0.4f, 2f, 2f);
        var oops = GamePanels.Say(controls, "Oops", "Oops!", 38, Palette.Coral, new Vector2(0.16f, 0.78f), new Vector2(300, 60));
        wall.AddComponent<DestroyNotesScript>().oopsText = oops.gameObject;

        for (int i = 0; i < Drums.Length; i++) Pad(stage.transform, i);

        fieldUi = Ui.Node(controls, "FieldUI");
        fieldUi.Rt().Stretch();
        var score = GamePanels.Say(fieldUi.transform, "Score", "Score: 0", 30, Palette.Sand, new Vector2(0, 1), new Vector2(260, 50), new Vector2(160, -100));
        score.alignment = TextAnchor.MiddleLeft;
        score.gameObject.AddComponent<ScoreTextScript>();
        var zoneUi = Ui.Node(controls, "ZoneUI");
        zoneUi.Rt().Stretch();
        var good = GamePanels.Say(zoneUi.transform, "Good", "Good!", 38, Palette.Mint, new Vector2(0.16f, 0.78f), new Vector2(300, 60));
        var great = GamePanels.Say(zoneUi.transform, "Great", "Great!", 44, Palette.Sand, new Vector2(0.16f, 0.78f), new Vector2(300, 60));
        var again = GamePanels.Say(zoneUi.transform, "TryAgain", "Try again", 32, Palette.Sky, new Vector2(0.16f, 0.78f), new Vector2(300, 60));
        // The wall is built before ZoneUI exists, so its text is made under the controls and moved
        // here, to show and hide with the other hit texts. Keeping the local values leaves it at
        // the same anchor as those.
        oops.transform.SetParent(zoneUi.transform, worldPositionStays: false);
        var detect = zone.AddComponent<NoteDetectionScript>();
        (detect.backLight, detect.goodText, detect.greatText, detect.tryAgainText) = (backLight, good.gameObject, great.gameObject, again.gameObject);
        foreach (var t in new[] { good, great, again, oops }) t.gameObject.SetActive(false);
        return zoneUi;
    }

    /// <summary>
    /// Draws a circle from 20 short boxes, 18 degrees apart. Each is 0.34 of the radius long while
    /// the arc between two is about 0.314 of it, so the ends overlap and the ring has no gaps.
    /// </summary>
    private static void Ring(Transform zone, float radius, Color colour)
    {
        const int segments = 20;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.PI * 2 / segments;
            var seg = GamePanels.Solid(zone, "Ring", PrimitiveShape.Box, new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, -0.1f),
                new Vector3(0.07f, radius * 0.34f, 0.07f), colour, order: 2);
            // The box is long along y, which is the circle's direction at angle 0, so turning it
            // by its own angle keeps it along the edge. Segment 5, at the top, is turned 90
            // degrees and lies flat.
            seg.transform.localRotation = Rotation.Euler(0, 0, a * 180 / MathF.PI);
        }
    }

    private static void Pad(Transform stage, int i)
    {
        var (tag, colour, note) = Drums[i];
        // The pads stand 3.2 units apart and centred: x = -4.8, -1.6, 1.6 and 4.8.
        var pad = GamePanels.Node(stage, tag + "Pad", new Vector3(-4.8f + 3.2f * i, -2.2f, -0.6f));
        pad.tag = tag;
        pad.transform.localRotation = Rotation.Euler(-62, 0, 0);
        GamePanels.Solid(pad.transform, "Skin", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(2.3f, 0.5f, 2.3f), colour);
        GamePanels.Solid(pad.transform, "Rim", PrimitiveShape.Cylinder, new Vector3(0, -0.28f, 0), new Vector3(2.5f, 0.2f, 2.5f), Color.FromBytes(226, 220, 236));
        pad.AddComponent<BoxCollider>().size = new Vector3(2.4f, 0.8f, 2.4f);
        var sound = pad.AddComponent<AudioSource>();
        var anim = Motion.Attach(pad, PadBounce());
        var director = pad.AddComponent<PlayableDirector>();
        // The bounce and the drum's sound share one timeline, so playing the director once gives
        // both together.
        director.playableAsset = new TimelineAsset(tag + "Hit").Animation(0, anim, "Hit").Audio(0, sound, DrumSongs.DrumOf(note), 0.9f);
        pad.AddComponent<DrumBeatDetectionScript>().playableDirector = director;
    }

    /// <summary>
    /// Makes a new controller on each call. The squash multiplies the pad's own size: at 0.05 s a
    /// skin 0.5 thick is 0.3 thick and slightly wider. The last key equals the first, so the pad
    /// returns to rest without a jump.
    /// </summary>
    private static AnimatorController PadBounce()
    {
        var c = new AnimatorController("Pad");
        Motion.Rest(c);
        c.AddState(new AnimState("Hit", 0.22f)).Track(AnimTrack.Vector("", AnimProperty.LocalScale,
            (0f, Vector3.One), (0.05f, new Vector3(1.08f, 0.6f, 1.08f)), (0.22f, Vector3.One)));
        return c;
    }

    // ---- notes and quavers ----

    private static Template ChartNote(int i) => Note(i, chart: true);

    private static Template PracticeNote(int i) => Note(i, chart: false);

    /// <summary>
    /// Chart and practice notes share look, tag and collider and differ only in the script that
    /// moves them; a chart note is given its speed here, a practice note keeps its script's own.
    /// </summary>
    private static Template Note(int i, bool chart)
    {
        var (tag, colour, _) = Drums[i];
        return new Template(tag + (chart ? "Note" : "PracticeNote"), go =>
        {
            go.tag = tag;
            var ball = go.AddComponent<ShapeRenderer>();
            (ball.shape, ball.size, ball.sortingOrder) = (PrimitiveShape.Sphere, new Vector3(0.9f), 3);
            ball.material.color = colour;
            // Half the ball's size of 0.9, so the collider matches what is seen. The depth of the
            // two hit zones relies on this radius.
            go.AddComponent<SphereCollider>().radius = 0.45f;
            // Kinematic, so the movement script carries the note and gravity does not pull it off
            // the lane.
            go.AddComponent<Rigidbody>().isKinematic = true;
            if (chart) go.AddComponent<NoteMovementScript>().moveSpeed = ChartSpeed;
            else go.AddComponent<NoteMovement>();
        });
    }

    private static readonly Template Quaver = new("Quaver", go =>
    {
        go.tag = QuaverSpawnScript.QuaverTag;
        var colour = Color.FromBytes(232, 226, 246).WithAlpha(0.8f);
        GamePanels.Solid(go.transform, "Head", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.42f, 0.32f, 0.3f), colour, order: -5);
        GamePanels.Solid(go.transform, "Stem", PrimitiveShape.Box, new Vector3(0.18f, 0.42f, 0), new Vector3(0.05f, 0.8f, 0.05f), colour, order: -5);
        var flag = GamePanels.Solid(go.transform, "Flag", PrimitiveShape.Box, new Vector3(0.3f, 0.72f, 0), new Vector3(0.26f, 0.06f, 0.05f), colour, order: -5);
        flag.transform.localRotation = Rotation.Euler(0, 0, -35);
        go.AddComponent<QuaverMovementScript>().horizontalSpeed = 0.05f;
    });

    // ---- free drumming ----

    private static GameObject FreeDrumming(Transform world, Transform controls, Rhythm game, RunDrumGame run, RunDrumRelease release)
    {
        var root = GamePanels.Node(world, "DrumRelease");
        for (int i = 0; i < Drums.Length; i++)
        {
            var (tag, colour, note) = Drums[i];
            // Drums with an odd index stand 0.6 higher, which gives a zigzag: y = -1.3, -0.7,
            // -1.3, -0.7.
            var drum = GamePanels.Node(root.transform, tag + "Drum", new Vector3(-5.4f + 3.6f * i, -1.3f + (i % 2) * 0.6f, 0));
            drum.transform.localRotation = Rotation.Euler(-58, 0, 0);
            // The rim band sits round the shell's lower half and is drawn first, so the skin shows over it.
            GamePanels.Solid(drum.transform, "Skin", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(2.9f, 1.4f, 2.9f), colour, order: 1);
            GamePanels.Solid(drum.transform, "Rim", PrimitiveShape.Cylinder, new Vector3(0, -0.3f, 0), new Vector3(3.1f, 0.18f, 3.1f), Color.FromBytes(240, 234, 246), order: 0);
            drum.AddComponent<BoxCollider>().size = new Vector3(3f, 1.6f, 3f);
            var sound = drum.AddComponent<AudioSource>();
            sound.clip = DrumSongs.DrumOf(note);
            drum.AddComponent<PlayDrumSounds>().drumSound = sound;
            drum.AddComponent<BounceOnPress>().animator = Motion.Attach(drum, PadBounce());
        }
        var confetti = GamePanels.Node(root.transform, "Confetti", new Vector3(0, 0, -2));
        // The colours repeat every four pieces, which makes 12 of each.
        for (int i = 0; i < 48; i++)
            GamePanels.Solid(confetti.transform, "Piece", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.22f, 0.12f, 0.02f), Drums[i % 4].Colour, order: 8);
        confetti.AddComponent<Confetti>();

        var ui = Ui.Node(controls, "ReleaseUI");
        ui.Rt().Stretch();
        var prompt = GamePanels.Say(ui.transform, "ReleaseText", "Tap the drums and let the rhythm carry you", 28, Palette.Text, new Vector2(0.5f, 1), new Vector2(760, 50), new Vector2(0, -110));
        // Takes the same place as the prompt above, so only one of the two can be readable at a
        // time; the progress component below is given both.
        var done = GamePanels.Say(ui.transform, "WellDone", "Well done! You found your rhythm.", 36, Palette.Sand, new Vector2(0.5f, 1), new Vector2(760, 56), new Vector2(0, -110));
        var slider = Ui.Slider(ui.transform, "Progress", 0, FreeDrumTaps, 0, Palette.Mint);
        slider.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(520, 22), new Vector2(0, 60), new Vector2(0.5f, 0));
        // The slider only displays progress; the player cannot drag it.
        slider.interactable = false;
        slider.wholeNumbers = true;
        var progress = ui.AddComponent<ReleaseSliderScript>();
        (progress.slider, progress.releaseText, progress.wellDoneText, progress.confettiSpawner) = (slider, prompt.gameObject, done.gameObject, confetti);
        var back = GamePanels.Press(ui.transform, "Songs", "Songs", Palette.Sky, new Vector2(1, 1), new Vector2(150, 52), new Vector2(-180, -48));
        // Hides one root before showing the other, as the drums and the pads take up the same part
        // of the stage. The Free drumming button below does the reverse.
        back.onClick.AddPersistentListener(release.HideDrumRelease);
        back.onClick.AddPersistentListener(run.ShowDrumGame);
        // Found by the name that SongChoice gives the button, so renaming it there means changing
        // it here too.
        var free = game.Choice.transform.Find("FreeDrumming")!.gameObject.GetComponent<Button>()!;
        free.onClick.AddPersistentListener(run.HideDrumGame);
        free.onClick.AddPersistentListener(release.ShowDrumRelease);

        var show = controls.gameObject.AddComponent<ShowWith>();
        (show.worlds, show.shown) = ([root], [ui]);
        return root;
    }

    // ---- the chart recorder's scene ----

    /// <summary>"DrumRecorder": pick a song, then D, F, J and K (red, blue, green, yellow) record a
    /// chart over it until Escape; the chart is kept in the data folder.</summary>
    public static void BuildRecorder(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Recorder", sortingOrder: 1);
        Ui.Box(canvas.transform, "Background", Sky, ImageShape.Rectangle).gameObject.Rt().Stretch();
        Ui.Label(canvas.transform, "Title", "Chart recorder", 44, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(800, 70), new Vector2(0, -40), new Vector2(0.5f, 1));
        var status = Ui.Label(canvas.transform, "Status", "Choose a song to record a chart over.", 26, Palette.TextDim);
        status.gameObject.Rt().Place(new Vector2(0.5f, 1), new Vector2(1000, 90), new Vector2(0, -120), new Vector2(0.5f, 1));
        var desk = scene.Create("RecorderDesk").AddComponent<ChartRecorderDesk>();
        desk.status = status;
        // Colours come from Drums by the song's index, so there can be no more songs than drums.
        // Buttons fill two columns, two to a row: song 2 lands at x = -160, y = 40 - 84 = -44.
        for (int i = 0; i < DrumSongs.Names.Length; i++)
        {
            // Declared inside the loop so that each button's listener keeps its own song; the loop
            // variable is shared and would have run past the end by the time of a click.
            string song = DrumSongs.Names[i];
            var b = GamePanels.Press(canvas.transform, song, song, Drums[i].Colour, new Vector2(0.5f, 0.5f), new Vector2(300, 64), new Vector2(i % 2 == 0 ? -160 : 160, 40 - (i / 2) * 84), 24);
            b.onClick.AddPersistentListener(() => desk.Record(song));
            desk.songButtons.Add(b.gameObject);
        }
        // Lamp, colour and key letter go by the same index, so D is red and K is yellow, and the
        // desk's list must be filled in that order. The lamps are centred at x = -210, -70, 70 and
        // 210.
        for (int i = 0; i < Drums.Length; i++)
        {
            var lamp = Ui.Box(canvas.transform, Drums[i].Tag + "Key", Drums[i].Colour.WithAlpha(0.35f), ImageShape.Rounded, 16);
            lamp.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(-210 + 140 * i, 150), new Vector2(0.5f, 0));
            Ui.Label(lamp.transform, "Key", "DFJK"[i].ToString(), 44, Palette.Night).gameObject.Rt().Stretch();
            desk.lamps.Add(lamp);
        }
        var back = GamePanels.Press(canvas.transform, "Village", "Back to the village", Palette.Sand, new Vector2(0.5f, 0), new Vector2(300, 60), new Vector2(0, 60), 24);
        back.onClick.AddPersistentListener(() => SceneManager.LoadScene(ShellScene.VillageName));
        desk.villageButton = back.gameObject;
    }
}
