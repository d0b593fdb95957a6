/*
 * Turns button and pointer events of the colouring book into calls on the scene's GameManager,
 * scene loads, or changes to static state. Handlers that need the manager look it up per call and
 * do nothing when there is none. The input gate and the draw-area flag are static on GameManager,
 * so they work without that lookup. Showing the trash dialog closes the gate, and answering it
 * opens the gate again.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>The colouring book's handlers for the controls of its album and game scenes; each
/// finds the scene's manager when it is called.</summary>
public sealed class UIEvents : Behaviour
{
    public const string AlbumScene = "Album";
    public const string GameScene = "Game";
    public const string TrashDialogName = "TrashConfirmDialog";
    public const string YesButton = "YesButton";
    public const string NoButton = "NoButton";

    /// <summary>
    /// Searches on every read, so no reference to a manager of an unloaded scene is kept.
    /// </summary>
    private static GameManager? Manager => GameObject.FindObjectOfType<GameManager>();

    public void AlbumCharacterClickEvent(Character? character)
    {
        if (character is null) return;
        // Static, so the choice outlives the scene change; set before the load so the game scene
        // can read it.
        Character.currentCharacterIndex = character.index;
        SceneManager.LoadScene(GameScene);
    }

    public void ThicknessSizeEvent(ThicknessSize? thickness)
    {
        // The pattern also fails on a null manager or null currentTool, so with a Fill or Stamp
        // tool the click changes nothing.
        if (thickness is null || Manager is not { currentTool.feature: ToolFeature.Line } manager) return;
        manager.currentThickness = thickness;
        manager.ChangeThicknessSizeColor();
    }

    public void ToolClickEvent(Tool? tool)
    {
        if (tool is null) return;
        Manager?.ChooseTool(tool);
    }

    public void ToolContentClickEvent(ToolContent? content)
    {
        if (content is null) return;
        Manager?.ChooseContent(content);
    }

    public void CharacterPartClickEvent(Image? image) { }

    public void NextButtonClickEvent() => Manager?.NextCharacter();

    public void PreviousButtonClickEvent() => Manager?.PreviousCharacter();

    public void EnableGameManager() => GameManager.OpenGate();

    public void DisableGameManager() => GameManager.CloseGate();

    public void OnDrawAreaClickDown() => GameManager.clickDownOnDrawArea = true;

    public void OnDrawAreaClickUp() => GameManager.clickDownOnDrawArea = false;

    public void ChangeCursorToArrow() => Manager?.ChangeCursorToArrow();

    public void ChangeCursorToCurrentSprite() => Manager?.ChangeCursorToCurrentSprite();

    public void ShowTrashConfirmDialog()
    {
        GameManager.CloseGate();
        GameObject.Find(TrashDialogName)?.GetComponent<ConfirmDialog>()?.Show();
    }

    public void TrashConfirmDialogEvent(GameObject? button)
    {
        if (button is null) return;
        // Matched by object name, so renaming the button in the scene would stop the clearing.
        if (button.name == YesButton)
        {
            Debug.Log("Trash Confirm Dialog : Yes button clicked");
            Manager?.CleanCurrentCharacterScreen();
        }
        else if (button.name == NoButton) Debug.Log("Trash Confirm Dialog : No button clicked");
        // Reached for any non-null button, whatever its name; the dialog is found among the
        // button's parents.
        button.GetComponentInParent<ConfirmDialog>()?.Hide();
        GameManager.OpenGate();
    }

    public void LoadAlbumScene() => SceneManager.LoadScene(AlbumScene);

    public void LoadGameScene() => SceneManager.LoadScene(GameScene);
}
