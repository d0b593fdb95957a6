using Lumora.Engine;
using Lumora.Stories;

namespace Lumora;

/// <summary>
/// An information page on a compiled story: the whole passage in one label, its choices on a
/// fixed row of buttons, and a history of story states so that the undo button (or releasing B)
/// goes back a step. At the end, "Find out more." starts the story again.
/// </summary>
public sealed class InkInfoTuvoControl : Behaviour
{
    public const int MaxChoices = 10;
    public const string TooManyChoices = "Can't have more than 5 choices currently! Change it in the Inkl Story";

    public TextAsset? inkJSONAsset;
    public Story? story;
    public string? lastState;
    public Stack<string> storyHistory = new();
    public UIMenuStates? menuStates;
    public Image? mainImage;
    public Text? textinfo;
    public Button[] buttonArray = [];
    public GameObject? undoButton;

    /// <summary>The hub's name of the screen that holds this page. B steps back only while that
    /// screen is the current one and no text field has the keyboard.</summary>
    public string screenName = "";

    protected override void Awake()
    {
        menuStates = GameObject.FindObjectOfType<UIMenuStates>(includeInactive: true);
        StartStory();
    }

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.B) && BelongsToKeyboard()) GoBack();
    }

    public void StartStory()
    {
        ResetStory();
        ShowUndo(false);
    }

    public void ResetStory()
    {
        if (!MakeStory()) return;
        storyHistory = new Stack<string>();
        storyHistory.Push(story!.state.ToJson());
        ShowUndo(false);
        RefreshView();
    }

    public void RefreshView()
    {
        RemoveChildren();
        if (story is null) return;
        try
        {
            while (story.canContinue)
            {
                CreateContentView(story.Continue().Trim() + "\n\n");
                // A tag is only logged: "tuvoPic" would ask for the page's picture, which stays hidden.
                foreach (var tag in story.currentTags) Debug.Log(tag);
            }
        }
        catch (StoryException e)
        {
            Debug.LogError($"The story of \"{name}\" stopped: {e.Message}");
        }

        var choices = story.currentChoices;
        if (choices.Count > MaxChoices)
        {
            Debug.Log(TooManyChoices);
        }
        else if (choices.Count == 0)
        {
            CreateChoiceView("Find out more.", 0)?.onClick.AddListener(StartStory);
        }
        else
        {
            int shown = Math.Min(choices.Count, buttonArray.Length);
            if (shown < choices.Count)
                Debug.LogWarning($"The page \"{name}\" has {buttonArray.Length} choice buttons for {choices.Count} choices; the last {choices.Count - shown} are not shown.");
            for (int i = 0; i < shown; i++)
            {
                var choice = choices[i];
                CreateChoiceView(choice.text.Trim(), i)?.onClick.AddListener(() => OnClickChoiceButton(choice));
            }
        }
    }

    public void OnClickChoiceButton(Choice choice)
    {
        if (story is null) return;
        story.ChooseChoiceIndex(choice.index);
        storyHistory.Push(story.state.ToJson());
        ShowUndo(true);
        RefreshView();
    }

    /// <summary>
    /// Goes back one step: the current state and the one before it come off the history and the one
    /// before is shown again without going back on, so the history then holds only the states
    /// before it. A step that empties the history starts the story afresh at its start.
    /// </summary>
    public void GoBack()
    {
        if (story is null) return;
        lastState = storyHistory.Count > 0 ? storyHistory.Pop() : story.state.ToJson();
        if (storyHistory.Count > 0) lastState = storyHistory.Pop();
        if (storyHistory.Count == 0)
        {
            if (!MakeStory()) return;
            storyHistory = new Stack<string>();
            storyHistory.Push(story!.state.ToJson());
            ShowUndo(false);
        }
        story!.state.LoadJson(lastState);
        RefreshView();
    }

    public void RemoveChildren()
    {
        foreach (var button in buttonArray)
        {
            if (!button) continue;
            button.onClick.RemoveAllListeners();
            button.gameObject.SetActive(false);
        }
        if (textinfo) textinfo!.text = "";
        if (mainImage) mainImage!.gameObject.SetActive(false);
    }

    /// <summary>Adds text to the passage's label.</summary>
    public void CreateContentView(string text)
    {
        if (textinfo) textinfo!.text += text;
    }

    /// <summary>Shows button <paramref name="index"/> with the text; null when the page has no such button.</summary>
    public Button? CreateChoiceView(string text, int index)
    {
        if (index >= buttonArray.Length || !buttonArray[index])
        {
            Debug.LogWarning($"The page \"{name}\" has no choice button {index} for \"{text}\".");
            return null;
        }
        var button = buttonArray[index];
        button.gameObject.SetActive(true);
        var label = button.GetComponentInChildren<Text>();
        if (label) label!.text = text;
        return button;
    }

    /// <summary>A story that cannot be read leaves the page empty with one line in the log.</summary>
    private bool MakeStory()
    {
        if (inkJSONAsset is null)
        {
            Debug.LogError($"The page \"{name}\" has no story.");
            story = null;
            RemoveChildren();
            return false;
        }
        try
        {
            story = new Story(inkJSONAsset.text);
            return true;
        }
        catch (StoryException e)
        {
            Debug.LogError($"The story \"{inkJSONAsset.name}\" cannot be shown: {e.Message}");
            story = null;
            RemoveChildren();
            ShowUndo(false);
            return false;
        }
    }

    private void ShowUndo(bool on)
    {
        if (undoButton) undoButton!.SetActive(on);
    }

    private bool BelongsToKeyboard() =>
        GameHost.Current.Events.FocusedField is null
        && (menuStates is null || !menuStates || menuStates.currentActiveScreen == screenName);
}
