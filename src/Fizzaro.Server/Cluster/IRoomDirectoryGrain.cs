namespace Fizzaro.Server.Cluster;

// The cluster's rooms by code, so a room made through one front is joined through any other.
public interface IRoomDirectoryGrain : ISeatKeeper
{
    Task<string> Create(bool withBots);

    Task<RoomSeating> Seat(string code);
}
