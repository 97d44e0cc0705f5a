/*
 * Checks how the configuration and sign-in behave while an embedded server start is finished,
 * pending or failed. Each test controls that moment through the task it hands to ServerStart: a
 * completed or faulted task settles it at once, and a TaskCompletionSource keeps the server
 * starting until the test sets the result. The first three tests read addresses from the
 * configuration alone, while the last two sign in through a whole services profile.
 */
using Fizzaro.Net;

namespace Fizzaro.Tests.GameServices;

/// The embedded match server starts beside the first scene: its addresses are resolved when first needed,
/// sign-in waits for them off the main thread, and a failed start ends in a clear reason instead of a hang.
public sealed class EmbeddedStartTests
{
    private static readonly ServerAddresses Started = new(new Uri("ws://127.0.0.1:4100/"), new Uri("http://127.0.0.1:4100/services/"));

    /// <summary>
    /// The second row names only the services: they move to port 4200, while the match addresses
    /// stay on the embedded server's 4100.
    /// </summary>
    [Theory]
    [InlineData(null, "ws://127.0.0.1:4100/", "http://127.0.0.1:4100/services/")]
    [InlineData("http://127.0.0.1:4200/services/", "ws://127.0.0.1:4100/", "http://127.0.0.1:4200/services/")]
    public async Task A_started_embedded_server_is_the_release_and_local_server_and_the_services_unless_others_are_named(
        string? services, string match, string expectedServices)
    {
        var config = new GameConfig { Embedded = new ServerStart(Task.FromResult(Started)), ServicesUrl = services };

        Assert.Equal((match, match, match), (config.ReleaseServerUrl, config.LocalHostUrl, config.HostingServerUrl));
        Assert.Equal(expectedServices, await config.ServicesUrlAsync());
        Assert.Null(config.Embedded.Failure);
    }

    [Fact]
    public async Task Reading_an_address_while_the_server_starts_waits_for_it()
    {
        // Asynchronous continuations keep the waiting code from running inside SetResult on the
        // test's own thread.
        var listening = new TaskCompletionSource<ServerAddresses>(TaskCreationOptions.RunContinuationsAsynchronously);
        var config = new GameConfig { Embedded = new ServerStart(listening.Task) };

        var services = config.ServicesUrlAsync();
        // This getter blocks its caller until the start ends. Read directly here, it would hang
        // the test, which could then never reach SetResult.
        var release = Task.Run(() => config.ReleaseServerUrl);
        // Gives both reads time to finish too early. A slow machine cannot make the next check
        // fail, since nothing has set the result yet.
        await Task.Delay(50);
        Assert.False(services.IsCompleted || release.IsCompleted);
        listening.SetResult(Started);

        Assert.Equal("ws://127.0.0.1:4100/", await release);
        Assert.Equal("http://127.0.0.1:4100/services/", await services);
    }

    [Fact]
    public async Task A_failed_start_leaves_no_address_and_says_why()
    {
        var config = new GameConfig { Embedded = new ServerStart(Task.FromException<ServerAddresses>(new IOException("address in use"))) };

        // A faulted start does not throw out of these reads; Failure keeps the exception's message
        // behind a fixed prefix.
        Assert.Equal(("", ""), (config.ReleaseServerUrl, config.LocalHostUrl));
        Assert.Null(await config.ServicesUrlAsync());
        Assert.Equal("the match server did not start: address in use", config.Embedded.Failure);
    }

    [Fact]
    public async Task Sign_in_begun_while_the_server_starts_goes_on_with_the_frames_and_ends_signed_in_once_it_listens()
    {
        var listening = new TaskCompletionSource<ServerAddresses>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var folder = new ServicesProfile.TempFolder();
        // No services address is passed, so sign-in has to take it from the embedded start.
        using var game = new ServicesProfile(folder.Path, null, identity: "embedded", embedded: new ServerStart(listening.Task));

        game.Manager.SetUpGameServices();
        // Thirty frames run while the address is unknown. A sign-in that waited on the main thread
        // would block here.
        game.Test.Step(30);
        Assert.True(game.Session.IsSigningIn);

        await using var server = await ServicesServer.StartAsync();
        // The result carries the addresses of the server just started, so the sign-in that was
        // waiting can reach it.
        listening.SetResult(new ServerAddresses(server.Address, server.ServicesAddress));
        Assert.True(game.StepUntil(() => game.Manager.GetLoaded()), string.Join("\n", game.Test.Log.Messages));
        Assert.True(game.Session.IsSignedIn);
        Assert.Contains("Game services: signed in at " + server.ServicesAddress.AbsoluteUri + ".", game.Test.Log.Messages);
    }

    [Fact]
    public void Sign_in_with_an_embedded_server_that_failed_to_start_ends_at_once_with_the_reason()
    {
        using var folder = new ServicesProfile.TempFolder();
        using var game = new ServicesProfile(folder.Path, null, identity: "embedded",
            embedded: new ServerStart(Task.FromException<ServerAddresses>(new InvalidOperationException("no loopback port"))));

        Assert.False(game.SignIn());
        Assert.Contains("Game services: not signed in (the match server did not start: no loopback port).", game.Test.Log.Messages);
    }
}
