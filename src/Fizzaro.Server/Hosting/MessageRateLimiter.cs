using System.Diagnostics;

namespace Fizzaro.Server.Hosting;

// A token bucket per connection: a sustained rate with a burst of two seconds' worth. Receive loop only.
public sealed class MessageRateLimiter(int perSecond)
{
    private readonly double _capacity = perSecond * 2.0;
    private double _tokens = perSecond * 2.0;
    private long _stamp = Stopwatch.GetTimestamp();

    public bool TryTake()
    {
        var now = Stopwatch.GetTimestamp();
        _tokens = Math.Min(_capacity, _tokens + Stopwatch.GetElapsedTime(_stamp, now).TotalSeconds * perSecond);
        _stamp = now;
        if (_tokens < 1)
        {
            return false;
        }
        _tokens -= 1;
        return true;
    }
}
