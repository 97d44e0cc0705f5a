/*
 * Holds a clip with its playback settings and forwards playback to the host's audio backend. The
 * source hands itself over, so the backend reads clip, volume, mute and loop from it. Enabling it
 * starts the clip when playOnAwake is set, and disabling it stops the sound. Changes to volume,
 * mute or loop are also announced through Changed.
 */
namespace Fizzaro.Engine;

/// Plays a clip (and one-shots over it) through the host's audio backend. Disabling or destroying the
/// source stops it.
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;

    public bool playOnAwake = true;

    public AudioClip? clip
    {
        get => _clip;
        // Sends no notice to the backend; the new clip is handed over by the next Play.
        set => _clip = value;
    }

    /// 0..1.
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            Changed();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Changed();
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Changed();
        }
    }

    /// True while the clip or any one-shot of this source is sounding.
    public bool isPlaying => Host.Audio.IsPlaying(this);

    /// <summary>
    /// Does nothing without a clip or while inactive, so a backend called from here can count on
    /// source.clip being set.
    /// </summary>
    public void Play()
    {
        if (_clip is not null && isActiveAndEnabled)
        {
            Host.Audio.Play(this);
        }
    }

    public void Stop() => Host.Audio.Stop(this);

    public void Pause() => Host.Audio.Pause(this);

    public void UnPause() => Host.Audio.UnPause(this);

    /// Plays clip once at volume × volumeScale; a scale above 1 is allowed.
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is not null && isActiveAndEnabled)
        {
            Host.Audio.PlayOneShot(this, oneShot, volumeScale);
        }
    }

    public void GetSpectrumData(float[] samples, int channel, FFTWindow window) =>
        Host.Audio.GetSpectrumData(this, samples, channel, window);

    protected override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    /// <summary>
    /// Writes the fields rather than the properties, so copying sends the backend no change
    /// notices.
    /// </summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var other = (AudioSource)source;
        _clip = other._clip;
        _volume = other._volume;
        _mute = other._mute;
        _loop = other._loop;
    }

    private void Changed()
    {
        // With no host, or on a template, the value is only stored; the backend can read it from
        // the source when Play comes.
        if (gameObject.Host is { } host && !gameObject.IsTemplate)
        {
            host.Audio.Changed(this);
        }
    }
}
