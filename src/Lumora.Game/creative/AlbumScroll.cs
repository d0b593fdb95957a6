/*
 * Keeps a scroll view centred on the character at the shared index
 * Character.currentCharacterIndex. Start sizes the grid from the view and asks for a fast first
 * glide; the step methods only move the index and set isLerping with a slower speed. Update then
 * runs SnapToTarget each frame until the content is within one unit of its target, which is
 * measured anew every time.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The album's carousel: a row of character entries in a scroll view that eases so the current
/// character stands in the middle; the arrow keys and its buttons step to the next or previous
/// character, wrapping round at the ends.
/// </summary>
public sealed class AlbumScroll : Behaviour
{
    public GridLayoutGroup? gridLayoutGroup;
    public ScrollRect? scrollRect;
    public RectTransform? contentPanel;
    public RectTransform? rectTransform;
    public List<Character> characters = new();
    /// <summary>
    /// The eased position carried from frame to frame; each step starts from this value, not from
    /// where the panel really stands.
    /// </summary>
    public Vector3 tempAnchroedPostion;
    public Vector3 targetAnchoredPosition;
    public float lerpSpeed;
    public bool isLerping;

    protected override void Start()
    {
        scrollRect = GetComponent<ScrollRect>();
        rectTransform = (RectTransform)transform;
        var size = rectTransform.rect.size;
        // A view 1000 wide and 500 high gives gaps of 400 and square cells of 350.
        if (gridLayoutGroup is not null)
        {
            gridLayoutGroup.spacing = new Vector2(0.4f * size.X, 0);
            gridLayoutGroup.cellSize = new Vector2(0.7f * size.Y, 0.7f * size.Y);
        }
        isLerping = true;
        lerpSpeed = 100f;
    }

    protected override void Update()
    {
        if (isLerping) SnapToTarget();
        HandleInput();
    }

    public void SnapToTarget()
    {
        int i = Character.currentCharacterIndex;
        // The cast to uint turns a negative index into a huge one, so one comparison covers both
        // ends. Returning here leaves isLerping set, so the next frame tries again.
        if (contentPanel is null || rectTransform is null || (uint)i >= (uint)characters.Count || characters[i] is not { } entry || !entry) return;
        // The layout must be up to date before the entry's rectangle is measured below.
        Canvas.ForceUpdateCanvases();
        targetAnchoredPosition = CalcualteTargetAnchoredPosition((RectTransform)entry.transform);
        // At speed 100 a frame of 0.01 s or longer reaches the target in one step; at speed 10 a
        // frame of 0.02 s covers a fifth of the remaining way.
        float x = Mathf.Lerp(tempAnchroedPostion.X, targetAnchoredPosition.X, Mathf.Clamp01(lerpSpeed * Time.smoothDeltaTime));
        tempAnchroedPostion = new Vector3(x, 0, 0);
        contentPanel.anchoredPosition = new Vector2(x, 0);
        if (Vector2.Distance(new Vector2(tempAnchroedPostion.X, tempAnchroedPostion.Y), new Vector2(targetAnchoredPosition.X, targetAnchoredPosition.Y)) <= 1f)
            isLerping = false;
    }

    public void HandleInput()
    {
        if (Input.GetKeyDown(KeyCode.RightArrow)) NextCharacter();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) PreviousCharacter();
    }

    /// <summary>Where the content must stand for <paramref name="target"/> to be in the middle of the view.</summary>
    public Vector3 CalcualteTargetAnchoredPosition(RectTransform target)
    {
        var content = Local(contentPanel!);
        var entry = Local(target);
        // Both points share one origin, which cancels here, so only the entry's offset from the
        // content's pivot counts. An entry 600 to the right in a view 800 wide gives -600 + 400 =
        // -200.
        var d = content - entry + new Vector2(0.5f * rectTransform!.rect.width, 0);
        return new Vector3(d, 0);
    }

    // A widget's pivot in this scroll view's own space.
    private Vector2 Local(RectTransform t)
    {
        var own = rectTransform!;
        var scale = own.CanvasScale;
        var r = t.CanvasRect;
        var point = r.min + r.size * t.pivot;
        var o = own.CanvasRect;
        var origin = o.min + o.size * own.pivot;
        // An axis with zero scale yields 0 instead of a division by zero.
        return new Vector2(scale.X == 0 ? 0 : (point.X - origin.X) / scale.X, scale.Y == 0 ? 0 : (point.Y - origin.Y) / scale.Y);
    }

    public void NextCharacter()
    {
        if (characters.Count == 0) return;
        int next = Character.currentCharacterIndex + 1;
        // With three characters, index 2 steps to 3 and wraps to 0.
        Character.currentCharacterIndex = next >= characters.Count ? 0 : next;
        (isLerping, lerpSpeed) = (true, 10f);
    }

    public void PreviousCharacter()
    {
        if (characters.Count == 0) return;
        int previous = Character.currentCharacterIndex - 1;
        Character.currentCharacterIndex = previous < 0 ? characters.Count - 1 : previous;
        (isLerping, lerpSpeed) = (true, 10f);
    }

    public void EnableLerping() => isLerping = true;

    public void DisableLerping() => isLerping = false;
}
