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

    // Calls of messages are one-way, so one may never arrive: a kept call whose front waits is answered once it is
    // applied, after its predecessors or once they have been missing for the patience without any call applied.
    [Fact]
    public async Task Kept_calls_are_answered_when_applied_and_calls_missing_too_long_are_given_up()
    {
        var order = new CallOrder();
        FrontCommand[] third = [new(Guid.NewGuid(), MatchCommandKind.Leave, default, null)];
        FrontCommand[] fifth = [new(Guid.NewGuid(), MatchCommandKind.Message, default, null)];
        order.Applied(1);
        Assert.False(order.InTurn(3, third));
        var answer = order.AnswerOf(3);
        Assert.False(order.InTurn(5, fifth));

        Assert.False(order.GiveUpMissing(10, 5));
        Assert.False(order.GiveUpMissing(14.9, 5));
        Assert.False(order.TryTakeNext(out _));
        Assert.True(order.GiveUpMissing(15, 5));
        Assert.True(order.TryTakeNext(out var next));
        Assert.Same(third, next);
        Assert.False(answer.IsCompleted);
        Guid[] unknown = [Guid.NewGuid()];
        order.Answer(unknown);
        Assert.True(answer.IsCompleted);
        Assert.Same(unknown, await answer);

        // Call 4 is missing too; its wait starts when call 3 was applied, not when call 5 came.
        Assert.False(order.TryTakeNext(out _));
        Assert.False(order.GiveUpMissing(16, 5));
        Assert.False(order.GiveUpMissing(20.9, 5));
        Assert.False(order.TryTakeNext(out _));
        Assert.True(order.GiveUpMissing(21, 5));
        Assert.True(order.TryTakeNext(out next));
        Assert.Same(fifth, next);
        // A call that arrives after it was given up is late: a later one has been applied.
        Assert.True(order.IsLate(4));
        Assert.False(order.IsLate(6));
    }

    // A match that goes away answers the calls still waiting as a match that knows none of their connections.
    [Fact]
    public async Task A_match_that_goes_away_answers_its_waiting_calls_with_all_their_connections_unknown()
    {
        var order = new CallOrder();
        var ann = Guid.NewGuid();
        var bea = Guid.NewGuid();
        FrontCommand[] calls = [new(ann, MatchCommandKind.Message, default, null), new(bea, MatchCommandKind.Leave, default, null),
            new(ann, MatchCommandKind.Leave, default, null)];
        Assert.False(order.InTurn(2, calls));
        var answer = order.AnswerOf(2);

        order.Abandon();

        Assert.True(answer.IsCompleted);
        Assert.Equal([ann, bea], await answer);
        Assert.False(order.TryTakeNext(out _));
    }
}
