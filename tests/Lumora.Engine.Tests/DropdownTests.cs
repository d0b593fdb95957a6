/*
 * Checks a Dropdown's caption, value, change events and opening list, driven both by code and by
 * taps. The constructor builds a fresh canvas with an empty dropdown for each test and subscribes
 * _heard to onValueChanged, so the list holds the values announced in that test. Tests call Fill
 * when they need the three options.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

public sealed class DropdownTests : EngineTest
{
    private Dropdown _dropdown = null!;
    private readonly List<int> _heard = new();

    public DropdownTests()
    {
        Load(s =>
        {
            var canvas = s.CreateUI("Canvas");
            // Keeps canvas units equal to pixels, so the tap at (20, 20) further down lies well
            // outside the centred 240 × 50 box.
            canvas.AddComponent<Canvas>().screenMatchMode = ScreenMatchMode.ConstantPixelSize;
            var go = GameObject.CreateUI("Filter");
            go.transform.SetParent(canvas.transform, false);
            go.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(240, 50), Vector2.Zero);
            go.AddComponent<Image>();
            _dropdown = go.AddComponent<Dropdown>();
            var caption = GameObject.CreateUI("Caption");
            caption.transform.SetParent(go.transform, false);
            _dropdown.captionText = caption.AddComponent<Text>();
            var picture = GameObject.CreateUI("Picture");
            picture.transform.SetParent(go.transform, false);
            _dropdown.captionImage = picture.AddComponent<Image>();
        });
        _dropdown.onValueChanged.AddListener(_heard.Add);
    }

    /// <summary>
    /// Only one option is given a picture, which lets the tests check both a shown and a hidden
    /// image.
    /// </summary>
    private static readonly Sprite Chair = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));

    private void Fill() => _dropdown.AddOptions([new Dropdown.OptionData("Chair", Chair), new Dropdown.OptionData("Table"), new Dropdown.OptionData("Bed")]);

    /// <summary>
    /// Rows of the open list are found by index and text together, as in "Item 2: Bed".
    /// </summary>
    private GameObject Item(string name) => GameObject.Find(name) ?? throw new InvalidOperationException("no " + name);

    [Fact]
    public void The_caption_shows_the_chosen_option_and_code_changes_are_heard_only_when_real_and_kept_within_the_options()
    {
        Fill();
        Assert.Equal(("Chair", true), (_dropdown.captionText!.text, _dropdown.captionImage!.enabled));

        _dropdown.value = 1;
        _dropdown.value = 1;
        _dropdown.value = 9;
        _dropdown.SetValueWithoutNotify(0);
        // The repeated 1 is not announced, 9 is cut to the last index 2 and announced as that, and
        // SetValueWithoutNotify stays silent.
        Assert.Equal([1, 2], _heard);
        Assert.Equal(("Chair", 0), (_dropdown.captionText.text, _dropdown.value));

        _dropdown.value = 1;
        Assert.Equal(("Table", false), (_dropdown.captionText.text, _dropdown.captionImage.enabled));
        _dropdown.ClearOptions();
        // Clearing resets the value from 1 to 0 without an event: the count stays at the three
        // heard so far.
        Assert.Equal((0, "", 3), (_dropdown.value, _dropdown.captionText.text, _heard.Count));
    }

    [Fact]
    public void A_press_opens_the_list_a_chosen_option_closes_it_and_is_heard_and_a_press_beside_changes_nothing()
    {
        // Without options there is nothing to open.
        Game.Tap(_dropdown.gameObject);
        Assert.False(_dropdown.IsExpanded);

        Fill();
        Game.Tap(_dropdown.gameObject);
        Assert.True(_dropdown.IsExpanded);
        Assert.Same(Chair, Item("Item 0: Chair").transform.Find("Item Image")!.GetComponent<Image>()!.sprite);
        Assert.Null(Item("Item 1: Table").transform.Find("Item Image"));
        Game.Tap(Item("Item 2: Bed"));
        Assert.False(_dropdown.IsExpanded);
        Assert.Equal((2, "Bed"), (_dropdown.value, _dropdown.captionText!.text));
        Assert.Equal([2], _heard);

        Game.Tap(_dropdown.gameObject);
        Game.Tap(new Vector2(20, 20));
        Assert.False(_dropdown.IsExpanded);
        Assert.Equal(2, _dropdown.value);
        Assert.Equal([2], _heard);
    }
}
