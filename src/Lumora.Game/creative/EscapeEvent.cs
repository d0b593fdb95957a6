using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The colouring book's escape key (the phone's back key): back to a named scene, loaded over the
/// next frames, or, in a scene that leaves the app, the question "ExitConfirmDialog". A press
/// while its scene is loading is ignored.
/// </summary>
public sealed class EscapeEvent : Behaviour
{
    public const string ExitDialogName = "ExitConfirmDialog";

    public string sceneName = "";
    public bool leaveTheApplication;

    private bool _loading;

    protected override void OnEnable() => GameHost.Current.BackKey.Claim(this);

    protected override void OnDisable() => GameHost.Current.BackKey.Release(this);

    protected override void Update()
    {
        if (GameHost.Current.BackKey.PressedFor(this)) OnEscapeClick();
    }

    public void OnEscapeClick()
    {
        if (leaveTheApplication)
        {
            GameObject.Find(ExitDialogName)?.GetComponent<ConfirmDialog>()?.Show();
            return;
        }
        if (_loading) return;
        StartCoroutine(nameof(LoadSceneAsync));
    }

    private IEnumerator LoadSceneAsync()
    {
        if (string.IsNullOrEmpty(sceneName)) yield break;
        _loading = true;
        var load = SceneManager.LoadSceneAsync(sceneName);
        while (!load.isDone) yield return null;
        _loading = false;
    }
}
