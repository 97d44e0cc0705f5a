namespace Fizzaro.Frontend.MainMenu;

/// Mutes the audio source on its own object while the sound setting is off.
public sealed class SoundAudioSource : Component
{
    protected override void Start() => UpdateSoundMute();

    public void UpdateSoundMute()
    {
        var source = GetComponent<AudioSource>();
        if (source)
        {
            source!.mute = PlayerPrefs.GetInt("Sound", 1) != 1;
        }
    }
}
