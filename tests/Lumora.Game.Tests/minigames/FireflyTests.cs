using Lumora.Testing;
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;

namespace Lumora.Tests;

/// <summary>The firefly game as the hub copies it into a scene with a main camera that hears.</summary>
public sealed class FireflyTests : MiniGameTest
{
    private AudioListener _mainEars = null!;

    private void Open()
    {
        T.Host.RenderEveryFrame = true;
        Load(s =>
        {
            var eye = Eye(s);
            _mainEars = eye.gameObject.AddComponent<AudioListener>();
        });
        GameObject.Instantiate(FireflyScene.Template);
        GlobalVariables.SetBooleanValue(GameControllerScript.DifficultyScreenBoolean, true);
        T.Frames(2);
    }

    private static GameObject Named(string name) =>
        GameObject.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.gameObject.name == name).gameObject;

    private static GameObject Holder => Named(FireflySpawnScript.HolderName);
    private static TorchMovementScript Torch => Named("Torch").GetComponent<TorchMovementScript>()!;
    private static Camera CaveCamera => Named(TorchMovementScript.CameraName).GetComponent<Camera>()!;

    private void Choose(string difficulty) =>
        Named("DifficultyUI").transform.Find(difficulty)!.gameObject.GetComponent<Button>()!.Click();

    /// <summary>Starts a game and lets the target spawn; the target then holds still where it is put.</summary>
    private FindFireflyMovement StartWithStillTarget(string difficulty, Vector3 offset)
    {
        Choose(difficulty);
        T.Frames(GameControllerScript.maxFireflyCount + 1);
        var target = FireflySpawnScript.findFireflyTrans!.GetComponent<FindFireflyMovement>()!;
        (target.moveSpeed, target.rotSpeed) = (0f, 0f);
        target.transform.position = FireflyScene.WorldAt + offset;
        return target;
    }

    private void PointAt(Vector3 world, bool held)
    {
        var p = CaveCamera.WorldToScreenPoint(world);
        T.Input.SetPointer(new Vector2(p.X, p.Y), held);
        T.Frame();
    }

    [Theory]
    [InlineData("Easy", 50, 50f, 0.4995f, 6)]
    [InlineData("Medium", 75, 43f, 0.4409f, 9)]
    [InlineData("Hard", 100, 36f, 0.3874f, 12)]
    public void Each_difficulty_sets_the_torch_and_spawns_its_decoys_one_a_frame_then_the_target(string difficulty, int decoys, float cone, float radius, int catches)
    {
        Open();
        Assert.True(Named("DifficultyUI").activeInHierarchy);
        Assert.True(Named("FireflyView").activeInHierarchy);

        Choose(difficulty);
        Assert.False(GlobalVariables.GetBooleanValue(GameControllerScript.DifficultyScreenBoolean));
        Assert.Equal(cone, Named("Torch").GetComponent<Light>()!.spotAngle);
        Assert.Equal(radius, Torch.lightRadius, 1e-4f);
        Assert.Equal(1, Holder.transform.childCount);

        T.Frames(decoys - 1);
        Assert.Equal(decoys, Holder.transform.childCount);
        Assert.Null(FireflySpawnScript.findFireflyTrans);
        Assert.False(Named("DifficultyUI").activeSelf);

        T.Frame(); // the target comes in the frame after the last decoy
        Assert.Equal(decoys + 1, Holder.transform.childCount);
        Assert.NotNull(FireflySpawnScript.findFireflyTrans!.GetComponent<FindFireflyMovement>());
        Assert.Equal($"Fireflies Caught 0/{catches}", Named("Counter").GetComponent<Text>()!.text);

        T.Run(5f); // the walls hold every firefly inside the cave
        foreach (var fly in Holder.GetComponentsInChildren<FireflyWander>())
        {
            var p = fly.transform.position - FireflyScene.WorldAt;
            Assert.InRange(p.X, -3.45f, 3.45f);
            Assert.InRange(p.Y, -1.85f, 1.85f);
        }
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.7f, false)]
    public void A_tap_catches_the_target_only_inside_the_torch_circle(float away, bool inside)
    {
        Open();
        var target = StartWithStillTarget("Easy", new Vector3(1f, 0.5f, 0.4f));
        var light = target.GetComponentInChildren<Light>()!;
        var at = target.transform.position + new Vector3(away, 0, 0);

        PointAt(at, held: false);
        Assert.Equal(inside, TorchMovementScript.highlightFly);
        Assert.Equal(inside, light.range > 0); // dark unless the circle covers it
        PointAt(at, held: true);
        PointAt(at, held: false);

        Assert.Equal(inside ? 1 : 0, ScoreCountScript.numberCaught);
        Assert.Equal(inside, Named("CaughtText").activeSelf);
        Assert.Equal(inside, T.Host.Audio.Played.Any(r => r.Clip == "FireflyCatch"));
        if (!inside)
        {
            Assert.Equal(at - new Vector3(away, 0, 0), target.transform.position);
            return;
        }
        Assert.Equal(target.resetPosition, target.transform.position);
        Assert.Equal("Fireflies Caught 1/6", Named("Counter").GetComponent<Text>()!.text);
        T.Run(1.5f);
        Assert.False(Named("CaughtText").activeSelf);
        T.Run(0.5f); // back near the cave's middle 2 s after the catch
        var back = target.transform.position - FireflyScene.WorldAt;
        Assert.InRange(back.X, -3f, 3f);
        Assert.InRange(back.Y, -1.5f, 1.5f);
        Assert.Equal(0.4f, back.Z, 4);
    }

    [Fact]
    public void The_last_catch_ends_the_game_shows_the_game_over_text_for_2_s_and_the_difficulty_screen_returns()
    {
        Open();
        var target = StartWithStillTarget("Easy", new Vector3(0, 0, 0.4f));
        for (int i = 0; i < 5; i++)
        {
            target.BeenFound();
            T.Run(2.1f);
        }
        Assert.True(target);
        target.BeenFound();
        T.Frames(2);

        Assert.False(target); // gone, and its pending respawn with it
        Assert.True(GlobalVariables.GetBooleanValue(GameControllerScript.DifficultyScreenBoolean));
        Assert.True(Named("DifficultyUI").activeInHierarchy);
        Assert.False(Named("Torch").activeSelf);
        Assert.False(Named("GameUI").activeSelf);
        Assert.True(Named("GameOverText").activeInHierarchy);
        Assert.Equal(0, GameControllerScript.findFireflyAmount);
        Assert.Equal(50, GameControllerScript.maxFireflyCount); // kept for the next game
        T.Run(2.1f);
        Assert.False(Named("GameOverText").activeSelf);
        Assert.DoesNotContain(T.Log.Lines(LogLevel.Error), _ => true);
    }

    [Fact]
    public void The_back_key_leaves_with_the_main_camera_hearing_again_and_boolean_29_opens_the_game_again()
    {
        Open();
        var target = StartWithStillTarget("Medium", Vector3.Zero);
        var wing = target.GetComponentInChildren<AudioSource>()!;
        Assert.False(_mainEars.enabled); // the game hears through the torch
        Assert.Equal(2f, wing.maxDistance);

        T.PressKey(KeyCode.Escape);
        Assert.Equal(0, Holder.transform.childCount);
        Assert.False(Named("Torch").activeSelf);
        Assert.False(Named("GameUI").activeSelf);
        Assert.False(Named("FireflyView").activeSelf);
        Assert.False(GlobalVariables.GetBooleanValue(GameControllerScript.DifficultyScreenBoolean));
        Assert.True(_mainEars.enabled);
        Assert.False(T.Host.Audio.Deaf);

        GlobalVariables.SetBooleanValue(GameControllerScript.DifficultyScreenBoolean, true);
        T.Frame();
        Assert.True(Named("DifficultyUI").activeInHierarchy);
        Assert.False(GlobalVariables.GetBooleanValue(GameControllerScript.LeaveBoolean));
    }

    [Fact]
    public void Decoys_glow_within_their_bounds_and_the_wing_hum_is_heard_only_near_the_torch()
    {
        Open();
        var target = StartWithStillTarget("Easy", new Vector3(-2f, -1f, 0.4f));
        var wing = target.GetComponentInChildren<AudioSource>()!;
        var decoys = Holder.GetComponentsInChildren<FireflyLightScript>();
        for (int i = 0; i < 90; i++)
        {
            T.Frame();
            foreach (var d in decoys)
            {
                Assert.InRange(d.lt!.intensity, 0.4f - 1e-4f, 1.4f + 1e-4f);
                Assert.InRange(d.lt.range, 0.05f, 0.13f);
                Assert.InRange(d.duration, 1.7f, 2.3f);
            }
        }

        PointAt(target.transform.position + new Vector3(3.5f, 0, 0), held: false);
        Assert.Equal(0f, wing.EffectiveGain);
        PointAt(target.transform.position + new Vector3(0.6f, 0, 0), held: false);
        Assert.InRange(wing.EffectiveGain, 0.5f, 1f);
    }

    [Fact]
    public void A_running_game_allocates_nothing_per_frame()
    {
        Open();
        StartWithStillTarget("Hard", Vector3.Zero);
        T.Run(3f);
        Assert.Equal(0, Allocation.During(() => T.Run(4f)));
    }
}
