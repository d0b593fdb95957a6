/*
 * Runs the village's media screen against real files in a folder below the test host's data path.
 * `Picture` writes the files, `Open` loads the scene and by default opens the viewer panel, and
 * the tests then compare `savedImages` with what `ViewImages` displays. Files must be in place
 * before the scene starts, because the list is filled on the screen's first frame or earlier if
 * the viewer asks for it. The remaining tests cover the toggling panels, the video link and the
 * quotes.
 */
using Lumora.Engine;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests;

/// <summary>The media screen in the village: the pictures folder, the viewer, the panels, the quotes.</summary>
public sealed class MediaScreenTests : IDisposable
{
    private readonly TestHost _t = new();
    /// <summary>
    /// Only names the path and creates nothing, so a test that never calls `Picture` starts without
    /// the folder.
    /// </summary>
    private string Folder => Path.Combine(_t.DataPath!, "sdcard", "Ostrel", "Saved Pictures");

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Creates the parent of the full name, so "inner/deep.png" also makes the subfolder. Without
    /// `bytes` it writes a valid one-colour PNG; differing widths let a test tell loaded pictures
    /// apart.
    /// </summary>
    private void Picture(string name, byte[]? bytes = null, int width = 4)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Folder, name))!);
        File.WriteAllBytes(Path.Combine(Folder, name), bytes ?? PngFile.Solid(width, 2, 200, 100, 50));
    }

    /// <summary>Loads the village and opens the viewer panel, whose first frame shows a picture.</summary>
    private (DoSomethingSelection Selection, ViewImages Viewer) Open(bool openViewer = true)
    {
        _t.Load(ShellScene.VillageName, ShellScene.BuildVillage);
        _t.Frame();
        var selection = GameObject.FindObjectOfType<DoSomethingSelection>()!;
        if (openViewer)
        {
            // The viewer's panel is closed at first, so it needs a frame after being opened before
            // its picture can be checked.
            selection.SelectPictureViewer();
            _t.Frame();
        }
        // The search has to include inactive objects, since with `openViewer: false` the viewer's
        // panel is still closed.
        return (selection, GameObject.FindObjectOfType<ViewImages>(includeInactive: true)!);
    }

    [Fact]
    public void The_folder_is_made_and_only_readable_PNG_files_directly_in_it_are_loaded_in_listing_order()
    {
        // "b.png" is written before "A.PNG", and the widths 2 and 3 mark them. The expected widths
        // 3, 2 thus show that the list does not follow the order of writing, and that capitals in
        // the extension are accepted.
        Picture("b.png", width: 2);
        Picture("A.PNG", width: 3);
        Picture("notes.png.txt");
        Picture("photo.jpg");
        Picture("inner/deep.png");
        // Has the right extension but unreadable contents, so it can only be turned down while
        // decoding, with a warning and without stopping the rest.
        Picture("broken.png", "not a picture"u8.ToArray());

        var (selection, _) = Open(openViewer: false);

        Assert.Equal(["A.PNG", "b.png"], selection.savedImages.Select(t => t.name));
        Assert.Equal([3, 2], selection.savedImages.Select(t => t.width));
        Assert.True(_t.Log.Contains(Path.Combine(Folder, "A.PNG")));
        Assert.Contains(_t.Log.Lines(LogLevel.Warning), l => l.Contains("broken.png"));
        Assert.DoesNotContain(_t.Log.Lines(), l => l.Contains("photo.jpg") || l.Contains("deep.png"));
    }

    [Fact]
    public void A_missing_folder_is_made_and_the_viewer_hides_its_picture()
    {
        var (selection, viewer) = Open();
        Assert.True(Directory.Exists(Folder));
        Assert.Empty(selection.savedImages);
        Assert.False(viewer.render!.enabled);
        // With no pictures there is no index to wrap round to; both calls must leave the index at
        // 0 and not fail.
        viewer.NextImage();
        viewer.PrevImage();
        Assert.Equal(0, viewer.imageToShow);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_leaves_the_list_empty_with_a_line()
    {
        // A plain file takes the name of the parent folder, so creating the folder fails without
        // any need to change access rights.
        File.WriteAllText(Path.Combine(_t.DataPath!, "sdcard"), "a file where the folder should be");
        var (selection, viewer) = Open();
        Assert.Empty(selection.savedImages);
        Assert.False(viewer.render!.enabled);
        Assert.Contains(_t.Log.Lines(LogLevel.Warning), l => l.Contains("cannot be made or read"));
    }

    /// <summary>
    /// The index starts at 0 and wraps at both ends. With three pictures "NNN" goes 1, 2, 0 and
    /// "PPN" goes 2, 1, 2; a single picture wraps to itself.
    /// </summary>
    [Theory]
    [InlineData(1, "N", 0)]
    [InlineData(1, "P", 0)]
    [InlineData(3, "NN", 2)]
    [InlineData(3, "NNN", 0)]
    [InlineData(3, "P", 2)]
    [InlineData(3, "PPN", 2)]
    public void Next_and_previous_go_round(int pictures, string presses, int shown)
    {
        for (int i = 0; i < pictures; i++) Picture($"p{i}.png", width: i + 1);
        var (selection, viewer) = Open();
        Assert.Same(selection.savedImages[0], viewer.render!.texture);
        foreach (char p in presses)
        {
            if (p == 'N') viewer.NextImage();
            else viewer.PrevImage();
        }
        Assert.Equal(shown, viewer.imageToShow);
        Assert.Same(selection.savedImages[shown], viewer.render.texture);
        Assert.True(viewer.render.enabled);
    }

    [Fact]
    public void The_viewer_may_ask_for_the_pictures_before_the_screen_has_loaded_them()
    {
        Picture("only.png");
        // Loads through the scene manager directly, because `Open` would run a frame and let the
        // screen fill its list first.
        _t.Host.MakeCurrent();
        _t.Host.Scenes.Register(ShellScene.VillageName, ShellScene.BuildVillage);
        _t.Host.Scenes.LoadScene(ShellScene.VillageName);
        var selection = GameObject.FindObjectOfType<DoSomethingSelection>()!;
        var viewer = GameObject.FindObjectOfType<ViewImages>(includeInactive: true)!;
        viewer.NextImage(); // before either has had its first frame

        Assert.Single(selection.savedImages);
        Assert.Same(selection.savedImages[0], viewer.render!.texture);
        // Now the screen has its own first frame. The count must stay at one: pictures already
        // loaded on request are not added a second time.
        _t.Frame();
        Assert.Single(selection.savedImages);
    }

    [Fact]
    public void The_panels_open_and_close_each_on_its_own()
    {
        var (selection, _) = Open(openViewer: false);
        Assert.False(selection.pictureTaker!.activeSelf || selection.pictureViewer!.activeSelf);
        selection.SelectPictureTaker();
        selection.SelectPictureViewer();
        Assert.True(selection.pictureTaker.activeSelf && selection.pictureTakerBG!.activeSelf);
        Assert.True(selection.pictureViewer!.activeSelf && selection.pictureViewerBG!.activeSelf);
        // A second call closes the picture taker with its background, while the viewer opened in
        // between stays as it was.
        selection.SelectPictureTaker();
        Assert.False(selection.pictureTaker.activeSelf || selection.pictureTakerBG.activeSelf);
        Assert.True(selection.pictureViewer.activeSelf);
    }

    [Fact]
    public void The_video_link_is_the_main_menus_and_a_quote_comes_from_the_list()
    {
        var (selection, _) = Open(openViewer: false);
        selection.OpenYoutube();
        Assert.Equal([GameObject.FindObjectOfType<MainMenu>()!.videoSiteAddress], _t.Host.App.OpenedUrls);

        var quotes = GameObject.FindObjectOfType<Mindfulness>()!;
        var seen = new HashSet<string>();
        // Quotes are drawn repeatedly because one draw proves little: whatever was seen must come
        // from the list, and more than one must turn up in 40 draws, so a fixed quote fails.
        for (int i = 0; i < 40; i++)
        {
            quotes.ShowQuote();
            seen.Add(quotes.text!.text);
        }
        Assert.Subset(MediaScreen.Quotes.ToHashSet(), seen);
        Assert.True(seen.Count > 1);
    }
}
