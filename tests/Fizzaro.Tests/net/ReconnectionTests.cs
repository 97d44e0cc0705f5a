/*
 * Checks when Reconnection calls for an attempt, with times handed in as plain numbers so that
 * nothing waits. Dropped begins the schedule, Due only answers, Started has to report each attempt
 * made, and Stop ends it.
 */
using Fizzaro.Net;

namespace Fizzaro.Tests.Net;

/// The schedule of attempts after a drop, on a clock the test moves.
public sealed class ReconnectionTests
{
    // Each step: the time, whether the latest attempt is open, and whether an attempt is due (then started).
    [Theory]
    [InlineData("at once, then a second after each start while attempts fail", "0:-:due 0.4:-:- 0.99:-:- 1:-:due 1.5:-:- 2.1:-:due")]
    [InlineData("an open attempt is never replaced", "0:-:due 0.2:open:- 1.5:open:- 3:open:- 3.1:-:due")]
    [InlineData("a late check still starts only one attempt", "0:-:due 4.5:-:due 4.6:-:- 5.5:-:due")]
    public void Attempts_start_at_once_and_then_once_a_second_while_none_is_open(string why, string steps)
    {
        var reconnection = new Reconnection();
        Assert.False(reconnection.Due(0f, attemptOpen: false), "nothing is due before a drop");
        reconnection.Dropped(0f);
        var started = 0;
        foreach (var step in steps.Split(' '))
        {
            // "1:-:due" reads as: at one second, with no attempt open, one is due.
            var parts = step.Split(':');
            var now = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            var due = reconnection.Due(now, attemptOpen: parts[1] == "open");
            Assert.True(due == (parts[2] == "due"), why + ": at " + parts[0]);
            if (due)
            {
                // The next second counts from this call: after a late start at 4.5, nothing is due
                // at 4.6 but an attempt is at 5.5.
                reconnection.Started(now);
                started++;
            }
        }
        Assert.Equal(started, reconnection.Attempts);
    }

    [Fact]
    public void After_a_stop_nothing_is_due_and_the_next_drop_starts_at_once_with_a_fresh_count()
    {
        var reconnection = new Reconnection();
        reconnection.Dropped(10f);
        reconnection.Started(10f);
        // A further drop within the same outage must not move DroppedAt, which stays at the first
        // one's 10.
        reconnection.Dropped(10.5f);
        Assert.Equal(10f, reconnection.DroppedAt);

        reconnection.Stop();
        Assert.False(reconnection.Due(20f, attemptOpen: false));

        reconnection.Dropped(30f);
        Assert.True(reconnection.Due(30f, attemptOpen: false));
        // Due does not count an attempt; only Started does.
        Assert.Equal(0, reconnection.Attempts);
        Assert.Equal(30f, reconnection.DroppedAt);
    }
}
