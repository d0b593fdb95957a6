/*
 * Shows a story one passage at a time: each refresh clears the container, runs the story until it
 * must stop, then adds buttons. Awake starts the story, and each click picks a choice and
 * refreshes again, so a new passage replaces the old one. The methods share the story field, and
 * while it is null a refresh only clears the container.
 */
using Lumora.Engine;
using Lumora.Stories;

namespace Lumora;

/// <summary>
/// A plain story viewer: a copy of the text template per line and of the button template per
/// choice, under one container; at the end a button starts the story again.
/// </summary>
public sealed class InkInfoControl : Behaviour
{
    public const string Restart = "End of story.\nRestart?";

    public TextAsset? inkJSONAsset;
    public Story? story;
    public Transform? panel;
    public Template? textPrefab;
    public Template? buttonPrefab;

    protected override void Awake() => StartStory();

    public void StartStory()
    {
        // Cleared first, so a missing or unreadable asset leaves null and the refresh below
        // removes the previous story's view.
        story = null;
        if (inkJSONAsset is null)
        {
            Debug.LogError($"The page \"{name}\" has no story.");
        }
        else
        {
            try
            {
                story = new Story(inkJSONAsset.text);
            }
            catch (StoryException e)
            {
                Debug.LogError($"The story \"{inkJSONAsset.name}\" cannot be shown: {e.Message}");
            }
        }
        RefreshView();
    }

    public void RefreshView()
    {
        RemoveChildren();
        if (story is null) return;
        try
        {
            while (story.canContinue) CreateContentView(story.Continue().Trim());
        }
        catch (StoryException e)
        {
            // Lines added before the failure stay, and the code below still offers the choices, or
            // the restart button when there are none.
            Debug.LogError($"The story of \"{name}\" stopped: {e.Message}");
        }
        var choices = story.currentChoices;
        if (choices.Count == 0)
        {
            CreateChoiceView(Restart)?.onClick.AddListener(StartStory);
            return;
        }
        for (int i = 0; i < choices.Count; i++)
        {
            // A local per pass gives each listener its own choice; capturing i would leave them
            // all with its final value, choices.Count.
            var choice = choices[i];
            CreateChoiceView(choice.text.Trim())?.onClick.AddListener(() => OnClickChoiceButton(choice));
        }
    }

    public void OnClickChoiceButton(Choice choice)
    {
        if (story is null) return;
        story.ChooseChoiceIndex(choice.index);
        RefreshView();
    }

    /// <summary>Destroys every child of the container, from the last to the first.</summary>
    public void RemoveChildren()
    {
        if (panel is null || !panel) return;
        // Counting down keeps the remaining indices valid even if a child leaves the container at
        // once.
        for (int i = panel.childCount - 1; i >= 0; i--) Destroy(panel.GetChild(i).gameObject);
    }

    public void CreateContentView(string text)
    {
        if (textPrefab is null || panel is null) return;
        var label = GameObject.Instantiate(textPrefab, panel).GetComponentInChildren<Text>(includeInactive: true);
        if (label) label!.text = text;
    }

    public Button? CreateChoiceView(string text)
    {
        if (buttonPrefab is null || panel is null) return null;
        var copy = GameObject.Instantiate(buttonPrefab, panel);
        var label = copy.GetComponentInChildren<Text>(includeInactive: true);
        if (label) label!.text = text;
        return copy.GetComponent<Button>();
    }
}
