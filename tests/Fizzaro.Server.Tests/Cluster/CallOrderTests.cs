using Fizzaro.Server.Cluster;
using Fizzaro.Server.Matches;

namespace Fizzaro.Server.Tests.Cluster;

public sealed class CallOrderTests
{
    // A front's calls of messages may overtake one another on the way; the match applies them as they were numbered.
    [Theory]
    [InlineData(new long[] { 1, 2, 3, 4 })]
    [InlineData(new long[] { 2, 1, 3, 4 })]
    [InlineData(new long[] { 4, 3, 2, 1 })]
    [InlineData(new long[] { 1, 3, 4, 2 })]
    [InlineData(new long[] { 3, 1, 4, 2 })]
    public void Calls_are_applied_in_the_order_they_were_numbered_whatever_order_they_arrive_in(long[] arrivals)
    {
        var order = new CallOrder();
        var calls = arrivals.ToDictionary(s => s, s => new[] { new FrontCommand(Guid.NewGuid(), MatchCommandKind.Message, default, null) });
        var applied = new List<long>();

        foreach (var sequence in arrivals)
        {
            if (!order.InTurn(sequence, calls[sequence]))
            {
                continue;
            }
            applied.Add(sequence);
            order.Applied(sequence);
            while (order.TryTakeNext(out var next))
            {
                applied.Add(calls.Single(c => c.Value == next).Key);
            }
        }

        Assert.Equal([1, 2, 3, 4], applied);
    }

    // A front whose connections all left and that joins again goes on with its own numbers: the count of its new
    // outbox starts at that join, and a call of messages that overtakes the one after it still waits.
    [Fact]
    public void A_front_that_comes_back_is_counted_from_its_join()
    {
        var order = new CallOrder();
        FrontCommand[] first = [new(Guid.NewGuid(), MatchCommandKind.Message, default, null)];
        FrontCommand[] second = [new(Guid.NewGuid(), MatchCommandKind.Message, default, null)];

        order.Applied(42);

        Assert.False(order.InTurn(44, second));
        Assert.False(order.TryTakeNext(out _));
        Assert.True(order.InTurn(43, first));
        order.Applied(43);
        Assert.True(order.TryTakeNext(out var next));
        Assert.Same(second, next);
        Assert.False(order.TryTakeNext(out _));
    }
}
