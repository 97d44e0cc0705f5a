/*
 * Opens the arena on a prepared profile and checks which server address the connection manager
 * picks, along with the defaults a new player gets. The profile callback runs before the scene, so
 * the flags it stores decide the address. The log line and the manager's webSocketURL then show
 * the choice.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.Startup;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Scenes;

public sealed class FreshProfileTests
{
    /// <summary>
    /// The addresses differ in their port, so the one in use tells which server was chosen: 1
    /// release, 2 test, 3 private. They are loopback addresses, so connecting never leaves the
    /// machine.
    /// </summary>
    private static readonly GameConfig Unreachable = new()
    {
        ReleaseServerUrl = "ws://127.0.0.1:1/",
        TestServerUrl = "ws://127.0.0.1:2/",
        PrivateServerUrl = "ws://127.0.0.1:3/",
        LocalHostUrl = "ws://127.0.0.1:4/",
    };

    [Fact]
    public void A_fresh_profile_plays_skin_one_with_sound_and_music_on_against_the_release_server()
    {
        // Start-up chooses the server of a fresh profile before the first match.
        using var arena = new ArenaScene(config: Unreachable, profile: ServerFlags.ChooseReleaseWhenNoneIsSet);
        var settings = arena.Test.Host.Settings;

        Assert.Equal(1, arena.World.skinID);
        Assert.True(arena.World.sound);
        Assert.False(arena.Test.Host.Find("Music")!.GetComponent<AudioSource>()!.mute);
        // Read with a fallback of 0, so the flag must really have been stored.
        Assert.Equal(1, settings.GetInt("ServerRelease", 0));
        Assert.True(arena.Manager.publicServerRelease);
        Assert.True(arena.Logged("Connecting to Public Server..."));
        Assert.Equal("ws://127.0.0.1:1/", arena.Manager.webSocketURL);
        Assert.Equal(1, settings.GetInt("LocalLoadCounter", 0));
        // Skin 1 is what the world falls back to; playing with it must not store it as the
        // player's choice.
        Assert.False(settings.HasKey("Skin"));
    }

    [Theory]
    [InlineData("ServerTest", "ws://127.0.0.1:2/", "Connecting to public Test Server...")]
    [InlineData("ServerPhone", "ws://127.0.0.1:3/", "Connecting to private Computer...")]
    public void A_stored_server_flag_keeps_its_own_address(string flag, string address, string line)
    {
        using var arena = new ArenaScene(config: Unreachable, profile: settings => settings.SetInt(flag, 1));

        Assert.Equal(0, arena.Test.Host.Settings.GetInt("ServerRelease", 0));
        Assert.Equal(address, arena.Manager.webSocketURL);
        Assert.True(arena.Logged(line));
    }
}
