namespace Fizzaro.Server.Cluster;

// One front's numbered calls into its match, which may arrive out of order: a call is applied once every call before
// it has been, and one that comes early is kept until then.
public sealed class CallOrder
{
    private readonly SortedDictionary<long, FrontCommand[]> _early = [];
    private long _applied;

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
}
