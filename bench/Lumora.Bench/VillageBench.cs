using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;

namespace Lumora.Bench;

/// <summary>
/// One headless frame of the village with Tuvo walking to and fro (the heart-rate welcome
/// answered "Not now"), the coins and the first quest's stars in the world and the tracker
/// showing, with the draw list built — beside, as the reference, the same frame with the
/// village's camera switched off, so that nothing of the world is drawn and everything else
/// (Tuvo's walk, the physics, the screens) still runs.
/// </summary>
[MemoryDiagnoser]
public class VillageBench
{
    private static readonly Vector3 West = new(-12, 0, -5), East = new(12, 0, -5);
    private GameHost _drawn = null!, _notDrawn = null!;
    private Player _drawnTuvo = null!, _notDrawnTuvo = null!;

    [GlobalSetup]
    public void Setup()
    {
        _drawn = Village(out _drawnTuvo);
        _notDrawn = Village(out _notDrawnTuvo);
        GameObject.Find("Main Camera")!.SetActive(false);
    }

    private static GameHost Village(out Player tuvo)
    {
        zqQuestSave.ResetClassState();
        DeviceCam.ResetClassState();
        var host = new GameHost(new HostOptions { RandomSeed = 1, Clock = new SystemClock() }) { RenderEveryFrame = true };
        GameScenes.RegisterAll(host);
        host.Scenes.LoadScene(ShellScene.VillageName);
        host.Step(1f / 30f);
        // The welcome's "Not now" gives Tuvo to the player once the view has eased out to it.
        GameObject.Find("HeartRateScreen/Screen/EntryPanel/NotNow")!.GetComponent<Button>()!.Click();
        for (int i = 0; i < 48; i++) host.Step(1f / 30f);
        GameObject.Find("QuestGiveInfoUI/Offer/Accept")!.GetComponent<Button>()!.Click();
        tuvo = GameObject.Find("KoTuvoLow")!.GetComponent<Player>()!;
        tuvo.MoveTo(West);
        // Along the whole way once, so that everything on it has been drawn before the measuring.
        for (int i = 0; i < 900; i++) Step(host, tuvo);
        return host;
    }

    [Benchmark(Baseline = true, Description = "village frame, the world not drawn")]
    public void NotDrawn() => Step(_notDrawn, _notDrawnTuvo);

    [Benchmark(Description = "village frame, Tuvo walking")]
    public void Drawn() => Step(_drawn, _drawnTuvo);

    private static void Step(GameHost host, Player tuvo)
    {
        host.MakeCurrent();
        if (!tuvo.IsMoving) tuvo.MoveTo(tuvo.Destination == West ? East : West);
        host.Step(1f / 30f);
    }
}
