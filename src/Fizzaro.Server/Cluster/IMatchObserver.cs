using Orleans.Concurrency;

namespace Fizzaro.Server.Cluster;

// A front's connection as its match grain reaches it.
public interface IMatchObserver : IGrainObserver
{
    [OneWay]
    Task Deliver(MatchDelivery delivery);
}
