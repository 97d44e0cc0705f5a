using Npgsql;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Fizzaro.Server.Tests.Services;

// The PostgreSQL server named by FIZZARO_TEST_POSTGRES (a connection string whose user may create databases),
// asked once per test class that needs it. When there is none or it does not answer, the run says why in one line
// of the default test output (a diagnostic message) and every PostgreSQL case is skipped with the same reason.
public sealed class PostgresServer
{
    public const string Variable = "FIZZARO_TEST_POSTGRES";

    // The reason is the same for every class of the run, so only the first one says it.
    private static int _reported;

    public PostgresServer(IMessageSink diagnostics)
    {
        var admin = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(admin))
        {
            WhyUnavailable = $"PostgreSQL run skipped: {Variable} is not set (`source .ci/postgres.sh && start_test_postgres` starts a server and sets it).";
        }
        else
        {
            Admin = new NpgsqlConnectionStringBuilder(admin) { Pooling = false, Timeout = 5 }.ToString();
            WhyUnavailable = Answers(Admin);
        }
        if (WhyUnavailable is not null && Interlocked.Exchange(ref _reported, 1) == 0)
        {
            diagnostics.OnMessage(new DiagnosticMessage(WhyUnavailable));
        }
    }

    // The administrator's connection string; null when the variable is unset.
    public string? Admin { get; }

    public string? WhyUnavailable { get; }

    private static string? Answers(string admin)
    {
        try
        {
            using var connection = new NpgsqlConnection(admin);
            connection.Open();
            return null;
        }
        catch (Exception ex) when (ex is NpgsqlException or TimeoutException)
        {
            return $"PostgreSQL run skipped: the server named by {Variable} cannot be reached: {ex.Message}";
        }
    }
}
