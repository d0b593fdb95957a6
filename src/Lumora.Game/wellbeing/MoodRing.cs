using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The mood ring: the latest diary days as eight labelled points on a ring that a horizontal swipe
/// spins. Releasing the pointer over a point slides that day's text in, with its date as the title;
/// the next tap on a point (or <see cref="RemoveDisplay"/>) slides it back. The days are read once,
/// when the ring is made, newest first-saved day first; today's text goes to the main menu then.
/// The ring takes the pointer only while <see cref="isReady"/> is set.
/// </summary>
public sealed class MoodRing : Behaviour
{
    public const int PointCount = 8;
    private const float SwipeThreshold = 50f;
    private const float SwipeDecay = 500f;
    private const float LockAngle = 290f;
    private const float PanelSpeed = 2000f;

    /// <summary>Spin sensitivity: each frame turns by the swipe value / (1001 − 100 × spinSpeed) degrees.</summary>
    public float spinSpeed;
    public MainMenu? main;
    /// <summary>The day panel: shows a tapped day's text.</summary>
    public InputField? displayDiary;
    public Text? title;
    public Image?[] points = new Image?[PointCount];
    public Text?[] textPoints = new Text?[PointCount];
    /// <summary>Every saved day's key, newest first.</summary>
    public string[] content = [];
    public float xDiff;
    public float startX;
    public List<string> diaryEntries = new();
    public List<string> diaryDates = new();
    public bool moveInDisplay;
    public Vector2 moveDisplayTowards;
    public Vector2 moveDisplayBack;
    public bool isReady;

    protected override void Awake()
    {
        if (displayDiary is not null)
        {
            var at = displayDiary.transform.localPosition;
            moveDisplayTowards = new Vector2(0, at.Y);
            moveDisplayBack = new Vector2(at.X, at.Y);
        }
        // Only the first eight children are points; anything after them is not the ring's.
        for (int i = 0; i < transform.childCount && i < PointCount; i++)
        {
            var point = transform.GetChild(i);
            points[i] = point.gameObject.GetComponent<Image>();
            textPoints[i] = point.childCount > 0 ? point.GetChild(0).gameObject.GetComponent<Text>() : null;
        }
        foreach (var day in DiaryDays.SavedDays())
        {
            diaryEntries.Add(PlayerPrefs.GetString(day));
            diaryDates.Add(day);
        }
        diaryEntries.Reverse();
        diaryDates.Reverse();

        var today = GameHost.Current.Clock.Now;
        content = new string[diaryDates.Count];
        bool sent = false;
        for (int i = 0; i < content.Length; i++)
        {
            content[i] = diaryDates[i];
            if (!sent && DiaryDays.IsDay(content[i], today))
            {
                main?.SetDiaryText(diaryEntries[i]);
                sent = true;
            }
        }
        for (int i = 0; i < PointCount && i < content.Length; i++)
            if (textPoints[i] is { } label) label.text = content[i];
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isReady) Pointer(dt);
        if (displayDiary is not null)
        {
            var panel = displayDiary.transform;
            var target = moveInDisplay ? moveDisplayTowards : moveDisplayBack;
            var p = Vectors.MoveTowards(new Vector2(panel.localPosition.X, panel.localPosition.Y), target, PanelSpeed * dt);
            panel.localPosition = new Vector3(p, 0f);
        }
    }

    /// <summary>Slides the day panel back.</summary>
    public void RemoveDisplay() => moveInDisplay = false;

    private void Pointer(float dt)
    {
        float x = Input.mousePosition.X;
        if (Input.GetMouseButtonDown(0)) startX = x;
        if (Input.GetMouseButton(0)) xDiff = startX - x;
        if (MathF.Abs(xDiff) > SwipeThreshold)
        {
            xDiff += xDiff > 0 ? -SwipeDecay * dt : SwipeDecay * dt;
            if (!Locked()) transform.Rotate(0f, 0f, xDiff / (1001f - 100f * spinSpeed));
        }
        if (Input.GetMouseButtonUp(0)) Tap();
    }

    /// <summary>
    /// The ring stops on its way round at 290 degrees while the newest day is on label 0 and the
    /// swipe turns it onward; a swipe back still turns it. With no days there is no first day to
    /// show, and the ring does not turn at all from 290 degrees on.
    /// </summary>
    private bool Locked()
    {
        float angle = transform.localEulerAngles.Z;
        if (angle < LockAngle) return false;
        if (content.Length == 0) return true;
        return textPoints[0] is { } label && label.text == content[0] && xDiff >= 0f;
    }

    private void Tap()
    {
        var hit = Physics2D.RaycastFromScreen(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        if (!hit) return;
        if (moveInDisplay)
        {
            moveInDisplay = false;
            return;
        }
        // The points are named by their numbers; any other name, or a number past the saved days, is no day.
        if (!int.TryParse(hit.collider!.gameObject.name, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return;
        if (n < 1 || n > diaryEntries.Count) return;
        if (displayDiary is not null) displayDiary.text = diaryEntries[n - 1];
        if (title is not null) title.text = diaryDates[n - 1];
        moveInDisplay = true;
    }
}
