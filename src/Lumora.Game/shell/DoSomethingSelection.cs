using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The media screen: loads the pictures saved in the shared pictures folder, switches the picture
/// taker and picture viewer panels (each on its own), and opens the video site. The folder is only
/// read. On the desktop the shared storage is the folder "sdcard" in the player's data folder.
/// </summary>
public sealed class DoSomethingSelection : Behaviour
{
    public const string PicturesFolder = "sdcard/Ostrel/Saved Pictures";

    public GameObject? pictureTaker;
    public GameObject? pictureTakerBG;
    public bool pictureTakerSelected;
    public GameObject? pictureViewer;
    public GameObject? pictureViewerBG;
    public bool pictureViewerSelected;
    public List<Texture2D> savedImages = new();

    /// <summary>The video site's address; the scene gives it the main menu's.</summary>
    public string videoSiteAddress = "https://www.youtube.com/";

    private bool _loaded;

    protected override void Start() => LoadPictures();

    /// <summary>
    /// Reads the pictures once per start of the scene, in the folder's order. The viewer may ask
    /// for them before this component's own first frame, so whoever asks first loads them.
    /// </summary>
    public void LoadPictures()
    {
        if (_loaded) return;
        _loaded = true;
        var files = GameHost.Current.Files;
        IReadOnlyList<string> names;
        try
        {
            files.MakeFolder(PicturesFolder);
            names = files.List(PicturesFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The pictures folder \"{FullPath(files, PicturesFolder)}\" cannot be made or read: {e.Message}");
            return;
        }
        foreach (var name in names)
        {
            if (!IsPicture(name)) continue;
            string path = FullPath(files, name);
            byte[]? bytes;
            try
            {
                bytes = files.ReadAll(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Skipping the picture \"{path}\": it cannot be read ({e.Message}).");
                continue;
            }
            if (bytes is null) continue; // gone since the listing
            Debug.Log(path);
            var texture = new Texture2D(1, 1);
            if (!ImageConversion.LoadImage(texture, bytes))
            {
                Debug.LogWarning($"Skipping the picture \"{path}\": it is not a PNG picture that can be read.");
                continue;
            }
            texture.name = name[(name.LastIndexOf('/') + 1)..];
            savedImages.Add(texture);
        }
    }

    public void SelectPictureTaker()
    {
        pictureTakerSelected = !pictureTakerSelected;
        Show(pictureTaker, pictureTakerSelected);
        Show(pictureTakerBG, pictureTakerSelected);
    }

    public void SelectPictureViewer()
    {
        pictureViewerSelected = !pictureViewerSelected;
        Show(pictureViewer, pictureViewerSelected);
        Show(pictureViewerBG, pictureViewerSelected);
    }

    public void OpenYoutube() => Application.OpenURL(videoSiteAddress);

    /// <summary>Kept for the screen's music button, which nothing binds.</summary>
    public void OpenMusic() { }

    /// <summary>The file name's extension is ".png", in any letter case ("*.png" would also take ".pngx" on some systems).</summary>
    public static bool IsPicture(string name) => name.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    private static string FullPath(IFileStore files, string name) => files.Root is { } root ? Path.Join(root, name) : name;

    private static void Show(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }
}
