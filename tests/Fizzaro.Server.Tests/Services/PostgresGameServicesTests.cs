/*
 * Runs the inherited contract cases against a new database per store on one PostgreSQL server.
 */
namespace Fizzaro.Server.Tests.Services;

public sealed class PostgresGameServicesTests(PostgresServer server) : GameServicesContract, IClassFixture<PostgresServer>
{
    protected override async Task<StoreUnderTest> NewStoreAsync() => await PostgresStoreUnderTest.CreateAsync(server);
}
