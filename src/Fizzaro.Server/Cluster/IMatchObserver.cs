using Orleans.Concurrency;

namespace Fizzaro.Server.Cluster;

// A front's end of one match: every connection the front holds in that match is reached through it.
public interface IMatchObserver : IGrainObserver
{
    [OneWay]
    Task Deliver(MatchDelivery delivery);
}
