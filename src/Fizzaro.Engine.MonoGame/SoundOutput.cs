using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Fizzaro.Engine.MonoGame;

/// The sound device: clips decoded once and cached by path, one-shots through MonoGame's voice pool, and
/// looping or stoppable voices as SoundEffectInstances. With no audio device everything here is a silent
/// no-op and one line says so. Main thread only.
internal sealed class SoundOutput : IDisposable
{
    public const string NoDeviceLogLine = "No audio device: the game runs silent";

    private readonly Dictionary<string, SoundEffect?> _clips = new(StringComparer.Ordinal);

    public SoundOutput(Action<string> log)
    {
        try
        {
            // MonoGame opens the device with the first SoundEffect; a one-sample clip finds out at start.
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
            IsSilent = false;
        }
        catch (NoAudioHardwareException)
        {
            IsSilent = true;
            log(NoDeviceLogLine);
        }
    }

    public bool IsSilent { get; }

    /// The clip in a WAV or OGG file, or null when the device is missing or the file cannot be read.
    public SoundEffect? Load(string path, Action<string> log)
    {
        if (IsSilent)
        {
            return null;
        }
        if (_clips.TryGetValue(path, out var cached))
        {
            return cached;
        }
        SoundEffect? clip = null;
        try
        {
            clip = path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? DecodeOgg(path) : SoundEffect.FromFile(path);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or ArgumentException or NotSupportedException or UnauthorizedAccessException)
        {
            log("Cannot load sound " + path + ": " + error.Message);
        }
        _clips[path] = clip;
        return clip;
    }

    /// A clip made of 16-bit samples, for sounds generated in code.
    public SoundEffect? FromSamples(short[] samples, int sampleRate, int channels)
    {
        if (IsSilent)
        {
            return null;
        }
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return new SoundEffect(bytes, sampleRate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
    }

    /// Plays a clip to its end. MonoGame's voice volume stops at 1: louder gains are clamped.
    public void PlayOnce(SoundEffect clip, float gain)
    {
        if (!IsSilent)
        {
            clip.Play(Math.Clamp(gain, 0f, 1f), 0f, 0f);
        }
    }

    private static SoundEffect DecodeOgg(string path)
    {
        using var reader = new VorbisReader(path);
        var channels = reader.Channels;
        var floats = new float[reader.TotalSamples * channels];
        var read = reader.ReadSamples(floats, 0, floats.Length);
        var pcm = new byte[read * 2];
        for (var i = 0; i < read; i++)
        {
            var sample = (short)Math.Clamp((int)(floats[i] * short.MaxValue), short.MinValue, short.MaxValue);
            pcm[2 * i] = (byte)sample;
            pcm[(2 * i) + 1] = (byte)(sample >> 8);
        }
        return new SoundEffect(pcm, reader.SampleRate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
    }

    public void Dispose()
    {
        foreach (var clip in _clips.Values)
        {
            clip?.Dispose();
        }
    }
}
