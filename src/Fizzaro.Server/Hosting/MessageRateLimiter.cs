using System.Diagnostics;

namespace Fizzaro.Server.Hosting;

// A token bucket per connection: a sustained rate with a burst of two seconds' worth, of messages, frames or bytes.
// One reader at a time.
public sealed class MessageRateLimiter(int perSecond)
{
    private readonly double _capacity = perSecond * 2.0;
    private double _tokens = perSecond * 2.0;
    private long _stamp = Stopwatch.GetTimestamp();

    public bool TryTake(int count = 1)
    {
        var now = Stopwatch.GetTimestamp();
        _tokens = Math.Min(_capacity, _tokens + Stopwatch.GetElapsedTime(_stamp, now).TotalSeconds * perSecond);
        _stamp = now;
        if (_tokens < count)
        {
            return false;
        }
        _tokens -= count;
        return true;
    }
}
