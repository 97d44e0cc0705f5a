using Microsoft.Xna.Framework.Audio;

namespace Fizzaro.Engine.MonoGame.Audio;

/// Plays audio sources through MonoGame: each source owns one voice (a SoundEffectInstance) for its clip,
/// one-shots go to MonoGame's pool of fire-and-forget voices. A looping clip (music) is streamed, so its
/// spectrum comes from the frames that are sounding. "Is playing" follows the voice when there is
/// a device and the clip lengths in frame time when there is none, so the game behaves the same silent.
/// Main thread only.
public sealed class DesktopAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Spectrum _spectrum = new();
    private readonly Action<string> _log;
    private SoundOutput? _output;
    private EngineHost? _host;

    public DesktopAudioBackend(Action<string> log) => _log = log;

    private double Now => _host?.Time.timeAsDouble ?? 0;

    private SoundOutput Output => _output ??= new SoundOutput(_log);

    public void Attach(EngineHost host) => _host = host;

    /// Opens the sound device now rather than at the first sound, so a missing device is reported at start.
    public void OpenDevice() => _ = Output;

    public void Play(AudioSource source)
    {
        if (source.clip is not { } clip)
        {
            return;
        }
        var voice = VoiceOf(source);
        voice.Release();
        voice.Clip = clip;
        voice.StartedAt = Now;
        voice.Paused = false;
        if (source.loop && Output.Get(clip) is not null)
        {
            voice.Stream = new ClipStream(clip);
            voice.Instance = voice.Stream.Instance;
            voice.Instance.Volume = Math.Min(Loudness(source, 1f), 1f);
            voice.Stream.Start();
            return;
        }
        voice.Instance = Output.Get(clip)?.CreateInstance();
        if (voice.Instance is { } instance)
        {
            instance.IsLooped = source.loop;
            instance.Volume = Math.Min(Loudness(source, 1f), 1f);
            instance.Play();
        }
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            return;
        }
        voice.Instance?.Stop();
        voice.Clip = null;
        voice.OneShotsUntil = 0;
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice) && voice.Clip is not null && !voice.Paused)
        {
            voice.Instance?.Pause();
            voice.Paused = true;
            voice.PausedAt = Now;
        }
    }

    public void UnPause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice) && voice.Paused)
        {
            voice.Instance?.Resume();
            voice.Paused = false;
            voice.StartedAt += Now - voice.PausedAt;
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float gain)
    {
        var voice = VoiceOf(source);
        voice.OneShotsUntil = Math.Max(voice.OneShotsUntil, Now + clip.length);
        var loudness = Loudness(source, gain);
        if (loudness <= 0f)
        {
            return;
        }
        // MonoGame stops a voice's volume at 1; a louder shot plays a pre-amplified copy at full volume.
        var effect = loudness > 1f ? Output.GetAmplified(clip, loudness) : Output.Get(clip);
        effect?.Play(Math.Min(loudness, 1f), 0f, 0f);
    }

    public void Changed(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice) && voice.Instance is { } instance)
        {
            instance.Volume = Math.Min(Loudness(source, 1f), 1f);
            // A stream loops by itself and refuses IsLooped.
            if (voice.Stream is null && instance.State == SoundState.Stopped)
            {
                instance.IsLooped = source.loop;
            }
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            return false;
        }
        var now = Now;
        bool clipPlaying;
        if (voice.Clip is null)
        {
            clipPlaying = false;
        }
        else if (voice.Instance is { } instance)
        {
            clipPlaying = instance.State != SoundState.Stopped;
        }
        else
        {
            clipPlaying = voice.Paused || source.loop || now - voice.StartedAt < voice.Clip.length;
        }
        return clipPlaying || now < voice.OneShotsUntil;
    }

    public void GetSpectrumData(AudioSource source, float[] samples, int channel, FFTWindow window)
    {
        if (!_voices.TryGetValue(source, out var voice) || voice.Clip is not { } clip || !IsPlaying(source))
        {
            Array.Clear(samples);
            return;
        }
        if (voice.Stream is { } stream)
        {
            _spectrum.Compute(clip, stream.PlayingFrame, channel, samples, window);
            return;
        }
        // Without a device nothing sounds: the frame the clip would be at by the clock stands in.
        var elapsed = (voice.Paused ? voice.PausedAt : Now) - voice.StartedAt;
        var frame = (int)(elapsed * clip.frequency);
        _spectrum.Compute(clip, source.loop && clip.samples > 0 ? frame % clip.samples : frame, channel, samples, window);
    }

    /// Forgets sources that no longer exist, so their voices are freed.
    public void ReleaseDestroyed()
    {
        foreach (var (source, voice) in _voices)
        {
            if (source.destroyed)
            {
                voice.Release();
                _voices.Remove(source);
            }
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            voice.Release();
        }
        _voices.Clear();
        _output?.Dispose();
    }

    // The source's volume times a gain that may exceed 1; muted is silent.
    private static float Loudness(AudioSource source, float gain) => source.mute ? 0f : Math.Max(0f, source.volume * gain);

    private Voice VoiceOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }
        return voice;
    }

    private sealed class Voice
    {
        public SoundEffectInstance? Instance;
        public ClipStream? Stream;
        public AudioClip? Clip;
        public double StartedAt;
        public double PausedAt;
        public bool Paused;
        public double OneShotsUntil;

        public void Release()
        {
            if (Stream is not null)
            {
                Stream.Dispose();
            }
            else
            {
                Instance?.Dispose();
            }
            Stream = null;
            Instance = null;
        }
    }
}
