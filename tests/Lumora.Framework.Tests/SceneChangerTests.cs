/*
 * Checks how SceneChanger picks the way back, refuses requests and limits itself to one change at
 * a time. The constructor registers three scenes that count their builds in _builds and each hold
 * an AsksEveryFrame, and makes Village the home scene. A request made directly by a test takes
 * effect at once, while one made from Update waits for the end of the frame. The static switches
 * on AsksEveryFrame let a test turn its requests on without holding the component.
 */
using Lumora.Engine;
using Lumora.Testing;

namespace Lumora.Framework.Tests;

public sealed class SceneChangerTests : IDisposable
{
    private readonly TestHost _t = new();
    private int _builds;

    public SceneChangerTests()
    {
        foreach (var name in new[] { "Village", "Dive", "Pond" })
            _t.Host.Scenes.Register(name, s =>
            {
                _builds++;
                s.Create("Asker").AddComponent<AsksEveryFrame>();
            });
        SceneChanger.Current.homeScene = "Village";
    }

    public void Dispose() => _t.Dispose();

    private string Active => _t.Host.Scenes.ActiveScene.name;

    /// <summary>Asks to go back twice in every frame while <see cref="asking"/> is set.</summary>
    private sealed class AsksEveryFrame : Behaviour
    {
        /// <summary>
        /// Static, so it reaches the component of whichever scene is built next, but it also
        /// outlives the test and must be set back to false.
        /// </summary>
        public static bool asking;
        public static int taken;

        protected override void Update()
        {
            if (!asking) return;
            if (SceneChanger.Current.ChangeToPreviousScene()) taken++;
            // The first request is still pending here, so this one must be refused; otherwise
            // taken would reach 2 in a single frame.
            if (SceneChanger.Current.ChangeToPreviousScene()) taken++;
        }
    }

    [Fact]
    public void Back_leads_to_the_scene_the_player_came_from_and_home_when_there_was_none()
    {
        _t.Host.Scenes.LoadScene("Dive");
        Assert.Equal("Village", SceneChanger.Current.PreviousScene); // started here: home
        Assert.True(SceneChanger.Current.ChangeScene("Pond"));
        Assert.Equal("Dive", SceneChanger.Current.PreviousScene);

        Assert.True(SceneChanger.Current.ChangeScene("Pond", forceReload: true)); // a reload does not count as a way back
        Assert.Equal("Dive", SceneChanger.Current.PreviousScene);
        Assert.False(SceneChanger.Current.ChangeScene("Pond")); // already there

        Assert.True(SceneChanger.Current.ChangeToPreviousScene());
        Assert.Equal("Dive", Active);
        Assert.Equal("Pond", SceneChanger.Current.PreviousScene);
    }

    [Fact]
    public void A_request_made_every_frame_changes_the_scene_once()
    {
        _t.Host.Scenes.LoadScene("Village");
        _t.Host.Scenes.LoadScene("Dive");
        (AsksEveryFrame.asking, AsksEveryFrame.taken) = (true, 0);
        // Read after both loads, so that builds + 1 stands for the one change made during the
        // frame.
        int builds = _builds;
        try
        {
            _t.Frame(); // asked; the change happens at the end of the frame
            Assert.Equal("Village", Active);
            Assert.Equal(1, AsksEveryFrame.taken);
            Assert.Equal(builds + 1, _builds);
            Assert.Equal(1, SaveGame.Current.WriteCount); // the room's data went into the save game first
        }
        finally
        {
            AsksEveryFrame.asking = false;
        }
    }

    [Fact]
    public void A_scene_that_is_not_there_is_logged_and_nothing_changes()
    {
        _t.Host.Scenes.LoadScene("Dive");
        Assert.False(SceneChanger.Current.ChangeScene("Nowhere"));
        Assert.Equal("Dive", Active);
        // A refused request must not leave the changer marked as busy.
        Assert.False(SceneChanger.Current.IsChanging);
        Assert.Contains(_t.Log.Lines(LogLevel.Warning), l => l.Contains("\"Nowhere\""));
    }
}
