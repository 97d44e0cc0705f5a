namespace Fizzaro.Engine;

/// Plays the sounds of a host's audio sources. The engine calls it on the main thread whenever a source
/// starts, stops, pauses or changes volume, mute or loop. Without a sound device a backend stays silent
/// (logging that once) and still answers IsPlaying as if it played.
public interface IAudioBackend
{
    /// Called once by the host that uses this backend.
    void Attach(EngineHost host);

    /// Plays source.clip from its start (looping when source.loop), replacing what the source played.
    void Play(AudioSource source);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void UnPause(AudioSource source);

    /// Plays clip once over whatever the source plays; gain may exceed 1.
    void PlayOneShot(AudioSource source, AudioClip clip, float gain);

    /// Volume, mute or loop of the source changed.
    void Changed(AudioSource source);

    /// True while the source's clip or any of its one-shots is sounding.
    bool IsPlaying(AudioSource source);

    /// Fills samples with the magnitude spectrum of what the source plays now on channel.
    void GetSpectrumData(AudioSource source, float[] samples, int channel, FFTWindow window);
}
