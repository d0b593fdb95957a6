using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The painting game's picture chooser: each time it is switched on it lists every picture of the
/// resources folder "PaintImages" with its saved version, if the player saved one, and selects
/// the first; the chosen picture, or its saved version, goes to the canvas, the painting screen
/// is shown and the chooser switches itself off.
/// </summary>
public sealed class PainterLoader : Behaviour
{
    public const string Folder = "PaintImages";
    public const string SavedPrefix = "Saved ";

    public GameObject? loadBtn;
    public Transform? loaderContent;
    public Transform? selectorIcon;
    public GameObject? gameWindow;
    public painter? painterScr;
    public GameObject? loadCustomBtn;
    public Sprite? unselectedBGSprite, selectedBGSprite;
    public Button? currentSelectedButton;
    public Texture2D? selectedTexture;
    public Transform? selectedTextureTrans;
    /// <summary>One list entry: child 0 the picture's button, child 1 its saved version.</summary>
    public GameObject? TextureDisplayer;

    // The pictures whose saved version could be read at the last build.
    private readonly HashSet<string> _saved = new(StringComparer.Ordinal);

    protected override void OnEnable() => BuildList();

    private void BuildList()
    {
        _saved.Clear();
        currentSelectedButton = null;
        selectedTexture = null;
        if (loaderContent is null || TextureDisplayer is null)
        {
            Debug.LogWarning("The picture chooser has no list or no entry template.");
            return;
        }
        for (int i = 0; i < loaderContent.childCount; i++) Destroy(loaderContent.GetChild(i).gameObject);
        var pictures = Resources.LoadAll<Texture2D>(Folder);
        for (int k = 0; k < pictures.Length; k++)
        {
            var picture = pictures[k];
            var entry = GameObject.Instantiate(TextureDisplayer, loaderContent);
            if (entry is null || entry.transform.childCount < 2) continue;
            entry.name = picture.name;
            var pictureButton = entry.transform.GetChild(0);
            Show(pictureButton, picture, picture.name);
            var button = pictureButton.GetComponent<Button>();
            if (button is not null) button.onClick.AddListener(() => SetSelectedTexture(button));
            var saved = SavedPictures.Load(picture);
            if (saved is not null) _saved.Add(picture.name);
            if (k == 0 && button is not null) SetSelectedTexture(button);
            var savedVersion = entry.transform.GetChild(1);
            if (saved is null) savedVersion.gameObject.SetActive(false);
            else Show(savedVersion, saved, SavedPrefix + picture.name);
        }
    }

    private static void Show(Transform part, Texture2D texture, string caption)
    {
        if (part.Find("Image")?.GetComponent<Image>() is { } image)
            image.overrideSprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        if (part.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = caption;
    }

    /// <summary>Selects a picture button: its background shows selected, and the load-saved button
    /// shows when the picture has a saved version.</summary>
    public void SetSelectedTexture(Button thisButton)
    {
        if (thisButton is null || !thisButton) return;
        if (currentSelectedButton is not null && currentSelectedButton && currentSelectedButton.GetComponent<Image>() is { } before)
            before.sprite = unselectedBGSprite;
        if (thisButton.GetComponent<Image>() is { } now) now.sprite = selectedBGSprite;
        currentSelectedButton = thisButton;
        var shown = thisButton.transform.Find("Image")?.GetComponent<Image>();
        selectedTexture = (shown?.overrideSprite ?? shown?.sprite)?.texture;
        selectedTextureTrans = thisButton.transform;
        loadCustomBtn?.SetActive(selectedTexture is not null && _saved.Contains(selectedTexture.name));
    }

    /// <summary>Paints the selected picture.</summary>
    public void LoadTex()
    {
        if (selectedTexture is null || painterScr is null) return;
        painterScr.SetTexture(selectedTexture);
        Open();
    }

    /// <summary>Paints the selected picture's saved version; saving again writes under the same key.</summary>
    public void LoadCustomTex()
    {
        if (selectedTexture is null || painterScr is null) return;
        var saved = SavedPictures.Load(selectedTexture);
        if (saved is null)
        {
            _saved.Remove(selectedTexture.name);
            loadCustomBtn?.SetActive(false);
            return;
        }
        painterScr.SetTexture(saved);
        Open();
    }

    private void Open()
    {
        // A canvas that is shown already is not switched on again, so it is rebuilt here.
        bool shown = gameWindow is not null && gameWindow.activeInHierarchy && painterScr!.isActiveAndEnabled;
        gameWindow?.SetActive(true);
        if (shown) painterScr!.Rebuild();
        gameObject.SetActive(false);
    }
}
