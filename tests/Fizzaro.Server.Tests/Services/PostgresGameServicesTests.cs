/*
 * Runs the GameServicesContract tests on a PostgreSQL database, or skips them when no server
 * answers.
 */
namespace Fizzaro.Server.Tests.Services;

public sealed class PostgresGameServicesTests : GameServicesContract
{
    protected override async Task<StoreUnderTest> NewStoreAsync() => await PostgresStoreUnderTest.CreateAsync();
}
