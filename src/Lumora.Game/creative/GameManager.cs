/*
 * Gives each character template a drawing holder and lets the player step through the characters
 * while the strokes made on each stay with it. Awake fills Area's static list of holders from the
 * templates; Start then swaps the templates for hidden live copies and shows the one at
 * Character.currentCharacterIndex. Stepping hides the current copy and holder, moves that index
 * and shows the next pair. The press handlers draw into Area.Current and share its two counters,
 * currentSortingOrder for lines and stamps and lastPartSortingOrder for filled parts, which
 * RaiseLayer reconciles.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The colouring book's game scene: copies the characters and shows the current one with its
/// drawing, turns presses on the drawing area into lines, fills and stamps, layers them by
/// sorting order and clears a character. The drawing of each character lives in a holder under
/// the canvas that survives scene loads, so it is there again at the next visit for as long as
/// the app runs. The tools, the cursor and the input are in the other half of this class.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const string ContainerUndefined = "charactersContainer is undefined";

    /// <summary>
    /// Holds the templates until Start, when CopyCharacters puts each live copy in its template's
    /// slot, so an index keeps its meaning. Entries may be null.
    /// </summary>
    public List<GameObject?> characters = new();
    public Transform? charactersContainer;
    public Text? characterOrder;
    public GameObject? cursor;
    public GameObject? linePrefab;
    public GameObject? stampPrefab;
    /// <summary>
    /// LineFeatureOnClickBegan assigns this only once the new object proves to have a Line
    /// component; a press that fails earlier leaves the previous value in place.
    /// </summary>
    public Line? currentLine;
    public Transform? drawingArea;

    /// <summary>The input gate: drawing input is handled only while it is open.</summary>
    public static bool interactable;
    /// <summary>A press began on the drawing area and has not ended.</summary>
    public static bool clickDownOnDrawArea;
    public static UIEvents? uiEvents;

    /// <summary>
    /// Static values outlive any single manager, so a fresh start has to clear them explicitly; a
    /// new static field needs resetting here too.
    /// </summary>
    public static void ResetClassState()
    {
        interactable = false;
        clickDownOnDrawArea = false;
        uiEvents = null;
        _closeAtRelease = false;
    }

    protected override void Awake()
    {
        // Looked up before the early return below, because the holders can outlast a scene while
        // this reference has to be found again in each one.
        uiEvents = GameObject.FindObjectOfType<UIEvents>();
        // Holders already in the list carry earlier drawings; building again would add a second
        // set.
        if (Area.charactersDrawingContents.Count > 0 || characters.Count == 0) return;
        foreach (var template in characters)
        {
            if (template is null || !template) continue;
            var holder = new GameObject(template.name + " Contents");
            var contents = holder.AddComponent<DrawingContents>();
            holder.transform.SetParent(drawingArea, worldPositionStays: false);
            // Set after parenting and in world space, so the holder sits at the world origin
            // wherever the drawing area is placed.
            holder.transform.position = Vector3.Zero;
            holder.transform.localScale = Vector3.One;
            holder.SetActive(false);
            var parts = template.transform.Find("Parts");
            if (parts is not null)
                for (int i = 0; i < parts.childCount; i++)
                {
                    var part = parts.GetChild(i).gameObject;
                    // Only children with both components are recorded. The entries are keyed by
                    // object name, so part names need to be unique within a character.
                    if (part.GetComponent<CharacterPart>() is null || part.GetComponent<SpriteRenderer>() is not { } sprite) continue;
                    contents.characterPartsColors[part.name] = sprite.color;
                    contents.characterPartsSortingOrder[part.name] = sprite.sortingOrder;
                }
            Area.charactersDrawingContents.Add(contents);
        }
    }

    protected override void Start()
    {
        tools = GameObject.FindObjectsOfType<Tool>();
        if (cursor is not null)
        {
            cursorDefaultSize = cursor.transform.localScale;
            cursorClickSize = cursorDefaultSize / 1.2f;
        }
        // These flags are static and may still hold values from an earlier visit, so an open gate
        // or an unfinished press must not carry over.
        interactable = false;
        clickDownOnDrawArea = false;
        _closeAtRelease = false;
        ChangeCursorToArrow();
        if (currentTool is not null) currentTool.EnableSelection();
        ShowSelectedContentOnTools();
        // Has to come before ShowCurrentCharacter, which activates an entry of the list and would
        // otherwise activate a template instead of its copy.
        CopyCharacters();
        CopyToolContents();
        ShowCurrentToolContents();
        ShowCurrentCharacter();
    }

    /// <summary>
    /// The holders are hidden, not destroyed: they stay in Area's list, where the next Awake finds
    /// them and skips building new ones.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var holder in Area.charactersDrawingContents)
            if (holder is not null && holder) holder.gameObject.SetActive(false);
    }

    // ---- characters ----

    private void CopyCharacters()
    {
        if (charactersContainer is null)
        {
            Debug.LogWarning(ContainerUndefined);
            return;
        }
        // Counting upward relies on Destroy leaving childCount and the child order unchanged until
        // the loop is done.
        for (int i = 0; i < charactersContainer.childCount; i++) Destroy(charactersContainer.GetChild(i).gameObject);
        for (int i = 0; i < characters.Count; i++)
        {
            var template = characters[i];
            if (template is null || !template) continue;
            var copy = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            if (copy is null) continue;
            copy.name = template.name;
            copy.transform.SetParent(charactersContainer, worldPositionStays: false);
            // A layout transform is centred on its anchor; any other is centred in x and y but
            // keeps its own z, and with it its depth.
            if (copy.transform is RectTransform rt) rt.anchoredPosition = Vector2.Zero;
            else copy.transform.localPosition = new Vector3(0, 0, copy.transform.localPosition.Z);
            copy.transform.localScale = Vector3.One;
            copy.SetActive(false);
            characters[i] = copy;
        }
    }

    private void ShowCurrentCharacter()
    {
        int i = Character.currentCharacterIndex;
        // The cast turns a negative index into a very large number, so one comparison rejects both
        // ends of the range, and an empty list as well.
        if ((uint)i >= (uint)characters.Count) return;
        if (characterOrder is not null)
            characterOrder.text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"
                + characters.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetCharacterOrderColor();
        characters[i]?.SetActive(true);
        Area.Current?.gameObject.SetActive(true);
    }

    /// <summary>The counter takes the current content's colour.</summary>
    public void SetCharacterOrderColor()
    {
        if (characterOrder is not null && currentToolContent is not null) characterOrder.color = currentToolContent.value;
    }

    public void NextCharacter() => StepCharacter(+1);

    public void PreviousCharacter() => StepCharacter(-1);

    /// <summary>
    /// Wraps at both ends: with 3 characters, +1 from index 2 gives 3 and becomes 0, while -1 from
    /// index 0 becomes 2. The old copy and holder are hidden before the index moves, since
    /// afterwards the lookups go by the new index.
    /// </summary>
    private void StepCharacter(int step)
    {
        if (characters.Count == 0) return;
        int i = Character.currentCharacterIndex;
        if ((uint)i < (uint)characters.Count) characters[i]?.SetActive(false);
        Area.Current?.gameObject.SetActive(false);
        int next = i + step;
        Character.currentCharacterIndex = next >= characters.Count ? 0 : next < 0 ? characters.Count - 1 : next;
        ShowCurrentCharacter();
    }

    // ---- strokes ----

    public void LineFeatureOnClickBegan()
    {
        // Runs before the checks, so the cursor shrinks even when nothing can be drawn.
        SetCursorScale(cursorClickSize);
        var holder = Area.Current;
        if (holder is null || linePrefab is null || currentTool is null) return;
        var go = GameObject.Instantiate(linePrefab, Vector3.Zero, Quaternion.Identity);
        if (go is null) return;
        go.transform.SetParent(holder.transform, worldPositionStays: true);
        go.name = "Line";
        var line = go.GetComponent<Line>();
        if (line is null) return;
        currentLine = line;
        // The layer is raised only after every check has passed, so a failed press uses up no
        // sorting order.
        line.SetSortingOrder(RaiseLayer(holder));
        line.SetMaterial(currentTool.drawMaterial);
        line.SetDotSprite(currentTool.lineDotSprite);
        line.createPaintLines = currentTool.createPaintLines;
        line.SetDotScaleFactors(currentTool.lineDotScaleFactor);
        if (currentToolContent is not null) line.SetColor(currentToolContent.value);
        if (currentThickness is not null)
        {
            float width = currentThickness.value * currentTool.lineThicknessFactor;
            line.SetWidth(width, width);
        }
    }

    /// <summary>
    /// Recolours the part under the pointer and writes the new colour and order both to the sprite
    /// and to the holder, so the two must be changed together. A press that hits no part changes
    /// nothing in the drawing; a missing tool only means no sound.
    /// </summary>
    public void FillFeatureOnClickBegan()
    {
        SetCursorScale(cursorClickSize);
        var holder = Area.Current;
        if (holder is null || currentToolContent is null) return;
        var at = PointerWorldPosition();
        var hit = Physics2D.OverlapPoint(new Vector2(at.X, at.Y));
        if (hit is null || hit.GetComponent<CharacterPart>() is null || hit.GetComponent<SpriteRenderer>() is not { } sprite) return;
        if (currentTool?.audioClip is { } clip) AudioSource.PlayClipAtPoint(clip, Vector3.Zero, 1f);
        var name = hit.gameObject.name;
        sprite.color = currentToolContent.value;
        holder.characterPartsColors[name] = sprite.color;
        // currentSortingOrder itself is not raised, so fills made in a row share one order: with
        // it at 4, two fills both get 5.
        int order = holder.currentSortingOrder + 1;
        sprite.sortingOrder = order;
        holder.characterPartsSortingOrder[name] = order;
        holder.lastPartSortingOrder = order;
    }

    public void StampFeatureOnClickBegan()
    {
        SetCursorScale(cursorClickSize);
        var holder = Area.Current;
        if (holder is null || stampPrefab is null || currentToolContent is null) return;
        var stamp = GameObject.Instantiate(stampPrefab, PointerWorldPosition(), Quaternion.Identity);
        if (stamp is null) return;
        stamp.name = "Stamp";
        stamp.transform.SetParent(holder.transform, worldPositionStays: true);
        // Each stamp gets a random tilt of up to about 15 degrees either way, set after parenting
        // as a world rotation.
        stamp.transform.rotation = Rotation.Euler(0, 0, GameRandom.Range(-15, 15));
        int order = RaiseLayer(holder);
        if (stamp.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.sprite = ImageOf(currentToolContent.gameObject)?.sprite;
            sprite.sortingOrder = order;
        }
    }

    /// <summary>A new line or stamp goes above everything drawn on the character so far, filled parts included.</summary>
    private static int RaiseLayer(DrawingContents holder)
    {
        // With the counter at 4 and a part filled at 5, the step gives 5, which ties with the
        // part, so the result becomes 6. With the counter at 7 and the part at 5, it is simply 8.
        holder.currentSortingOrder += 1;
        if (holder.lastPartSortingOrder >= holder.currentSortingOrder) holder.currentSortingOrder = holder.lastPartSortingOrder + 1;
        return holder.currentSortingOrder;
    }

    /// <summary>Clears the current character: its lines and stamps go, its parts turn white at their first sorting orders.</summary>
    public void CleanCurrentCharacterScreen()
    {
        var holder = Area.Current;
        if (holder is null) return;
        var t = holder.transform;
        for (int i = 0; i < t.childCount; i++) Destroy(t.GetChild(i).gameObject);
        int index = Character.currentCharacterIndex;
        var parts = (uint)index < (uint)characters.Count ? characters[index]?.transform.Find("Parts") : null;
        if (parts is not null)
            for (int i = 0; i < parts.childCount; i++)
            {
                var part = parts.GetChild(i).gameObject;
                var sprite = part.GetComponent<SpriteRenderer>();
                var characterPart = part.GetComponent<CharacterPart>();
                if (sprite is null) continue;
                sprite.color = Color.white;
                holder.characterPartsColors[part.name] = Color.white;
                // Has to run before the next statement, which records whatever order the sprite
                // has by then.
                characterPart?.ApplyInitialSortingOrder();
                holder.characterPartsSortingOrder[part.name] = sprite.sortingOrder;
            }
        // With the strokes gone and the parts reset, numbering can restart; the next line or stamp
        // gets order 1.
        holder.currentSortingOrder = 0;
        holder.lastPartSortingOrder = 0;
    }
}
