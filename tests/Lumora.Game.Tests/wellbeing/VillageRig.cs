using Lumora.Engine;
using Lumora.Framework;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>
/// A small village for the heart-rate screen manager: its screen as the game builds it, Tuvo as
/// the player character (standing still under manual motion), the screen hub, a main camera, and
/// as asked the well manager, the toast and the camera cutscene. The scripted camera shows a
/// fingertip with a pulse of 72 beats a minute while <see cref="FingerOn"/> is set.
/// </summary>
internal sealed class VillageRig : IDisposable
{
    public const float PulseRate = 72f;
    public readonly TestHost T;
    public readonly ScriptedCamera Cam = new();
    public zqGameManager M = null!;
    public HeartRateScreenParts P = null!;
    public UIMenuStates Hub = null!;
    public GameObject? Tuvo;
    public Cutscene? CamSwitch;
    public bool FingerOn;

    public VillageRig(bool well = true, bool toast = true, bool tuvo = true, bool cutscene = true, TestHost? host = null, Action<Scene>? more = null)
    {
        DeviceCam.ResetClassState();
        T = host ?? new TestHost(cameras: Cam);
        Cam.Script = n => FingerOn
            ? ScriptedCamera.Finger(0.5f + 0.015f * MathF.Sin(2 * MathF.PI * n * PulseRate / 60f / 30f))
            : ScriptedCamera.NoFinger();
        T.Load("Village", scene =>
        {
            var cam = scene.Create("Main Camera");
            cam.tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            cam.transform.SetPositionAndRotation(new Vector3(2, 11, -17), VillageWorld.ViewTurn);
            Hub = scene.Create("MenuStates").AddComponent<UIMenuStates>();
            if (well) scene.Create(zqWellManager.ObjectName).AddComponent<zqWellManager>();
            if (toast) Toast(scene);
            if (tuvo) Tuvo = Creature(scene);
            if (cutscene) CamSwitch = scene.Create(zqGameManager.CameraCutscene).AddComponent<Cutscene>();
            P = HeartRateScreen.Build(scene);
            M = scene.Create(VillageHeartRate.ManagerName).AddComponent<zqGameManager>();
            M.menuStates = Hub;
            VillageHeartRate.Connect(scene, M, P);
            if (Tuvo is not null)
            {
                (M.chair, M.chairAnim) = HeartRateProps.Chair(Tuvo.transform);
                (M.balloon, M.balloonAnim, var pop) = HeartRateProps.Balloon(Tuvo.transform);
                pop.gameMan = M;
            }
            more?.Invoke(scene);
        });
        T.Frame();
    }

    public void Dispose() => T.Dispose();

    public Animator Body => M.tuvoAnim!;
    public SkinnedMeshRenderer Face => M.skinRen!;
    public string Dialog => P.DialogText.text;

    /// <summary>Opens the screen and starts the road, as the welcome's "Measure with Tuvo" does.</summary>
    public void BeginRoad()
    {
        HeartRateScreen.Open(P);
        M.BeginWelcomeSequence();
    }

    /// <summary>From the road's start to a measurement under way: the dialog, START, a finger.</summary>
    public void MeasureFromTheStart()
    {
        BeginRoad();
        T.Run(5.1f);
        T.Tap(P.Start.gameObject);
        T.Run(1f);
        FingerOn = true;
    }

    /// <summary>Runs until the measurer's event, returning the time it came at.</summary>
    public float RunToTheEvent(float maxSeconds = 40f)
    {
        float at = -1f;
        void Heard() => at = T.Time;
        P.Measurer.OnSamplingComplete.AddListener(Heard);
        Assert.True(T.RunUntil(() => at >= 0f, maxSeconds), "the measurer gave no event");
        P.Measurer.OnSamplingComplete.RemoveListener(Heard);
        return at;
    }

    /// <summary>Runs for a while and notes what the animators and the dialog do (<see cref="Timeline"/>).</summary>
    public List<(float At, string What)> Watch(float seconds, params Animator[] animators) =>
        Timeline.Watch(T, seconds, () => Dialog, animators);

    public static void AssertAt(List<(float At, string What)> seen, string what, float at) => Timeline.AssertAt(seen, what, at);

    private static GameObject Creature(Scene scene)
    {
        var go = scene.Create(PlayerHandOver.CreatureName);
        go.transform.position = new Vector3(-3, 0, 4);
        TuvoBody.Dress(go, TuvoMotionSet.Village);
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<CapsuleCollider>().enabled = false;
        go.AddComponent<Player>().motionControl = MotionControl.Manual;
        return go;
    }

    private static void Toast(Scene scene)
    {
        var ui = Ui.Canvas(scene, "GeneralToastUI");
        var toast = Ui.Node(ui.transform, "Toast");
        Ui.Label(toast.transform, "Text", "", 20, Color.white);
        var c = new AnimatorController("Toast");
        c.State("Hidden", 1f, loop: true, isDefault: true);
        c.State("ShortToast", 2.6f);
        toast.AddComponent<Animator>().controller = c;
    }
}

/// <summary>Timelines of a screen: when each animator entered each state and the dialog showed each text.</summary>
internal static class Timeline
{
    /// <summary>Runs for a while and notes, with its time from now, each state the animators
    /// enter and each text the dialog shows.</summary>
    public static List<(float At, string What)> Watch(TestHost t, float seconds, Func<string> dialog, params Animator[] animators)
    {
        var seen = new List<(float, string)>();
        float start = t.Time;
        var states = animators.Select(a => a.CurrentStateName).ToArray();
        string text = dialog();
        int frames = (int)MathF.Round(seconds / TestHost.Step);
        for (int i = 0; i < frames; i++)
        {
            t.Frame();
            float at = t.Time - start;
            for (int k = 0; k < animators.Length; k++)
                if (animators[k].CurrentStateName != states[k]) seen.Add((at, states[k] = animators[k].CurrentStateName));
            if (dialog() != text) seen.Add((at, text = dialog()));
        }
        return seen;
    }

    /// <summary>The first time <paramref name="what"/> came is <paramref name="at"/>, to within a frame.</summary>
    public static void AssertAt(List<(float At, string What)> seen, string what, float at)
    {
        var hit = seen.FirstOrDefault(s => s.What == what);
        Assert.True(hit.What is not null, $"\"{what}\" never came; seen: {string.Join(", ", seen.Select(s => $"{s.At:0.00} {s.What}"))}");
        Assert.InRange(hit.At, at - 0.05f, at + TestHost.Step + 0.05f);
    }
}
