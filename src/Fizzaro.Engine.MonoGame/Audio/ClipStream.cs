using Microsoft.Xna.Framework.Audio;

namespace Fizzaro.Engine.MonoGame.Audio;

/// Plays a decoded clip in a loop through a streaming voice, a few short buffers ahead, and knows which of
/// the clip's frames is sounding now, so the spectrum is taken from what the player hears. MonoGame raises
/// BufferNeeded on the main thread (from its frame dispatcher), so everything here is main-thread only.
internal sealed class ClipStream : IDisposable
{
    // 2048 frames at 44.1 kHz is 46 ms: three of them keep the voice fed across a slow frame.
    private const int BufferFrames = 2048;
    private const int BuffersAhead = 3;

    private readonly DynamicSoundEffectInstance _instance;
    private readonly AudioClip _clip;
    private readonly byte[] _bytes;
    private readonly Queue<int> _bufferStarts = new(BuffersAhead + 1);
    private int _nextFrame;

    public ClipStream(AudioClip clip)
    {
        _clip = clip;
        _instance = new DynamicSoundEffectInstance(clip.frequency, clip.channels >= 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _bytes = new byte[BufferFrames * Channels * 2];
        _instance.BufferNeeded += (_, _) => TopUp();
    }

    public SoundEffectInstance Instance => _instance;

    /// The first frame of the buffer the voice is playing now.
    public int PlayingFrame
    {
        get
        {
            DropPlayed();
            return _bufferStarts.Count > 0 ? _bufferStarts.Peek() : _nextFrame;
        }
    }

    private int Channels => _clip.channels >= 2 ? 2 : 1;

    public void Start()
    {
        TopUp();
        _instance.Play();
    }

    public void Dispose() => _instance.Dispose();

    private void TopUp()
    {
        DropPlayed();
        while (_instance.PendingBufferCount < BuffersAhead)
        {
            Submit();
        }
    }

    // Buffers the voice has finished are no longer pending; the oldest pending one is sounding.
    private void DropPlayed()
    {
        while (_bufferStarts.Count > Math.Max(1, _instance.PendingBufferCount))
        {
            _bufferStarts.Dequeue();
        }
    }

    // Copies the next BufferFrames frames of the clip, wrapping round its end, as 16-bit PCM.
    private void Submit()
    {
        var frames = _clip.samples;
        var samples = _clip.Samples;
        var channels = Channels;
        _bufferStarts.Enqueue(_nextFrame);
        var frame = _nextFrame;
        var at = 0;
        for (var i = 0; i < BufferFrames; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                var sample = samples[(frame * _clip.channels) + c];
                _bytes[at++] = (byte)sample;
                _bytes[at++] = (byte)(sample >> 8);
            }
            frame = frame + 1 == frames ? 0 : frame + 1;
        }
        _nextFrame = frame;
        _instance.SubmitBuffer(_bytes);
    }
}
