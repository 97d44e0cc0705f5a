namespace Fizzaro.Server.Cluster;

// One front's numbered calls into its match, which may arrive out of order: a call is applied once every call before
// it has been, and one that comes early is kept until then. A front's calls of messages are one-way, so one the
// cluster lost would hold back every later call: calls missing for a while are given up, and the kept ones go on.
public sealed class CallOrder
{
    private readonly SortedDictionary<long, FrontCommand[]> _early = [];
    // The kept calls whose front waits for their answer.
    private readonly Dictionary<long, TaskCompletionSource<Guid[]>> _awaited = [];
    private long _applied;
    private long _appliedWhenChecked;
    private double _stalledSince;

    // Whether the call with this number may be applied now; one that may not is kept until its turn.
    public bool InTurn(long sequence, FrontCommand[] commands)
    {
        if (sequence <= _applied + 1)
        {
            return true;
        }
        _early[sequence] = commands;
        return false;
    }

    // A call that arrives after it was given up, when later calls have been applied: it is dropped.
    public bool IsLate(long sequence) => sequence <= _applied;

    // The answer of a call InTurn kept, once it has been applied (see Answer).
    public Task<Guid[]> AnswerOf(long sequence)
    {
        var answer = new TaskCompletionSource<Guid[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        _awaited[sequence] = answer;
        return answer.Task;
    }

    // The call with this number has been applied.
    public void Applied(long sequence) => _applied = Math.Max(_applied, sequence);

    // The next call, when it came early and its turn has now come.
    public bool TryTakeNext(out FrontCommand[] commands)
    {
        if (!_early.Remove(_applied + 1, out commands!))
        {
            return false;
        }
        _applied++;
        return true;
    }

    // The call TryTakeNext handed out last has been applied: when its front waits, it is answered with the
    // connections the match did not know.
    public void Answer(Guid[] unknown)
    {
        if (_awaited.Remove(_applied, out var answer))
        {
            answer.TrySetResult(unknown);
        }
    }

    // Checked every tick: when calls are kept and none has been applied for `patience` seconds, the calls missing
    // before them are taken as lost and the first kept call's turn has come (answers true).
    public bool GiveUpMissing(double now, double patience)
    {
        if (_early.Count == 0 || _applied != _appliedWhenChecked)
        {
            _appliedWhenChecked = _applied;
            _stalledSince = now;
            return false;
        }
        if (now - _stalledSince < patience)
        {
            return false;
        }
        _applied = _early.Keys.First() - 1;
        return true;
    }

    // The match has gone: the calls still waiting are answered as by a match that knows none of their connections.
    public void Abandon()
    {
        foreach (var (sequence, answer) in _awaited)
        {
            answer.TrySetResult([.. _early[sequence].Select(c => c.Client).Distinct()]);
        }
        _awaited.Clear();
        _early.Clear();
    }
}
