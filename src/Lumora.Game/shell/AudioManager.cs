using Lumora.Content;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The main scene's sound hub: starts the snoring and the music, gives every button that exists
/// at its start a click, switches the music through the mixer volume "MusicVolume" and keeps
/// that choice in the preference "Music", and plays the swishes, the snoring and the win jingle
/// on request.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string MusicPreference = "Music";
    public const string MusicVolumeParameter = "MusicVolume";
    public const float AudibleDecibels = 0f;
    public const float SilentDecibels = -80f;

    public AudioMixer? mainMixer;
    public Toggle? musicToggle;
    public AudioSource? musicAudio;
    public AudioSource? buttonAudio;
    public AudioSource? swishDownAudio;
    public AudioSource? swishUpAudio;
    public AudioSource? snoringAudio;
    public AudioSource? shortWin;

    protected override void Start()
    {
        snoringAudio?.Play();

        // Only the buttons there are now: a listener added at run time does not travel with
        // copies of templates made later, so those stay silent.
        foreach (var button in GameObject.FindObjectsOfType<Button>(includeInactive: true))
            if (button.hideFlags is not (HideFlags.NotEditable or HideFlags.HideAndDontSave))
                button.onClick.AddListener(TriggerButtonAudio);

        if (!PlayerPrefs.HasKey(MusicPreference)) PlayerPrefs.SetInt(MusicPreference, 0);
        bool audible = PlayerPrefs.GetInt(MusicPreference) == 1;
        mainMixer?.SetFloat(MusicVolumeParameter, audible ? AudibleDecibels : SilentDecibels);
        // Without notifying: the toggle's bound listener would store 0 or 1 over a stored value
        // that is neither, and the preference is only to change when the player switches.
        musicToggle?.SetIsOnWithoutNotify(audible);

        musicAudio?.Play();
    }

    public void MusicStateChange(bool change)
    {
        mainMixer?.SetFloat(MusicVolumeParameter, change ? AudibleDecibels : SilentDecibels);
        PlayerPrefs.SetInt(MusicPreference, change ? 1 : 0);
    }

    public void TriggerButtonAudio() => buttonAudio?.Play();

    public void TriggerSwishEntryAudio() => swishDownAudio?.Play();

    public void TriggerSwishExitAudio() => swishUpAudio?.Play();

    public void TriggerAudio(string soundName)
    {
        switch (soundName)
        {
            case "snoring": snoringAudio?.Play(); break;
            case "win": shortWin?.Play(); break;
        }
    }

    public void KillAudio(string soundName)
    {
        if (soundName == "snoring") snoringAudio?.Stop();
    }

    /// <summary>
    /// Makes the hub as the main scene holds it: the object "AudioManager" with one child source
    /// per sound, the mixer "MainMixer" whose group "Music" follows "MusicVolume", and the music
    /// toggle, when there is one, bound to <see cref="MusicStateChange"/>.
    /// </summary>
    public static AudioManager CreateIn(Scene scene, Toggle? musicToggle = null)
    {
        var mixer = new AudioMixer("MainMixer");
        var musicGroup = mixer.CreateGroup("Music", MusicVolumeParameter);
        var effectsGroup = mixer.CreateGroup("Effects");

        var root = scene.Create("AudioManager");
        var manager = root.AddComponent<AudioManager>();
        AudioSource Source(string name, AudioClip clip, AudioMixerGroup group, float volume, bool loop = false)
        {
            var go = scene.Create(name);
            go.transform.SetParent(root.transform, worldPositionStays: false);
            var source = go.AddComponent<AudioSource>();
            source.clip = clip;
            source.outputAudioMixerGroup = group;
            source.volume = volume;
            source.loop = loop;
            return source;
        }

        manager.mainMixer = mixer;
        manager.musicToggle = musicToggle;
        manager.musicAudio = Source("Music", Sounds.Music, musicGroup, 0.6f, loop: true);
        manager.buttonAudio = Source("Button", Sounds.Click, effectsGroup, 0.5f);
        manager.swishDownAudio = Source("SwishDown", Sounds.SwishDown, effectsGroup, 0.5f);
        manager.swishUpAudio = Source("SwishUp", Sounds.SwishUp, effectsGroup, 0.5f);
        manager.snoringAudio = Source("Snoring", Sounds.Snoring, effectsGroup, 0.5f, loop: true);
        manager.shortWin = Source("ShortWin", Sounds.ShortWin, effectsGroup, 0.7f);
        musicToggle?.onValueChanged.AddPersistentListener(manager.MusicStateChange);
        return manager;
    }
}
