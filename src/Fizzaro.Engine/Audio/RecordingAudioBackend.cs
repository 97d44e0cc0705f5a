/*
 * Simulates playback by arithmetic on the host's clock, with no device and no timers. Play and
 * PlayOneShot create a source's state on demand and add to the Played log; Stop, Pause and UnPause
 * only adjust state that already exists. Nothing runs when a clip ends: IsPlaying and
 * GetSpectrumData compare the stored times with the present whenever they are asked.
 */
namespace Fizzaro.Engine;

/// The headless backend: plays nothing, records every play, and answers IsPlaying from the clips' lengths
/// in the host's frame time, so game code behaves as with a sound device.
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> _played = [];
    private readonly Dictionary<AudioSource, SourceState> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly Spectrum _spectrum = new();
    private EngineHost? _host;

    public IReadOnlyList<PlayedSound> Played => _played;

    public void Attach(EngineHost host) => _host = host;

    public void Play(AudioSource source)
    {
        var state = State(source);
        state.Clip = source.clip;
        state.StartedAt = Now;
        state.Paused = false;
        // The clip must not be null here; AudioSource.Play checks that before calling.
        Record(source, source.clip!, source.volume, oneShot: false);
    }

    public void Stop(AudioSource source)
    {
        if (_sources.TryGetValue(source, out var state))
        {
            state.Clip = null;
            state.OneShotsUntil = 0;
        }
    }

    public void Pause(AudioSource source)
    {
        // A second Pause is ignored, since moving PausedAt forward would count paused time as
        // played.
        if (_sources.TryGetValue(source, out var state) && !state.Paused)
        {
            state.Paused = true;
            state.PausedAt = Now;
        }
    }

    public void UnPause(AudioSource source)
    {
        if (_sources.TryGetValue(source, out var state) && state.Paused)
        {
            state.Paused = false;
            // Shifts the start by the length of the pause: started at 10, paused at 12 and resumed
            // at 15 gives a start of 13, so 2 seconds still count as played.
            state.StartedAt += Now - state.PausedAt;
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float gain)
    {
        var state = State(source);
        // Keeps only the latest end: a one-shot ending at 3 does not shorten one that ends at 5.
        state.OneShotsUntil = Math.Max(state.OneShotsUntil, Now + clip.length);
        Record(source, clip, source.volume * gain, oneShot: true);
    }

    /// <summary>
    /// Needs no work: volume and mute are logged at the moment of play, and loop is read from the
    /// source at each query.
    /// </summary>
    public void Changed(AudioSource source)
    {
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var state))
        {
            return false;
        }
        var now = Now;
        // A paused or looping clip counts as playing however long ago it started. Otherwise a
        // 2-second clip started at 10 is playing at 11.9 but not at 12.
        var clipPlaying = state.Clip is not null && (state.Paused || source.loop || now - state.StartedAt < state.Clip.length);
        return clipPlaying || now < state.OneShotsUntil;
    }

    public void GetSpectrumData(AudioSource source, float[] samples, int channel, FFTWindow window)
    {
        // One-shots do not feed the spectrum; with no main clip the result is all zeros.
        if (!_sources.TryGetValue(source, out var state) || state.Clip is not { } clip || !IsPlaying(source))
        {
            Array.Clear(samples);
            return;
        }
        var elapsed = (state.Paused ? state.PausedAt : Now) - state.StartedAt;
        var frame = (int)(elapsed * clip.frequency);
        // Wraps a looping position into the clip: frame 66150 of a 44100-sample clip becomes
        // 22050. The length test avoids a remainder by zero.
        _spectrum.Compute(clip, source.loop && clip.samples > 0 ? frame % clip.samples : frame, channel, samples, window);
    }

    /// <summary>
    /// Stays at 0 until Attach supplies a host.
    /// </summary>
    private double Now => _host?.Time.timeAsDouble ?? 0;

    private SourceState State(AudioSource source)
    {
        if (!_sources.TryGetValue(source, out var state))
        {
            state = new SourceState();
            _sources[source] = state;
        }
        return state;
    }

    private void Record(AudioSource source, AudioClip clip, float gain, bool oneShot) =>
        _played.Add(new PlayedSound(source.gameObject.name, clip.name, gain, source.mute, oneShot, Now));

    private sealed class SourceState
    {
        public AudioClip? Clip;
        public double StartedAt;
        public double PausedAt;
        public bool Paused;
        public double OneShotsUntil;
    }
}
