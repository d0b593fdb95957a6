/*
 * Runs the colouring book's input each frame and keeps the chosen tool, content and cursor picture
 * in step. Update moves the cursor first, then stops unless the static gate flag interactable is
 * open and a tool is current; after that it reads one press and release, hands them to the tool's
 * feature and feeds the running line. ChooseTool and ChooseContent change the selection, and the
 * Show and Change methods bring the strip, buttons and thickness images into line with it. All
 * tools share one content index, Tool.selectedContentIndex, so a colour chosen in one tool carries
 * over to the others.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>The colouring book's tools, the drawn cursor and the per-frame input with its gate.</summary>
public sealed partial class GameManager
{
    public const string ContentsParentUndefined = "toolContentsParent is undefined";
    public const string ToolUndefined = "Current tool is undefined";
    public const string ContentUndefined = "currentToolContent is undefined";

    /// <summary>The arrow look's turn about the screen axis, degrees.</summary>
    public const float ArrowRotation = -50f;

    public GridLayoutGroup? toolContentsParent;
    public Vector3 cursorDefaultSize, cursorClickSize;
    public Sprite? arrowSprite;
    /// <summary>
    /// The picture ChangeCursorToCurrentSprite will put on the cursor; choosing a tool or content
    /// sets only this field, and the visible cursor changes at that call.
    /// </summary>
    public Sprite? currentCursorSprite;
    public Tool? currentTool;
    public Tool[] tools = [];
    public ToolContent? currentToolContent;
    public ThicknessSize? currentThickness;
    public Image[]? thicknessSizeImages;

    // A close of the gate refused during a stroke, applied when the stroke ends.
    private static bool _closeAtRelease;
    /// <summary>
    /// Null until the first ShowCursor call, so that call differs from either value and is applied.
    /// </summary>
    private bool? _cursorShown;

    // ---- every frame ----

    protected override void Update()
    {
        if (cursor is not null)
        {
            cursor.transform.position = PointerWorldPosition();
            ShowCursor(IsHandheld || Input.pointerInWindow);
        }
        // Placed after the cursor code, so the cursor still follows the pointer while the gate is
        // closed, but presses, releases and keys go unread.
        if (!interactable || currentTool is null) return;
        if (!IsHandheld)
        {
            if (Input.GetKeyDown(KeyCode.RightArrow)) NextCharacter();
            else if (Input.GetKeyDown(KeyCode.LeftArrow)) PreviousCharacter();
        }
        ReadPress(out bool press, out bool release);
        switch (currentTool.feature)
        {
            case ToolFeature.Line:
                if (press) LineFeatureOnClickBegan();
                if (release)
                {
                    SetCursorScale(cursorDefaultSize);
                    // Letting go of the line ends the stroke; otherwise the AddPoint call below
                    // would go on extending it after the button is up.
                    currentLine = null;
                }
                break;
            case ToolFeature.Fill:
                if (press) FillFeatureOnClickBegan();
                if (release) SetCursorScale(cursorDefaultSize);
                break;
            case ToolFeature.Stamp:
                if (press) StampFeatureOnClickBegan();
                if (release) SetCursorScale(cursorDefaultSize);
                break;
        }
        // Runs after the switch, so a line begun by this frame's press gets a point at once, and
        // one released this frame gets no more.
        if (currentLine is not null && currentLine) currentLine.AddPoint(PointerWorldPosition());
        // The postponed close comes last, once the tool has handled the release. Closing earlier
        // would make the early return above skip that work, leaving the cursor at its click size
        // and the line still current.
        if (release && _closeAtRelease && !clickDownOnDrawArea)
        {
            _closeAtRelease = false;
            interactable = false;
        }
    }

    private static bool IsHandheld => SystemInfo.deviceType == DeviceType.Handheld;

    // On a phone only the first touch counts, and a touch the system lost ends a press as a lift does.
    private static void ReadPress(out bool press, out bool release)
    {
        if (IsHandheld)
        {
            press = release = false;
            // Without a touch there is neither press nor release; a touch that is merely moving or
            // resting gives the same result through its phase.
            if (Input.touchCount == 0) return;
            var phase = Input.GetTouch(0).phase;
            press = phase == TouchPhase.Began;
            release = phase is TouchPhase.Ended or TouchPhase.Canceled;
            return;
        }
        press = Input.GetMouseButtonDown(0);
        release = Input.GetMouseButtonUp(0);
    }

    /// <summary>Where the pointer is in the world (z 0): the first touch on a phone (the screen's
    /// lower left corner without one), else the mouse.</summary>
    public static Vector3 PointerWorldPosition()
    {
        Vector2 screen = IsHandheld ? (Input.touchCount > 0 ? Input.GetTouch(0).position : Vector2.Zero) : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var camera = Camera.main;
        if (camera is null) return Vector3.Zero;
        // The near plane supplies the depth the conversion needs; the z it returns is then dropped
        // so that drawing stays in the plane z 0.
        var world = camera.ScreenToWorldPoint(new Vector3(screen, camera.nearClipPlane));
        return new Vector3(world.X, world.Y, 0);
    }

    // ---- the gate ----

    public static void OpenGate()
    {
        interactable = true;
        // Also cancels a postponed close, which would otherwise shut the reopened gate at the next
        // release.
        _closeAtRelease = false;
    }

    /// <summary>Closes the gate unless a press on the drawing area is under way; then it closes
    /// when that stroke ends, so a later click on a button draws nothing.</summary>
    public static void CloseGate()
    {
        if (clickDownOnDrawArea) _closeAtRelease = true;
        else interactable = false;
    }

    // ---- the cursor ----

    // A mouse that has not come into the window yet has no place to be drawn at.
    private void ShowCursor(bool shown)
    {
        if (_cursorShown == shown) return;
        _cursorShown = shown;
        // Disables the renderers instead of the object, and includes inactive children so that
        // they match when they are activated later.
        foreach (var sprite in cursor!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sprite.enabled = shown;
    }

    public void ChangeCursorToArrow()
    {
        if (cursor is null) return;
        SetCursorSprites(arrowSprite);
        var e = cursor.transform.localEulerAngles;
        // Only the z turn is replaced here; ChangeCursorToCurrentSprite resets all three angles,
        // so nothing of the arrow's turn remains.
        cursor.transform.localEulerAngles = new Vector3(e.X, e.Y, ArrowRotation);
    }

    public void ChangeCursorToCurrentSprite()
    {
        if (cursor is null || currentTool is null) return;
        SetCursorSprites(currentCursorSprite);
        cursor.transform.localEulerAngles = new Vector3(0, 0, currentTool.cursorRotation);
    }

    /// <summary>The cursor's own picture only; its shadow keeps its own.</summary>
    public void SetCursorSprite(Sprite? sprite)
    {
        if (cursor?.GetComponent<SpriteRenderer>() is { } own) own.sprite = sprite;
    }

    private void SetCursorSprites(Sprite? sprite)
    {
        SetCursorSprite(sprite);
        if (cursor?.transform.Find("Shadow")?.GetComponent<SpriteRenderer>() is { } shadow) shadow.sprite = sprite;
    }

    private void SetCursorScale(Vector3 scale)
    {
        if (cursor is not null) cursor.transform.localScale = scale;
    }

    // ---- tools and their contents ----

    private static Image? ImageOf(GameObject? go) => go is null || !go ? null : go.GetComponent<Image>();

    // Each tool button shows its own content at the shared index (a cursor tool keeps its picture).
    private void ShowSelectedContentOnTools()
    {
        int k = Tool.selectedContentIndex;
        foreach (var tool in tools)
        {
            // A tool with fewer contents than the shared index keeps the picture it has.
            if (tool.useAsCursor || (uint)k >= (uint)tool.contents.Count) continue;
            if (ImageOf(tool.contents[k]) is { } content && ImageOf(tool.gameObject) is { } button) button.sprite = content.sprite;
        }
    }

    /// <summary>
    /// Fills the strip with a copy of every tool's contents and puts each copy into the tool's list
    /// in place of its template, so the selection and show or hide code then works on the objects
    /// in the strip.
    /// </summary>
    private void CopyToolContents()
    {
        if (toolContentsParent is null)
        {
            Debug.LogWarning(ContentsParentUndefined);
            return;
        }
        var strip = toolContentsParent.transform;
        for (int i = 0; i < strip.childCount; i++) Destroy(strip.GetChild(i).gameObject);
        foreach (var tool in tools)
            for (int i = 0; i < tool.contents.Count; i++)
            {
                var template = tool.contents[i];
                // A skipped entry stays in the list, so the positions of the others, and with them
                // the shared index, keep their meaning.
                if (template is null || !template || template.GetComponent<ToolContent>() is null) continue;
                var copy = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                if (copy is null) continue;
                // ChooseContent finds a content by its object name, so the copy must carry exactly
                // the template's name.
                copy.name = template.name;
                copy.transform.SetParent(strip, worldPositionStays: false);
                copy.transform.localScale = Vector3.One;
                copy.transform.rotation = Rotation.Euler(0, 0, tool.contentRotation);
                var content = copy.GetComponent<ToolContent>()!;
                // The variable content is new in each pass, so every button reports its own copy;
                // uiEvents is read only at the click.
                if (copy.GetComponent<Button>() is { } button) button.onClick.AddListener(() => uiEvents?.ToolContentClickEvent(content));
                // Copies start hidden and stay so when no tool is current; otherwise only the
                // current tool's are shown.
                copy.SetActive(false);
                if (currentTool is not null)
                {
                    if (copy.GetComponent<Shadow>() is { } shadow) shadow.enabled = currentTool.enableContentsShadow;
                    copy.SetActive(tool == currentTool);
                }
                tool.contents[i] = copy;
            }
    }

    /// <summary>
    /// Shows the current tool's contents with its own cell size and spacing, and makes the one at
    /// the shared index current. If the list has no usable content at that index,
    /// currentToolContent stays as it was.
    /// </summary>
    public void ShowCurrentToolContents()
    {
        if (currentTool is null)
        {
            Debug.LogWarning(ToolUndefined);
            return;
        }
        if (toolContentsParent is null) return;
        toolContentsParent.cellSize = currentTool.sliderContentsCellSize;
        toolContentsParent.spacing = currentTool.sliderContentsSpacing;
        for (int i = 0; i < currentTool.contents.Count; i++)
        {
            var go = currentTool.contents[i];
            if (go is null || !go || go.GetComponent<ToolContent>() is not { } content) continue;
            go.SetActive(true);
            if (go.GetComponent<Shadow>() is { } shadow) shadow.enabled = currentTool.enableContentsShadow;
            if (i != Tool.selectedContentIndex) continue;
            content.EnableSelection();
            // A tool that serves as its own cursor keeps the picture ChooseTool took from its
            // button.
            if (!currentTool.useAsCursor) currentCursorSprite = ImageOf(go)?.sprite;
            currentToolContent = content;
        }
        // Must follow the loop, which may have just changed the content whose colour is used.
        ChangeThicknessSizeColor();
    }

    public void HideToolContents(Tool? tool) => ShowContents(tool, false);

    public void ShowToolContents(Tool? tool) => ShowContents(tool, true);

    private static void ShowContents(Tool? tool, bool on)
    {
        if (tool is null) return;
        foreach (var go in tool.contents)
            if (go is not null && go) go.SetActive(on);
    }

    /// <summary>Every thickness button takes the current colour; the chosen one shows half transparent.</summary>
    public void ChangeThicknessSizeColor()
    {
        if (currentToolContent is null)
        {
            Debug.LogWarning(ContentUndefined);
            return;
        }
        if (thicknessSizeImages is null) return;
        var c = currentToolContent.value;
        foreach (var image in thicknessSizeImages)
        {
            if (image is null || !image) continue;
            image.color = new Color(c.r, c.g, c.b, 1f);
            // Selection comes after the colour is written, because that write sets alpha to 1 and
            // would wipe out the chosen button's transparency.
            if (currentThickness is not null && currentThickness && image.gameObject == currentThickness.gameObject) currentThickness.EnableSelection();
        }
    }

    /// <summary>Makes a tool current (the handler of a tool button).</summary>
    internal void ChooseTool(Tool tool)
    {
        // Only a first choice: ShowCurrentToolContents below replaces it if the tool has a content
        // at the shared index.
        if (tool.useAsToolContent) currentToolContent = tool.GetComponent<ToolContent>();
        if (tool.useAsCursor) currentCursorSprite = ImageOf(tool.gameObject)?.sprite;
        // The old tool is deselected before the new one is selected, so clicking the current tool
        // again leaves it selected.
        currentTool?.DisableSelection();
        tool.EnableSelection();
        // Hides the old tool's contents while currentTool still points to it; if the same tool was
        // clicked, ShowCurrentToolContents turns them on again.
        HideToolContents(currentTool);
        currentTool = tool;
        ShowCurrentToolContents();
    }

    /// <summary>Makes a content current (the handler of a content button).</summary>
    internal void ChooseContent(ToolContent content)
    {
        currentToolContent?.DisableSelection();
        currentToolContent = content;
        if (currentTool is not null && !currentTool.useAsCursor) currentCursorSprite = ImageOf(content.gameObject)?.sprite;
        // Stays -1 when there is no current tool or no content of that name; the shared index and
        // the tool buttons are then left alone. With equal names the first one wins.
        int found = -1;
        if (currentTool is not null)
            for (int i = 0; i < currentTool.contents.Count; i++)
                if (currentTool.contents[i] is { } go && go && go.name == content.gameObject.name)
                {
                    found = i;
                    break;
                }
        if (found >= 0)
        {
            Tool.selectedContentIndex = found;
            foreach (var tool in tools)
            {
                // If the third content was chosen, found is 2, and a tool with only two contents
                // keeps its picture.
                if (tool.useAsCursor || tool.contents.Count == 0 || found >= tool.contents.Count) continue;
                if (ImageOf(tool.contents[found]) is { } picture && ImageOf(tool.gameObject) is { } button) button.sprite = picture.sprite;
            }
        }
        SetCharacterOrderColor();
        ChangeThicknessSizeColor();
        // Done last, after the previous content was deselected and the thickness images were
        // recoloured, so choosing the same content again still ends with it selected.
        content.EnableSelection();
    }
}
