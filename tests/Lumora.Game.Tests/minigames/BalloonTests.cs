/*
 * Builds a small balloon scene in code and plays it with chosen spawn rates and speeds. Build sets
 * up the camera, the score text and BalloonMain, which makes balloons from the template and keeps
 * them in its list. The tests step the host's frames, then look at the living balloons, the score
 * and the sounds played. Build must come before anything that reads _main or _score, as both are
 * set there.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Tests;

public sealed class BalloonTests : MiniGameTest
{
    /// <summary>
    /// The clips are silent and told apart by name, which is what the tests look up among the
    /// played sounds.
    /// </summary>
    private static readonly AudioClip BlowUp = AudioClip.Create("BlowUp", 100, new float[50]);
    private static readonly AudioClip Release = AudioClip.Create("Release", 100, new float[50]);
    private static readonly AudioClip Pop = AudioClip.Create("Pop", 100, new float[50]);

    private BalloonMain _main = null!;
    private Text _score = null!;

    /// <summary>A balloon as the game's template has it: the root, its body and, on the body, the sprite with its tappable outline.</summary>
    private static readonly Template Template = new("Balloon", root =>
    {
        var balloon = root.AddComponent<Balloon>();
        balloon.scale = 1.5f;
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var sprite = new GameObject("Sprite");
        sprite.transform.SetParent(body.transform, false);
        sprite.AddComponent<SpriteRenderer>().sprite = new Sprite(new Texture2D(100, 120));
        var shape = sprite.AddComponent<PolygonCollider2D>();
        // The outline is 1 wide and 1.2 high, the same proportions as the texture of 100 by 120.
        shape.points = [new(-0.5f, -0.6f), new(0.5f, -0.6f), new(0.5f, 0.6f), new(-0.5f, 0.6f)];
        // The listener sits on the sprite beside the collider and points back to the balloon on
        // the root, so a tap on the outline reaches it.
        sprite.AddComponent<BalloonListener>().b = balloon;
    });

    private void Build(float spawnRate = 1f, float speed = 1f, params Color[] colours)
    {
        Load(s =>
        {
            var cam = s.Create(Balloon.CameraName);
            cam.transform.position = new Vector3(0, 0, -10);
            cam.tag = Camera.MainCameraTag;
            // An orthographic size of 5 shows 10 units in height, from -5 to 5, on which the
            // positions in the tests rest.
            cam.AddComponent<Camera>().orthographicSize = 5f;
            _main = cam.AddComponent<BalloonMain>();
            _score = s.CreateUI("Score").AddComponent<Text>();
            (_main.spawnRate, _main.balloonSpeed, _main.balloon, _main.scoreText) = (spawnRate, speed, Template, _score);
            (_main.blowUp, _main.releaseAir, _main.pop) = (BlowUp, Release, Pop);
            // Without colours given, red is the single choice.
            _main.balloonColours = colours.Length > 0 ? colours : [Color.red];
        });
    }

    /// <summary>
    /// The list can still hold balloons that are already destroyed; the engine's truth test on an
    /// object drops those.
    /// </summary>
    private Balloon[] Living => _main.balloons.Where(b => b).Select(b => b.GetComponent<Balloon>()!).ToArray();

    [Theory]
    [InlineData(10f, 4f)]  // every 1 to 1.4 s
    [InlineData(0f, 4f)]   // the first only: the timer never runs down
    public void BalloonsComeOneAfterAnotherAtTheSpawnRate(float rate, float seconds)
    {
        Build(spawnRate: rate, speed: 0.1f);
        var made = new List<float>();
        for (float t = 0; t < seconds; t += TestHost.Step)
        {
            // A spawn is noticed by the list growing within one frame, and its time is noted.
            int before = _main.balloons.Count;
            T.Frame();
            if (_main.balloons.Count > before) made.Add(T.Time);
        }
        Assert.Equal(TestHost.Step, made[0], 4);
        if (rate == 0) Assert.Single(made);
        else
        {
            // Gaps of 1 s give spawns near 0, 1, 2 and 3 s, four in all; gaps of 1.4 s give 0, 1.4
            // and 2.8, three.
            Assert.InRange(made.Count, 3, 4);
            // Spawns fall on whole frames, so a gap may miss the limits slightly; 0.04 s allows
            // for that.
            for (int i = 1; i < made.Count; i++) Assert.InRange(made[i] - made[i - 1], 1f - 0.04f, 1.4f + 0.04f);
        }
    }

    [Fact]
    public void ABalloonStartsBelowTheScreenInOneOfTheColoursAndBlowsUpQuietly()
    {
        Build(speed: 1f, colours: [Color.red, Color.green]);
        T.Frame();
        var balloon = Living.Single();
        Assert.Equal(-10f, balloon.transform.position.Y, 3); // half a screen below the bottom edge
        // The end lies as far above the middle as the start lies below it, so the balloon leaves
        // the screen fully.
        Assert.Equal(10f, balloon.endPos, 3);
        Assert.Equal(0f, balloon.transform.position.Z);
        Assert.Contains(balloon.sprite!.color, new[] { Color.red, Color.green });
        // The speed varies from balloon to balloon, here by up to a tenth above the speed set.
        Assert.InRange(balloon.speed, 1f, 1.1f);
        var blow = GameObject.Find("One shot audio")!.GetComponent<AudioSource>()!;
        Assert.Equal(0.1f, blow.volume);
        T.Run(1f);
        Assert.Null(GameObject.Find("One shot audio")); // gone once its sound has ended
    }

    [Fact]
    public void ABalloonSwaysNoFurtherThanItsClampAndGrowsToItsSize()
    {
        Build(spawnRate: 0f, speed: 0.5f);
        T.Frame();
        var balloon = Living.Single();
        float low = 0, high = 0;
        for (int i = 0; i < 300; i++)
        {
            T.Frame();
            low = MathF.Min(low, balloon.zRot);
            high = MathF.Max(high, balloon.zRot);
        }
        // The sway turns in steps of one frame, so its extremes may miss 5 degrees by up to one
        // step on either side.
        float step = TestHost.Step * balloon.rotSpeed;
        Assert.InRange(high, 5f - step, 5f + step);
        Assert.InRange(low, -5f - step, -5f + step);
        Assert.Equal(1.5f, balloon.balloon!.transform.localScale.X, 1);
        Assert.Equal(0f, balloon.balloon.transform.localScale.Z);
    }

    [Fact]
    public void ABalloonThatReachesTheTopIsLetGoWithASigh()
    {
        // From -10 to 10 is 20 units, about one second at speed 20, well inside the limit of 2 s.
        Build(spawnRate: 0f, speed: 20f);
        T.Frame();
        var balloon = Living.Single();
        Assert.True(T.RunUntil(() => !balloon, 2f));
        Assert.Contains(T.Host.Audio.Played, p => p.Clip == "Release");
        // A balloon that gets away doesn't touch the score text, which is still empty.
        Assert.Equal("", _score.text);
    }

    [Fact]
    public void ATapPopsTheBalloonUnderItAndScores()
    {
        Build(spawnRate: 0f, speed: 2f);
        // Three seconds at about 2 units per second lift the balloon from -10 to around -4, just
        // above the bottom edge at -5.
        T.Run(3f); // on the screen now
        var balloon = Living.Single();
        // The outline reaches 0.75 to the side at full scale, so a tap 3 units away misses.
        T.Tap(OnScreen(balloon.transform.position + new Vector3(3, 0, 0)));
        Assert.True(balloon);
        T.Tap(OnScreen(balloon.sprite!.transform.position));
        Assert.False(balloon);
        Assert.Equal(1, _main.score);
        Assert.Equal("Score: 1", _score.text);
        Assert.Contains(T.Host.Audio.Played, p => p.Clip == "Pop");
    }

    [Fact]
    public void ClearingUpTakesEveryBalloonAndTheScoreButNotTheSpawning()
    {
        Build(spawnRate: 10f, speed: 0.5f);
        T.Run(2.5f);
        // A score that was not earned by popping, set so that the reset to 0 can be seen.
        _main.score = 4;
        int before = Living.Length;
        Assert.True(before >= 2);
        _main.ClearUp();
        T.Frame();
        Assert.Empty(Living);
        Assert.Empty(_main.balloons);
        Assert.Equal("Score: 0", _score.text);
        // The next balloon is due after 1.4 s at most, so 2 s are enough to show that spawning
        // goes on.
        Assert.True(T.RunUntil(() => Living.Length == 1, 2f));
    }

    [Theory]
    [InlineData(40, 20)]
    [InlineData(12, 6)]
    public void InAWindowTooNarrowForTheMarginsABalloonTakesTheMiddle(int width, int x)
    {
        // The width is set before the scene is built, so the first balloon already spawns in the
        // narrow window. The middle is half the width: 20 of 40, 6 of 12.
        T.Host.ScreenWidth = width;
        Build(spawnRate: 0f);
        T.Frame();
        var cam = Camera.main!;
        Assert.Equal(x, cam.WorldToScreenPoint(Living.Single().transform.position).X, 2);
    }

    [Fact]
    public void OfOverlappingBalloonsOnlyTheOneDrawnOnTopPops()
    {
        Build(spawnRate: 10f, speed: 0f);
        // The second balloon comes after 1.4 s at the latest, so two are there to be stacked.
        T.Run(1.5f);
        var (under, over) = (Living[0], Living[1]);
        over.transform.position = under.transform.position;
        // The sorting orders are set by hand, so which balloon lies on top doesn't hang on the
        // order of spawning. One tap must pop one balloon and score one point.
        under.sprite!.sortingOrder = 1;
        over.sprite!.sortingOrder = 2;
        T.Tap(OnScreen(under.transform.position));
        Assert.True(under);
        Assert.False(over);
        Assert.Equal("Score: 1", _score.text);
    }
}
