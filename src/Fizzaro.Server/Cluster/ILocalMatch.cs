namespace Fizzaro.Server.Cluster;

// A match grain running on this silo, as the front on this silo reaches it without a grain call: the same numbered
// call as IMatchGrain.Relay, applied at once on the caller's thread, with the same flush of what the match sends.
public interface ILocalMatch
{
    // The connections of the commands the match did not know, once the call is applied (at once unless it came before
    // its predecessor); null when the match is no longer running here (it ended or its grain is going away), and the
    // call should go to the grain instead.
    Task<Guid[]>? RelayHere(IMatchObserver observer, SiloAddress front, long sequence, FrontCommand[] commands);
}
