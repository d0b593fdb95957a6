using Lumora.Engine;
using Lumora.Framework;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The general "collected" toast, its pickup action and trigger, and the notification panel.</summary>
public sealed class ToastTests : IDisposable
{
    private readonly TestHost _t = new();
    private Animator _toastAnimator = null!;
    private Text _toastLabel = null!;

    public void Dispose() => _t.Dispose();

    /// <summary>The toast as the main scene has it: a label and, on a child, its animator.</summary>
    private void MakeToastUi(Scene s)
    {
        var ui = s.CreateUI("GeneralToastUI");
        _toastLabel = ui.AddComponent<Text>();
        var anim = s.CreateUI("Anim");
        anim.transform.SetParent(ui.transform, false);
        var controller = new AnimatorController("Toast");
        controller.State("Hidden", 1f, isDefault: true);
        controller.State("ShortToast", 2f);
        _toastAnimator = anim.AddComponent<Animator>();
        _toastAnimator.controller = controller;
    }

    private int ToastsShown => _toastAnimator.History.Count(n => n == "ShortToast");

    private zqToastManager LoadManager()
    {
        zqToastManager manager = null!;
        _t.Load("main", s =>
        {
            MakeToastUi(s);
            manager = s.Create("ToastManager").AddComponent<zqToastManager>();
        });
        _t.Frame();
        return manager;
    }

    [Theory]
    [InlineData("Apple", "Apple collected")]
    [InlineData("", " collected")]
    public void ShowingAToastSwitchesItOnWithTheCollectedText(string name, string shown)
    {
        var manager = LoadManager();
        _toastAnimator.gameObject.SetActive(false); // as the toast's own animation leaves it

        manager.ShowGeneralToast(name);

        Assert.Equal(shown, _toastLabel.text);
        Assert.True(_toastAnimator.gameObject.activeSelf);
        Assert.Equal("ShortToast", _toastAnimator.CurrentStateName);
    }

    [Fact]
    public void ASecondToastReplacesTheTextAndStartsAgain()
    {
        var manager = LoadManager();
        manager.ShowGeneralToast("Apple");
        _t.Run(1f);

        manager.ShowGeneralToast("Pear");

        Assert.Equal("Pear collected", _toastLabel.text);
        Assert.Equal(2, ToastsShown);
        Assert.Equal(0f, _toastAnimator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePickupActionToastsThroughTheToastManagerAndGoesStraightOn(bool withManager)
    {
        ActionList list = null!;
        _t.Load("main", s =>
        {
            MakeToastUi(s);
            if (withManager) s.Create("ToastManager").AddComponent<zqToastManager>();
            list = s.Create("List").AddComponent<ActionList>();
        });
        _t.Frame();
        bool nextStepRan = false;
        var pickup = new ActionToastPickup { objectName = "Shell" };
        list.Add(pickup).Add(new ActionCall("next", () => nextStepRan = true));
        int logLines = _t.Log.Entries.Count;

        list.Run();

        Assert.True(nextStepRan);
        Assert.Equal(withManager ? "Shell collected" : "", _toastLabel.text);
        Assert.Equal(withManager, pickup.tuvoManager is not null);
        Assert.Equal(logLines, _t.Log.Entries.Count);
    }

    [Fact]
    public void SkippingThePickupActionShowsNothing()
    {
        ActionList list = null!;
        _t.Load("main", s =>
        {
            MakeToastUi(s);
            s.Create("ToastManager").AddComponent<zqToastManager>();
            list = s.Create("List").AddComponent<ActionList>();
        });
        _t.Frame();
        list.Add(new ActionToastPickup { objectName = "Shell" });

        list.Skip();

        Assert.Equal("", _toastLabel.text);
        Assert.Equal(0, ToastsShown);
    }

    private (GameObject Player, zqGeneralQuestToast Spot) LoadTrigger(string playerTag)
    {
        GameObject player = null!;
        zqGeneralQuestToast spot = null!;
        _t.Load("world", s =>
        {
            MakeToastUi(s);
            var spotObject = s.Create("Seashell");
            spotObject.AddComponent<BoxCollider>().isTrigger = true;
            spot = spotObject.AddComponent<zqGeneralQuestToast>();
            player = s.Create("Walker");
            player.tag = playerTag;
            player.AddComponent<BoxCollider>();
            player.transform.position = new Vector3(10, 0, 0);
        });
        _t.Frame();
        return (player, spot);
    }

    private void WalkIn(GameObject player)
    {
        player.transform.position = Vector3.Zero;
        _t.Frame();
    }

    private void WalkOut(GameObject player)
    {
        player.transform.position = new Vector3(10, 0, 0);
        _t.Frame();
    }

    [Fact]
    public void ThePlayerWalkingIntoTheSpotToastsItsNameOnEveryEntry()
    {
        var (player, _) = LoadTrigger("Player");

        WalkIn(player);
        Assert.Equal("Seashell collected", _toastLabel.text);
        Assert.Equal(1, ToastsShown);

        _t.Run(0.5f); // staying inside shows nothing more
        WalkOut(player);
        WalkIn(player);
        Assert.Equal(2, ToastsShown);
    }

    [Fact]
    public void SomethingOtherThanThePlayerEnteringShowsNothing()
    {
        var (walker, _) = LoadTrigger(GameObject.Untagged);

        WalkIn(walker);

        Assert.Equal("", _toastLabel.text);
        Assert.Equal(0, ToastsShown);
    }

    [Theory]
    [InlineData("manager", false)]
    [InlineData("manager", true)]
    [InlineData("spot", false)]
    public void WithoutTheToastUiToastsDoNothingAndSaySoOnce(string shower, bool uiSwitchedOff)
    {
        zqToastManager? manager = null;
        zqGeneralQuestToast? spot = null;
        _t.Load("main", s =>
        {
            if (uiSwitchedOff)
            {
                MakeToastUi(s);
                _toastLabel.gameObject.SetActive(false);
            }
            if (shower == "manager") manager = s.Create("ToastManager").AddComponent<zqToastManager>();
            else spot = s.Create("Seashell").AddComponent<zqGeneralQuestToast>();
        });
        _t.Frame();

        for (int i = 0; i < 3; i++)
        {
            manager?.ShowGeneralToast("Apple");
            spot?.ShowGeneralToast();
            _t.Frame();
        }

        Assert.Single(_t.Log.Lines(LogLevel.Warning), l => l.Contains("GeneralToastUI"));
        if (uiSwitchedOff) Assert.Equal("", _toastLabel.text);
    }

    private NotificationManager LoadNotification(out GameObject panel, out Animator anim, out Text text)
    {
        NotificationManager manager = null!;
        GameObject p = null!;
        Animator a = null!;
        Text x = null!;
        _t.Load("main", s =>
        {
            p = s.CreateUI("Notification");
            var controller = new AnimatorController("Note");
            controller.State("NotInAnim", 0.5f, isDefault: true);
            controller.State("NotOutAnim", 0.5f);
            a = p.AddComponent<Animator>();
            a.controller = controller;
            x = p.AddComponent<Text>();
            p.SetActive(false);
            manager = s.Create("Notifications").AddComponent<NotificationManager>();
            manager.notificationPanel = p;
            manager.notificationAnim = a;
            manager.notificationText = x;
        });
        _t.Frame();
        (panel, anim, text) = (p, a, x);
        return manager;
    }

    [Fact]
    public void ANotificationShowsItsNoteUntilClosed()
    {
        var manager = LoadNotification(out var panel, out var anim, out var text);

        manager.ShowNotification("Time to breathe", "GoToHeartrate");
        _t.Run(5f);

        Assert.True(panel.activeSelf);
        Assert.Equal("NotInAnim", anim.CurrentStateName);
        Assert.Equal("Time to breathe", text.text);
        Assert.Equal("GoToHeartrate", manager.callToAction);
    }

    [Theory]
    [InlineData(nameof(NotificationManager.CloseNotification))]
    [InlineData(nameof(NotificationManager.CallToAction))]
    public void ClosingHidesThePanelAfterTheWayOutEvenIfShownAgainMeanwhile(string close)
    {
        var manager = LoadNotification(out var panel, out var anim, out _);
        manager.ShowNotification("First", "GoToHeartrate");

        manager.SendMessage(close);
        Assert.Equal("NotOutAnim", anim.CurrentStateName);
        _t.Run(0.4f);
        manager.ShowNotification("Second", "");
        _t.Run(0.3f);
        Assert.True(panel.activeSelf);

        _t.Run(0.1f); // 0.8 s after the close
        Assert.False(panel.activeSelf);

        manager.ShowNotification("Third", "");
        _t.Run(2f);
        Assert.True(panel.activeSelf);
    }
}
