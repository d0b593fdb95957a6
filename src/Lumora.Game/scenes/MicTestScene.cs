using Lumora.Engine;

namespace Lumora.Scenes;

/// <summary>
/// "MicTest": the microphone meter on the object "AudioInputObject" and `SpawnTest` under it:
/// while the meter hears more than a whisper, soft bubbles rise, each grown by the loudness, and
/// fade away after 2 s; a bar shows the loudness. Closing (or the back key) goes to the village.
///
/// Chosen values: the meter's `sensitivity` is 9 here (a breath reads about 2), `SpawnTest`'s
/// `threshold` 1; bubbles start 0.25 units wide and drift up to 0.8 units a second sideways.
/// </summary>
public static class MicTestScene
{
    public const string Name = "MicTest";
    private static readonly Color Dusk = Color.FromBytes(34, 40, 66);

    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        (cam.orthographicSize, cam.backgroundColor) = (5f, Dusk);

        var input = scene.Create("AudioInputObject");
        input.AddComponent<AudioSource>().mute = true;
        var meter = input.AddComponent<MicrophoneInput>();
        meter.sensitivity = 9f;
        var spawner = scene.Create("Bubbles");
        spawner.transform.position = new Vector3(0, -3.2f, 0);
        var test = spawner.AddComponent<SpawnTest>();
        (test.audioInputObject, test.objectToSpawn, test.threshold) = (input, Bubble, 1f);

        var canvas = Ui.Canvas(scene, "MicTestUI", sortingOrder: 1);
        Ui.Label(canvas.transform, "Title", "Microphone test", 40, Palette.Text).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(700, 60), new Vector2(0, -30), new Vector2(0.5f, 1));
        Ui.Label(canvas.transform, "Hint", "Blow or speak into the microphone (on the desktop, hold B).", 24, Palette.TextDim).gameObject.Rt()
            .Place(new Vector2(0.5f, 1), new Vector2(900, 40), new Vector2(0, -92), new Vector2(0.5f, 1));
        var bar = Ui.Slider(canvas.transform, "Loudness", 0, 3, 0, Palette.Mint);
        bar.interactable = false;
        bar.gameObject.Rt().Place(new Vector2(0.5f, 0), new Vector2(420, 20), new Vector2(0, 40), new Vector2(0.5f, 0));
        var show = bar.gameObject.AddComponent<ShowLoudness>();
        (show.meter, show.bar) = (meter, bar);
        var back = Ui.Button(canvas.transform, "Village", "Back to the village", Palette.Sand, 22);
        back.gameObject.Rt().Place(new Vector2(1, 1), new Vector2(240, 52), new Vector2(-24, -24), new Vector2(1, 1));
        back.onClick.AddPersistentListener(() => SceneManager.LoadScene(ShellScene.VillageName));
        scene.Create("BackKey").AddComponent<BackKeyLoads>().scene = ShellScene.VillageName;
    }

    private static readonly Template Bubble = new("Bubble", go =>
    {
        go.transform.localScale = new Vector3(0.25f);
        var r = go.AddComponent<ShapeRenderer>();
        (r.shape, r.size) = (PrimitiveShape.Sphere, Vector3.One);
        r.material = new Material(Shader.Find("Unlit/Color")!) { color = Palette.Sky.WithAlpha(0.55f) };
        var fade = go.AddComponent<FadeAway>();
        (fade.lifetime, fade.rise, fade.sway) = (2f, 1.4f, 1.3f);
    });
}
