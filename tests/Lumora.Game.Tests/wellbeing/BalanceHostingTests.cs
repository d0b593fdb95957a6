/*
 * Checks how the balance game is brought in over a host scene and how that scene comes back. Each
 * test starts from a running Village, presses the button on the Move screen through PressBalance,
 * then runs time so that the load can finish before controllers are counted. The room test swaps
 * the Village for one on another scene, so the field can be reassigned and Dispose ends whichever
 * is current.
 */
using Lumora.Engine;
using Lumora.Scenes;

namespace Lumora.Tests;

/// <summary>The balance game brought in over the village or the room from the Move screen, and taken away again.</summary>
public sealed class BalanceHostingTests : IDisposable
{
    private Village _v = new();

    public void Dispose() => _v.Dispose();

    private static int Games => GameObject.FindObjectsOfType<BalanceController>().Length;

    private void PressBalance()
    {
        _v.Open("Move");
        _v.Tap("Exercise/Canvas/Panel/Card/BalanceGame");
    }

    [Fact]
    public void In_the_village_the_game_hides_the_village_and_back_brings_it_again_where_the_player_was()
    {
        var village = GameObject.Find(VillageWorld.RootName)!;
        PressBalance();
        var manager = GameObject.FindObjectOfType<zqBalanceGameManager>()!;
        manager.LoadBalanceGame(); // a second press while it loads
        _v.T.Run(1f);

        Assert.Equal(1, Games);
        Assert.False(village.activeSelf);
        Assert.Contains(_v.T.Log.Lines(LogLevel.Info), l => l.Contains("already there or on its way", StringComparison.Ordinal));
        // Nothing beneath takes the pointer or the back key while the game is on.
        Assert.Equal("Blocker", _v.T.Host.Rendering.Raycast(new Vector2(640, 300))!.name);

        _v.T.PressKey(KeyCode.Escape);
        _v.T.Run(0.5f);
        Assert.Equal(0, Games);
        Assert.True(village.activeSelf);
        Assert.True(_v.Hub.isExerciseScreen);

        // The game is already gone, so this unload must log and leave the village active.
        manager.UnLoadBalanceGame();
        Assert.Contains(_v.T.Log.Lines(LogLevel.Info), l => l.Contains("nothing to unload", StringComparison.Ordinal));
        Assert.True(village.activeSelf);
    }

    [Fact]
    public void Play_again_gives_a_fresh_game_a_second_later_however_often_it_is_pressed()
    {
        PressBalance();
        _v.T.Run(1f);
        var first = GameObject.FindObjectOfType<BalanceController>()!;
        var manager = GameObject.FindObjectOfType<zqBalanceGameManager>()!;

        // Two presses in a row must end in one game: none at half a second, one by a second and a
        // half.
        manager.ReloadBalanceGame();
        manager.ReloadBalanceGame();
        _v.T.Run(0.5f);
        Assert.Equal(0, Games);
        _v.T.Run(1f);

        var fresh = GameObject.FindObjectOfType<BalanceController>()!;
        Assert.Equal(1, Games);
        // The reference outlives the object it points to; a destroyed engine object converts to
        // false.
        Assert.False(first);
        // The pattern accepts either a root that Find does not return or one that is inactive.
        Assert.False(GameObject.Find(VillageWorld.RootName) is { activeSelf: true });
        Assert.NotNull(fresh.timerSlider);
    }

    [Fact]
    public void In_the_room_the_creature_manager_hosts_the_game_and_shares_the_rule_of_one_game()
    {
        _v.Dispose();
        _v = new Village(ShellScene.ClinicName);
        var room = GameObject.FindObjectOfType<TuvoManager>()!;
        room.tuvoState = TuvoManager.TuvoState.Idle;
        PressBalance();
        _v.T.Run(1f);
        Assert.True(room.isTuvoBalance);
        Assert.False(room.sceneryBG!.activeSelf);

        // Another loader of the game finds it there.
        _v.T.Host.Build(() => new GameObject("Loader").AddComponent<zqBalanceGameManager>().LoadBalanceGame());
        _v.T.Run(1f);
        // The second loader is a separate component, so the count of one shows that the rule holds
        // across hosts.
        Assert.Equal(1, Games);

        _v.T.PressKey(KeyCode.Escape);
        _v.T.Run(0.5f);
        Assert.Equal(0, Games);
        Assert.False(room.isTuvoBalance);
        Assert.True(room.sceneryBG.activeSelf);
    }
}
