namespace Fizzaro.Server.Matches;

// Where a connection hands its commands: a match in this process, or the relay to a match elsewhere in a cluster.
public interface IMatchInbox
{
    // The match's number, for the log.
    int Number { get; }

    // Never blocks; commands reach the match in the order they were posted.
    void Post(in MatchCommand command);
}
