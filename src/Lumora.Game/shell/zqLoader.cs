using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The start-up scene's loader: the frame rate, the one-time permission dialog, and the load of
/// the main scene or the clinic scene behind the loading screen.
/// </summary>
public sealed class zqLoader : Behaviour
{
    public const string GameScene = "TuvoMain2";
    public const string ClinicScene = "ClinicScene";
    public const string PermissionsAskedKey = "permissionsAsked";

    public GameObject? loadingScreen;
    public GameObject? permissionDialog;
    public Text? infoText;
    public bool needPermission;

    private bool _loadPending;

    protected override void Start()
    {
        Application.targetFrameRate = 30;
        var permissions = GameHost.Current.Permissions;
        if (!permissions.IsGranted(PermissionNames.Camera)) needPermission = true;
        if (!permissions.IsGranted(PermissionNames.Microphone)) needPermission = true;
        if (PlayerPrefs.GetInt(PermissionsAskedKey) == 1)
        {
            needPermission = false;
            return;
        }
        if (needPermission) permissionDialog?.SetActive(true);
    }

    public void RequestPermissions()
    {
        var permissions = GameHost.Current.Permissions;
        if (permissions.IsGranted(PermissionNames.Camera))
        {
            if (!permissions.IsGranted(PermissionNames.Microphone)) permissions.Request(PermissionNames.Microphone);
            PlayerPrefs.SetInt(PermissionsAskedKey, 1);
            permissionDialog?.SetActive(false);
        }
        else
        {
            permissions.Request(PermissionNames.Camera);
            if (infoText is not null) infoText.text = "Press ok again for the microphone permission, Thanks!";
        }
    }

    public void MainLoad(string scene)
    {
        // One load at a time: a second press while the first waits would load the scene twice.
        if (_loadPending) return;
        loadingScreen?.SetActive(true);
        if (scene == "clinic")
        {
            _loadPending = true;
            Invoke(nameof(LoadClinic), 1f);
        }
        else if (scene == "game")
        {
            _loadPending = true;
            Invoke(nameof(LoadGame), 1f);
        }
    }

    public void LoadGame() => SceneManager.LoadSceneAsync(GameScene);

    public void LoadClinic() => SceneManager.LoadSceneAsync(ClinicScene);

    /// <summary>An older start-up entry that nothing calls any more.</summary>
    public void OldStart()
    {
        Application.targetFrameRate = 30;
        Screen.SetResolution(1280, 720, fullScreen: true);
        Invoke(nameof(Load), 1f);
    }

    public void Load() => SceneManager.LoadScene(1);
}
