/*
 * Runs the picture chooser and the painting canvas together, from choosing a picture through
 * filling and saving to loading it again. The file store outlives the test host, so calling Start
 * a second time acts as a restart of the game on the same saved data. That store can also refuse
 * writes or break off in the middle of one, which lets the tests check that an earlier save
 * survives. Saves are player preferences under the picture's name with "-CUSTOM" added.
 */
using Lumora.Content;
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The picture chooser and the painting screen as the shell builds them, saving into the player preferences.</summary>
public sealed class ChooserAndSaveTests : IDisposable
{
    /// <summary>
    /// Shared by the hosts that Start creates, so what one saved the next can read.
    /// </summary>
    private readonly FaultyFileStore _files = new();
    private TestHost _t = null!;
    private UIMenuStates _hub = null!;
    private zqGeneralManager _general = null!;

    public ChooserAndSaveTests()
    {
        // Static fields such as painter.DrawColour outlive a host, so they are reset before the
        // test and again after it.
        CreativeTest.ResetClassState();
        Start();
    }

    public void Dispose()
    {
        _t.Dispose();
        CreativeTest.ResetClassState();
    }

    /// <summary>A game (again) on the same files, with the painting game built and its chooser open.</summary>
    private void Start()
    {
        // There is no host yet on the first call; on later ones the old game is closed before the
        // new one opens its files.
        _t?.Dispose();
        _t = new TestHost(files: _files);
        Content.GameContent.Register(_t.Host);
        _t.Load("Paint", s =>
        {
            _hub = s.Create("MenuStates").AddComponent<UIMenuStates>();
            _general = s.Create("GeneralManager").AddComponent<zqGeneralManager>();
            PaintingGame.Build(s, _hub);
        });
        PaintingGame.Open(_hub);
        _t.Frame();
    }

    private PainterLoader Loader => _general.painterLoader!.GetComponent<PainterLoader>()!;
    /// <summary>
    /// Inactive objects are included because the painting can be hidden while the chooser is shown.
    /// </summary>
    private painter Canvas => GameObject.FindObjectOfType<painter>(includeInactive: true)!;
    /// <summary>
    /// An entry's child 0 is the button for the plain picture and child 1 the one for its saved
    /// version, shown only when there is a save.
    /// </summary>
    private Transform Entry(string name) => Loader.loaderContent!.Find(name)!;
    private void Select(string name) => Loader.SetSelectedTexture(Entry(name).GetChild(0).GetComponent<Button>()!);

    /// <summary>
    /// Paints the picture selected at the start, Fish, in one area and saves it. It must run while
    /// no save exists: SaveImage(false) asks before replacing one, and SaveImage(true) replaces it
    /// without asking.
    /// </summary>
    private void PaintFishAndSave()
    {
        Loader.LoadTex();
        _t.Frame();
        painter.DrawColour = Color.FromBytes(240, 118, 122);
        Canvas.texFill(new Vector2Int(5, 500));
        Canvas.SaveImage(false);
        _t.Frame();
    }

    [Fact]
    public void TheChooserListsEveryPictureInNameOrderWithTheFirstSelectedAndNoSavedVersionsAtFirst()
    {
        var names = new List<string>();
        for (int i = 0; i < Loader.loaderContent!.childCount; i++) names.Add(Loader.loaderContent.GetChild(i).name);

        // Ordinal order compares character codes, so the list does not depend on the machine's
        // language.
        Assert.Equal(PaintPictures.Names.Order(StringComparer.Ordinal), names);
        Assert.Equal("Fish", Loader.selectedTexture!.name);
        Assert.Same(Loader.selectedBGSprite, Entry("Fish").GetChild(0).GetComponent<Image>()!.sprite);
        Assert.False(Loader.loadCustomBtn!.activeSelf);
        Assert.All(names, n => Assert.False(Entry(n).GetChild(1).gameObject.activeSelf));
        Assert.Equal("Fish", Entry("Fish").GetChild(0).GetComponentInChildren<Text>()!.text);

        Select("Tuvo");
        Assert.Same(Loader.unselectedBGSprite, Entry("Fish").GetChild(0).GetComponent<Image>()!.sprite);
        Assert.Equal("Tuvo", Loader.selectedTexture!.name);
    }

    [Fact]
    public void ASavedPictureComesBackPixelForPixelAfterARestartUnderItsSavedEntry()
    {
        PaintFishAndSave();
        // Copied before the restart, which throws away the canvas and its texture.
        var saved = Canvas.baseTex!.GetRawTextureData().ToArray();
        Assert.True(PlayerPrefs.HasKey("Fish-CUSTOM"));

        Start();
        var entry = Entry("Fish").GetChild(1);
        Assert.True(entry.gameObject.activeSelf);
        Assert.Equal("Saved Fish", entry.GetComponentInChildren<Text>()!.text);
        Assert.True(Loader.loadCustomBtn!.activeSelf);
        // The button for loading a save follows the selection: Well has none, so it goes, and Fish
        // brings it back.
        Select("Well");
        Assert.False(Loader.loadCustomBtn.activeSelf);
        Select("Fish");
        Loader.LoadCustomTex();
        _t.Frame();

        Assert.Equal(saved, Canvas.baseTex!.GetRawTextureData().ToArray());
        Assert.Equal("Fish", Canvas.baseTex.name);
        Assert.False(Loader.gameObject.activeSelf);
        Assert.True(Canvas.gameObject.activeInHierarchy);
    }

    [Fact]
    public void SavingOverASaveAsksFirstAndOnlyYesReplacesIt()
    {
        PaintFishAndSave();
        var first = PlayerPrefs.GetString("Fish-CUSTOM");
        // Another colour in another place, so the second save is sure to differ from the first.
        painter.DrawColour = Color.FromBytes(118, 214, 180);
        Canvas.texFill(new Vector2Int(500, 500));

        Canvas.SaveImage(false);

        Assert.True(Canvas.overwriteWindow!.activeSelf);
        Assert.Equal("Fish\n" + painter.OverwriteQuestion, Canvas.overwriteTitle!.text);
        Assert.StartsWith("Fish\n", Canvas.overwriteTitle.text);
        Assert.Equal(first, PlayerPrefs.GetString("Fish-CUSTOM"));
        Canvas.SaveImage(true);
        Assert.False(Canvas.overwriteWindow.activeSelf);
        Assert.NotEqual(first, PlayerPrefs.GetString("Fish-CUSTOM"));
    }

    [Fact]
    public void AFailedSaveSaysSoKeepsTheEarlierSaveAndShowsNoSavedPrompt()
    {
        PaintFishAndSave();
        var first = PlayerPrefs.GetString("Fish-CUSTOM");
        var savedText = Canvas.savePrompt!.text!;
        // Gives the prompt of the first save time to fade; otherwise its text could still be
        // visible and be taken for a prompt of the failed save.
        _t.Run(3f);
        Canvas.texFill(new Vector2Int(500, 500));
        _files.WritesFail = true;

        Canvas.SaveImage(true);
        _t.Frame();

        Assert.Equal(0f, savedText.color.a, 2);
        Assert.Equal(1f, Canvas.saveFailedPrompt!.text!.color.a, 2);
        Assert.Equal(painter.SaveFailedText, Canvas.saveFailedPrompt.text.text);
        Assert.True(_t.Log.Contains("The picture \"Fish\" could not be saved; the earlier save, if any, is kept."));
        _files.WritesFail = false;
        // Reads the save from the files again, so the check does not rest on values the old host
        // held in memory.
        Start();
        Assert.Equal(first, PlayerPrefs.GetString("Fish-CUSTOM"));
    }

    [Theory]
    [InlineData(WriteStep.PartlyWritten)]
    [InlineData(WriteStep.WrittenNotMoved)]
    public void ASaveKilledHalfWayLeavesTheEarlierSaveWhole(WriteStep step)
    {
        PaintFishAndSave();
        var first = PlayerPrefs.GetString("Fish-CUSTOM");
        Canvas.texFill(new Vector2Int(500, 500));
        // Aims at the very next write, the one SaveImage is about to make, and breaks it off at
        // the given step.
        _files.KillAt(_files.Writes + 1, step);

        Assert.Throws<SimulatedKill>(() => Canvas.SaveImage(true));
        // The store has to be working again before the new host reads from it.
        _files.Restart();
        Start();

        Assert.Equal(first, PlayerPrefs.GetString("Fish-CUSTOM"));
        Assert.True(Entry("Fish").GetChild(1).gameObject.activeSelf);
    }

    /// <summary>
    /// Three ways to be wrong: text that is not Base64, valid Base64 of only 3 bytes, and whole
    /// rows of pixels with one row missing.
    /// </summary>
    [Theory]
    [InlineData("not a picture at all!")]
    [InlineData("AAAA")]
    [InlineData(null)]
    public void ASavedTextThatIsNotTheBase64OfAPictureIsKeptAsideAndCountsAsNoSave(string? text)
    {
        // null: the bytes of a picture less one row.
        text ??= Convert.ToBase64String(new byte[painter.Size * (painter.Size - 1) * 4]);
        // The null case gives 512 * 511 * 4 = 1046528 bytes, 2048 short of the 1048576 a picture
        // needs.
        PlayerPrefs.SetString("Fish-CUSTOM", text);
        // A sound save beside the damaged one, to show that one bad entry does not cost the player
        // the others.
        PlayerPrefs.SetString("Well-CUSTOM", Convert.ToBase64String(PaintPictures.Draw("Well").GetRawTextureData()));

        Start();

        Assert.False(Entry("Fish").GetChild(1).gameObject.activeSelf);
        Assert.False(PlayerPrefs.HasKey("Fish-CUSTOM"));
        Assert.True(Entry("Well").GetChild(1).gameObject.activeSelf);
        Assert.Single(_t.Log.Lines(LogLevel.Error), l => l.StartsWith("The saved picture \"Fish-CUSTOM\" is not 1048576 bytes of Base64 text; it is kept as ", StringComparison.Ordinal));
        // The damaged text is taken out of the preferences but not lost: it stays in the folder
        // for long values under a marked name.
        Assert.Contains(_files.Inner.List(PlayerPreferences.LongValueFolder), n => n.Contains(FileNames.DamagedInfix, StringComparison.Ordinal));
        // With its save set aside, Fish has nothing to load, so the chooser must stay open.
        Loader.LoadCustomTex();
        Assert.True(Loader.gameObject.activeSelf);
    }

    [Fact]
    public void LoadingWithoutASelectionDoesNothingAndLoadingWhileThePaintingIsShownRebuildsIt()
    {
        Loader.selectedTexture = null;
        Loader.LoadTex();
        Assert.True(Loader.gameObject.activeSelf);

        Select("Fish");
        Loader.LoadTex();
        _t.Frame();
        Canvas.texFill(new Vector2Int(5, 500));
        // Opens the chooser over a painting that is still active, so the next load cannot rely on
        // the canvas being switched on to set itself up.
        Loader.gameObject.SetActive(true);
        _t.Frame();
        Select("House");
        Loader.LoadTex();

        Assert.Equal("House", Canvas.baseTex!.name);
        // The fill made on Fish must not be undoable on House.
        Assert.Empty(Canvas.undoList);
    }

    [Fact]
    public void ThePickerMakesEveryFillColourEightBitAndShowsItOnTheSwatch()
    {
        var picker = GameObject.FindObjectOfType<PaintColourPicker>(includeInactive: true)!;
        // None of these channels is a whole step of 255 (0.61 * 255 is 155.55), so the picker has
        // to adjust each before it reaches painter.DrawColour.
        picker.color = new Color(0.3f, 0.61f, 0.1234f, 0.77f);

        var c = painter.DrawColour;
        // Eight-bit channels are whole numbers once multiplied by 255, and so survive being stored
        // as bytes unchanged.
        foreach (var channel in new[] { c.r, c.g, c.b, c.a })
            Assert.Equal(MathF.Round(channel * 255f), channel * 255f, 4);
        Assert.Equal(c, picker.mainPicker!.GetComponent<Image>()!.color);
    }
}
