namespace Fizzaro.Server.Hosting;

// The upgraded transport of one match socket, counting every byte and every WebSocket frame the server reads from
// it against a budget: frames the socket layer handles by itself (pings, empty continuation frames) never reach
// the message limits, so they are counted here. Over budget, reads stop (the connection is told and closes it
// with a close frame) until the read is cancelled. Reads come from one receive loop at a time.
public sealed class ReadBudgetStream(Stream inner, int framesPerSecond, int bytesPerSecond) : Stream
{
    public const string OverBudgetReason = "frames or bytes above the limit";

    private readonly MessageRateLimiter _frames = new(framesPerSecond);
    private readonly MessageRateLimiter _bytes = new(bytesPerSecond);
    private readonly Lock _gate = new();
    private Action? _overBudget;
    private bool _exceeded;

    // Where the reader stands in the frame being read.
    private FramePart _part = FramePart.First;
    private int _lengthBytesLeft;
    private int _maskBytesLeft;
    private long _payloadLeft;

    private enum FramePart
    {
        First,
        Second,
        ExtendedLength,
        Mask,
        Payload,
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    // Runs action once, when the budget is first exceeded (at once if it already was).
    public void WhenOverBudget(Action action)
    {
        lock (_gate)
        {
            if (!_exceeded)
            {
                _overBudget = action;
                return;
            }
        }
        action();
    }

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (!_exceeded)
        {
            var read = await inner.ReadAsync(buffer, cancellationToken);
            var frames = CountFrames(buffer.Span[..read]);
            if (_frames.TryTake(frames) && _bytes.TryTake(read))
            {
                return read;
            }
            Exceed();
        }
        await Task.Delay(Timeout.Infinite, cancellationToken);
        return 0;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer, offset, count).GetAwaiter().GetResult();

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
        inner.WriteAsync(buffer, cancellationToken);

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        inner.WriteAsync(buffer, offset, count, cancellationToken);

    public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

    public override void Flush() => inner.Flush();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }
        base.Dispose(disposing);
    }

    public override ValueTask DisposeAsync() => inner.DisposeAsync();

    private void Exceed()
    {
        Action? action;
        lock (_gate)
        {
            _exceeded = true;
            action = _overBudget;
            _overBudget = null;
        }
        action?.Invoke();
    }

    // Walks the frame headers in the bytes read (2 bytes, then 0, 2 or 8 of length, then 4 of mask, then the
    // payload, which is skipped) and counts the frames that begin in them.
    private int CountFrames(ReadOnlySpan<byte> bytes)
    {
        var frames = 0;
        var i = 0;
        while (i < bytes.Length)
        {
            switch (_part)
            {
                case FramePart.First:
                    frames++;
                    i++;
                    _part = FramePart.Second;
                    break;
                case FramePart.Second:
                    var second = bytes[i++];
                    _maskBytesLeft = (second & 0x80) != 0 ? 4 : 0;
                    _payloadLeft = second & 0x7F;
                    _lengthBytesLeft = _payloadLeft switch { 126 => 2, 127 => 8, _ => 0 };
                    if (_lengthBytesLeft > 0)
                    {
                        _payloadLeft = 0;
                    }
                    _part = _lengthBytesLeft > 0 ? FramePart.ExtendedLength : NextAfterLength();
                    break;
                case FramePart.ExtendedLength:
                    _payloadLeft = (_payloadLeft << 8) | bytes[i++];
                    if (--_lengthBytesLeft == 0)
                    {
                        _part = NextAfterLength();
                    }
                    break;
                case FramePart.Mask:
                    var mask = Math.Min(_maskBytesLeft, bytes.Length - i);
                    i += mask;
                    _maskBytesLeft -= mask;
                    if (_maskBytesLeft == 0)
                    {
                        _part = _payloadLeft > 0 ? FramePart.Payload : FramePart.First;
                    }
                    break;
                default:
                    var payload = (int)Math.Min(_payloadLeft, bytes.Length - i);
                    i += payload;
                    _payloadLeft -= payload;
                    if (_payloadLeft == 0)
                    {
                        _part = FramePart.First;
                    }
                    break;
            }
        }
        return frames;
    }

    private FramePart NextAfterLength() => _maskBytesLeft > 0 ? FramePart.Mask : _payloadLeft > 0 ? FramePart.Payload : FramePart.First;
}
