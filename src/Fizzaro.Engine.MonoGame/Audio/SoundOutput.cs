using Microsoft.Xna.Framework.Audio;

namespace Fizzaro.Engine.MonoGame.Audio;

/// The sound device: engine clips converted once into SoundEffects and kept by clip. With no audio device
/// everything here is a silent no-op and one log line says so. Main thread only.
internal sealed class SoundOutput : IDisposable
{
    public const string NoDeviceLogLine = "No audio device: the game runs silent";

    // Louder-than-full one-shots are pre-amplified copies, one per clip and gain step of a tenth.
    private const int StepsPerUnitGain = 10;

    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(AudioClip, int), SoundEffect> _amplified = [];

    public SoundOutput(Action<string> log)
    {
        AlsaErrorOutput.Silence();
        try
        {
            // MonoGame opens the device with the first SoundEffect; a one-sample clip finds out at start.
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
        }
        catch (NoAudioHardwareException)
        {
            IsSilent = true;
            log(NoDeviceLogLine);
        }
    }

    public bool IsSilent { get; }

    /// The SoundEffect of a clip, or null when there is no device or the clip is empty.
    public SoundEffect? Get(AudioClip clip)
    {
        if (IsSilent || clip.Samples.Length < clip.channels)
        {
            return null;
        }
        if (_effects.TryGetValue(clip, out var effect))
        {
            return effect;
        }
        effect = Create(clip, 1f);
        _effects[clip] = effect;
        return effect;
    }

    /// The clip made louder by a gain above 1 (samples clipped at full scale), for one-shots.
    public SoundEffect? GetAmplified(AudioClip clip, float gain)
    {
        var step = (int)MathF.Round(gain * StepsPerUnitGain);
        if (IsSilent || clip.Samples.Length < clip.channels || step <= StepsPerUnitGain)
        {
            return Get(clip);
        }
        if (_amplified.TryGetValue((clip, step), out var effect))
        {
            return effect;
        }
        effect = Create(clip, (float)step / StepsPerUnitGain);
        _amplified[(clip, step)] = effect;
        return effect;
    }

    /// 16-bit little-endian PCM of samples scaled by a factor, clipped at full scale rather than wrapping.
    internal static byte[] Pcm(ReadOnlySpan<short> samples, float factor)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var sample = (short)Math.Clamp((int)MathF.Round(samples[i] * factor), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)sample;
            bytes[(2 * i) + 1] = (byte)(sample >> 8);
        }
        return bytes;
    }

    private static SoundEffect Create(AudioClip clip, float factor) => new(
        Pcm(clip.Samples.AsSpan(0, clip.samples * clip.channels), factor),
        clip.frequency,
        clip.channels >= 2 ? AudioChannels.Stereo : AudioChannels.Mono);

    public void Dispose()
    {
        foreach (var effect in _effects.Values)
        {
            effect.Dispose();
        }
        foreach (var effect in _amplified.Values)
        {
            effect.Dispose();
        }
    }
}
