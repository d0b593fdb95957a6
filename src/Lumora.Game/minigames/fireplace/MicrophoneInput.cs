using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The microphone meter. It records the first microphone into a looping ten-second clip that its
/// own (muted) source plays, and every <see cref="updateStep"/> seconds measures the loudness of
/// the latest 256 samples. Loud blowing in the blow phase raises the fire's target, the slider
/// eases towards it and the ember light flares; above 99 the fire is lit and the recording ends.
/// </summary>
public sealed class MicrophoneInput : Behaviour
{
    public const int RecordingSeconds = 10;
    public const int RecordingFrequency = 44100;
    private const int Window = 256;

    /// <summary>The fire is fully lit.</summary>
    public static bool finishGame;

    public float sensitivity = 100f;
    public float loudness;
    public float micIncreaseValue;
    public float volumeThreshold;
    public Slider? slider;
    public Light? emberLight;
    public AudioSource? audio_source;
    public string[] mics = [];
    public float updateStep = 0.1f;
    public float currentTime;
    public float[] data = new float[Window];
    public float a;
    public float sliderTarget;

    public static void ResetClassState() => finishGame = false;

    protected override void OnEnable()
    {
        finishGame = false;
        currentTime = 0;
        sliderTarget = 0;
        if (slider is not null) slider.value = 0;
        audio_source = GetComponent<AudioSource>();
        mics = Microphone.devices;
        if (mics.Length == 0) return;
        foreach (var name in mics) Debug.Log("Mic: " + name);
        Debug.Log("Mic at 0: " + mics[0] + " audiosource: " + audio_source);
        StartCoroutine(StartMic());
    }

    // Closing the panel mid-game ends the recording, so that an opening starts the only one.
    protected override void OnDisable()
    {
        currentTime = 0;
        sliderTarget = 0;
        if (slider is not null) slider.value = 0;
        loudness = 0;
        if (mics.Length > 0) Microphone.End(mics[0]);
        audio_source?.Stop();
    }

    protected override void Update()
    {
        currentTime += Time.deltaTime;
        if (currentTime >= updateStep)
        {
            currentTime = 0;
            Measure();
            if (BreathTimer.blowEnabled && loudness > volumeThreshold)
            {
                sliderTarget += 1;
                if (emberLight is not null) emberLight.range = loudness / 38f;
            }
            else if (emberLight is not null) emberLight.range = 0.8f;

            if (slider is not null && slider.value > 99)
            {
                finishGame = true;
                loudness = 0;
                if (emberLight is not null) emberLight.range = 0.8f;
                if (mics.Length > 0) Microphone.End(mics[0]);
                return;
            }
        }
        if (slider is not null) slider.value += (sliderTarget - slider.value) * Time.deltaTime;
    }

    private IEnumerator StartMic()
    {
        yield return Application.RequestUserAuthorization(UserAuthorization.Microphone);
        if (!Application.HasUserAuthorization(UserAuthorization.Microphone))
        {
            Debug.Log("MICROPHONE ERROR");
            yield break;
        }
        if (audio_source is null) yield break;
        audio_source.clip = Microphone.Start(mics[0], true, RecordingSeconds, RecordingFrequency);
        audio_source.loop = true;
        audio_source.Play();
    }

    /// <summary>One measurement: <see cref="loudness"/> becomes the mean absolute amplitude of the
    /// latest 256 samples, times the sensitivity. It allocates nothing.</summary>
    public void Measure()
    {
        if (audio_source is null) { loudness = 0; return; }
        audio_source.GetOutputData(data, 0);
        a = 0;
        for (int i = 0; i < data.Length; i++) a += MathF.Abs(data[i]);
        loudness = a / Window * sensitivity;
    }
}
