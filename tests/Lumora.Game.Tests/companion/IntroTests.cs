/*
 * Plays the whole heart-rate show in simulated time and checks its order and timing. The test taps
 * Tuvo awake, then after each frame notes changes in the dialogue, the animator states, the
 * turning flags and the camera preview, stamped with the seconds since the tap. When the scene
 * changes, the notes are compared with the expected timeline. A second test follows the end card's
 * button back to the start pages.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>Tuvo's first heart-rate show and the scene it leads to.</summary>
public sealed class IntroTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_show_runs_its_timeline_from_getting_up_to_the_end_card_in_55_seconds()
    {
        // The show moves on to this scene by itself, so it has to be registered before the show is
        // loaded.
        _t.Host.Scenes.Register(TuvoIntroScene.EndName, TuvoIntroScene.BuildEnd);
        _t.Load(TuvoIntroScene.Name, TuvoIntroScene.Build);
        _t.Frame();
        var show = GameObject.FindObjectOfType<TuvoControlScript>()!;
        Assert.Equal(SkinWeights.FourBones, QualitySettings.skinWeights);
        // Nothing starts without the tap: five seconds on, Tuvo still sleeps.
        _t.Run(5f);
        Assert.Equal("Asleep", show.tuvoAnim!.CurrentStateName);

        _t.Tap(GameObject.Find("WakeTuvo")!);
        float start = _t.Time - TestHost.Step; // the tap's press frame is when the show began
        var lines = new List<(float At, string Line)>();
        var moments = new List<(float At, string What)>();
        // Taken as the starting point, so that only later changes are noted.
        string phone = show.phoneAnim!.CurrentStateName, results = show.resultsAnim!.CurrentStateName, exit = show.exitAnim!.CurrentStateName;
        bool turning = false, preview = false;
        // The 60-second limit ends the loop if the show gets stuck, and the scene check after it
        // then fails.
        while (SceneManager.GetActiveScene().name == TuvoIntroScene.Name && _t.Time - start < 60f)
        {
            _t.Frame();
            // The frame just run may have left the scene, and the show's objects must not be read
            // after that.
            if (SceneManager.GetActiveScene().name != TuvoIntroScene.Name) break;
            float at = MathF.Round((_t.Time - start) * 10f) / 10f;
            if (lines.Count == 0 || lines[^1].Line != show.dialogText!.text) lines.Add((at, show.dialogText!.text));
            void Watch(string now, ref string was, string label)
            {
                if (now == was) return;
                moments.Add((at, label + " " + now));
                was = now;
            }
            Watch(show.phoneAnim.CurrentStateName, ref phone, "phone");
            Watch(show.resultsAnim.CurrentStateName, ref results, "results");
            Watch(show.exitAnim.CurrentStateName, ref exit, "exit");
            // The assignment flips the remembered value and picks the label for the new one in a
            // single step.
            if (show && (show.isTurning || show.isTurningBack) != turning) moments.Add((at, (turning = !turning) ? "turn" : "still"));
            if (show && show.rawImage!.activeSelf != preview) moments.Add((at, (preview = !preview) ? "preview on" : "preview off"));
        }

        Assert.Equal(TuvoIntroScene.EndName, SceneManager.GetActiveScene().name);
        // Skip(1) below drops the text already on display when the noting began.
        Assert.Equal(55f, _t.Time - start, 0.1f);
        Assert.Equal(
            [(10f, "Lets measure your heart rate"), (20f, "Place your finger against the camera on the back of your phone"), (28f, "Measuring..."), (38f, "Complete")],
            lines.Skip(1));
        (float At, string What)[] expected =
        [
            (12f, "phone SlideIn"), (15f, "turn"), (16.5f, "still"), (20f, "preview on"), (39f, "turn"), (40.5f, "still"),
            (41f, "phone SlideOut"), (43f, "preview off"), (45f, "results FadeInAnimation"), (49f, "results FadeOutAnimation"), (53f, "exit FadeExit"),
        ];
        // Names are compared first because Zip stops at the shorter list and would hide a missing
        // moment.
        Assert.Equal(expected.Select(e => e.What), moments.Select(m => m.What));
        // The turn back starts at the pass after the one that asks for it.
        Assert.All(expected.Zip(moments), p => Assert.Equal(p.First.At, p.Second.At, 0.11f));
        Assert.NotNull(GameObject.Find("BackToStart"));
    }

    [Fact]
    public void The_end_card_leads_back_to_the_start_pages()
    {
        _t.Host.Scenes.Register(StartUpScene.Name, StartUpScene.Build);
        _t.Load(TuvoIntroScene.EndName, TuvoIntroScene.BuildEnd);
        _t.Frame();
        _t.Tap(GameObject.Find("BackToStart")!);
        _t.Frame();
        Assert.Equal(StartUpScene.Name, SceneManager.GetActiveScene().name);
    }
}
