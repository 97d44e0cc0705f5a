/*
 * Runs the GameServicesContract tests on a SQLite file in a new temporary folder.
 */
namespace Fizzaro.Server.Tests.Services;

public sealed class SqliteGameServicesTests : GameServicesContract
{
    protected override Task<StoreUnderTest> NewStoreAsync() => Task.FromResult<StoreUnderTest>(new SqliteStoreUnderTest());
}
