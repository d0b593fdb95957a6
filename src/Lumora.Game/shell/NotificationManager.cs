using Lumora.Engine;

namespace Lumora;

/// <summary>A notification panel that slides in with a note and out again when closed.</summary>
public sealed class NotificationManager : Behaviour
{
    private const float HideDelay = 0.8f;

    public GameObject? notificationPanel;
    public Animator? notificationAnim;
    public Text? notificationText;
    public Button? callToActionButton;

    /// <summary>What the shown notification asks the player to do.</summary>
    public string callToAction { get; private set; } = "";

    public void ShowNotification(string note, string callToAction)
    {
        notificationPanel?.SetActive(true);
        notificationAnim?.Play("NotInAnim");
        if (notificationText is not null) notificationText.text = note;
        this.callToAction = callToAction;
    }

    /// <summary>Plays the way out and hides the panel once it has played. A show in between is
    /// hidden all the same, since the pending hide is not called off.</summary>
    public void CloseNotification()
    {
        notificationAnim?.Play("NotOutAnim");
        Invoke(nameof(HideNote), HideDelay);
    }

    // Nothing is wired to a call to action yet (such as "GoToHeartrate"): the button only closes.
    public void CallToAction() => CloseNotification();

    public void HideNote() => notificationPanel?.SetActive(false);
}
