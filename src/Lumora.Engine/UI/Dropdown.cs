namespace Lumora.Engine;

/// <summary>
/// A drop-down list: a caption showing the chosen option (its text and, when it has one, its
/// picture) that opens a list of every option when pressed. Choosing an option closes the list
/// and sets <see cref="value"/>; a press beside the list closes it unchanged. Listeners hear only
/// real changes, from the player or from code. The list opens below the control, or above it when
/// there is no room below, on top of the rest of the control's canvas.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>One option: a text and an optional picture.</summary>
    public sealed class OptionData
    {
        public OptionData(string text = "", Sprite? image = null)
        {
            this.text = text;
            this.image = image;
        }

        public string text;
        public Sprite? image;
    }

    private int _value;
    private GameObject? _list, _blocker;

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText;
    /// <summary>Shows the chosen option's picture; hidden when it has none.</summary>
    public Image? captionImage;

    // The look of the open list.
    public float itemHeight = 48f;
    public float itemFontSize = 24f;
    public Color listColor = new(0.16f, 0.19f, 0.28f, 0.98f);
    public Color itemColor = new(0.22f, 0.26f, 0.37f);
    public Color chosenColor = new(0.36f, 0.56f, 0.52f);
    public Color itemTextColor = new(0.93f, 0.94f, 0.96f);

    public List<OptionData> options { get; } = new();

    public EngineEvent<int> onValueChanged { get; } = new();

    /// <summary>The index of the chosen option, kept within the options (0 while there are none).</summary>
    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public bool IsExpanded => _list is not null && _list;

    public void AddOptions(List<OptionData> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    public void AddOptions(List<string> added)
    {
        foreach (var text in added) options.Add(new OptionData(text));
        RefreshShownValue();
    }

    /// <summary>Removes every option; the value goes back to 0 without a notice.</summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        Hide();
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var shown = _value < options.Count ? options[_value] : null;
        if (captionText is not null && captionText) captionText.text = shown?.text ?? "";
        if (captionImage is not null && captionImage)
        {
            captionImage.sprite = shown?.image;
            captionImage.enabled = shown?.image is not null;
        }
    }

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected internal override void Awake() => RefreshShownValue();

    protected internal override void OnDisable() => Hide();

    protected internal override void OnDestroy() => Hide();

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || options.Count == 0 || transform is not RectTransform own) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null || canvas.transform is not RectTransform root) return;

        // A press anywhere beside the list closes it.
        _blocker = GameObject.CreateUI("Dropdown Blocker");
        _blocker.transform.SetParent(root, worldPositionStays: false);
        var blockerRt = (RectTransform)_blocker.transform;
        blockerRt.Stretch();
        _blocker.AddComponent<Image>().color = Color.clear;
        _blocker.AddComponent<Button>().onClick.AddListener(Hide);

        var mine = own.CanvasRect;
        var canvasRect = root.CanvasRect;
        float height = options.Count * itemHeight + 8f;
        bool below = mine.yMin - canvasRect.yMin >= height || mine.yMax + height > canvasRect.yMax;
        _list = GameObject.CreateUI("Dropdown List");
        _list.transform.SetParent(root, worldPositionStays: false);
        var listRt = (RectTransform)_list.transform;
        listRt.anchorMin = listRt.anchorMax = Vector2.Zero;
        listRt.pivot = new Vector2(0, below ? 1 : 0);
        listRt.sizeDelta = new Vector2(mine.width, height);
        listRt.anchoredPosition = new Vector2(mine.xMin - canvasRect.xMin, (below ? mine.yMin : mine.yMax) - canvasRect.yMin);
        var back = _list.AddComponent<Image>();
        back.color = listColor;
        back.shape = ImageShape.Rounded;
        back.cornerRadius = 12f;

        for (int i = 0; i < options.Count; i++) AddItem(listRt, i);
    }

    private void AddItem(RectTransform list, int index)
    {
        var option = options[index];
        var item = GameObject.CreateUI("Item " + index + ": " + option.text);
        item.transform.SetParent(list, worldPositionStays: false);
        var rt = (RectTransform)item.transform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(-8f, itemHeight - 4f);
        rt.anchoredPosition = new Vector2(0, -4f - index * itemHeight);
        var face = item.AddComponent<Image>();
        face.color = index == _value ? chosenColor : itemColor;
        face.shape = ImageShape.Rounded;
        face.cornerRadius = 10f;
        var button = item.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(() =>
        {
            Hide();
            value = index;
        });

        float textLeft = 14f;
        if (option.image is not null)
        {
            var picture = GameObject.CreateUI("Item Image");
            picture.transform.SetParent(rt, worldPositionStays: false);
            ((RectTransform)picture.transform).Place(new Vector2(0, 0.5f), new Vector2(itemHeight - 12f, itemHeight - 12f), new Vector2(8f, 0), new Vector2(0, 0.5f));
            var image = picture.AddComponent<Image>();
            image.sprite = option.image;
            image.raycastTarget = false;
            textLeft += itemHeight - 6f;
        }
        var label = GameObject.CreateUI("Item Label");
        label.transform.SetParent(rt, worldPositionStays: false);
        ((RectTransform)label.transform).Stretch(textLeft, 0, 8f, 0);
        var text = label.AddComponent<Text>();
        text.text = option.text;
        text.fontSize = itemFontSize;
        text.color = itemTextColor;
        text.alignment = TextAnchor.MiddleLeft;
    }

    /// <summary>Closes the list of options.</summary>
    public void Hide()
    {
        if (_list is not null && _list) Destroy(_list);
        if (_blocker is not null && _blocker) Destroy(_blocker);
        _list = _blocker = null;
    }
}
