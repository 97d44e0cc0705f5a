using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Net;
using Fizzaro.Players;
using Fizzaro.Services;
using Fizzaro.Services.Ads;

namespace Fizzaro.Tests.Net.Support;

/// A headless game scene holding only the "Manager" object (match manager, dispatcher, interstitial ad) over a
/// recording arena, after its first frame: the connection has started towards the given address (in the
/// given room, if any).
internal sealed class ManagerFixture : IDisposable
{
    public static readonly string ResourceRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
    public static readonly Guid Me = Guid.Parse("0b1c2d3e-4f50-4617-8283-949596979899");
    public static readonly Guid Other = Guid.Parse("a1b2c3d4-e5f6-4789-8abc-def012345678");

    public ManagerFixture(string address = "", Action<Manager>? configure = null, Action<SettingsStore>? settings = null, GameConfig? config = null, RoomInvite? room = null)
    {
        Test = new TestHost(ResourceRoot);
        Test.Host.Services.Set<IAnalytics>(Analytics);
        if (config is not null)
        {
            Test.Host.Services.Set(config);
        }
        ErrorScenes.Register(Test.Host);
        settings?.Invoke(Test.Host.Settings);
        if (room is not null)
        {
            RoomSession.Of(Test.Host).Enter(room);
        }
        Test.Start("GameScene", scene =>
        {
            var go = scene.CreateGameObject("Manager");
            go.AddComponent<MainThreadDispatcher>();
            Manager = go.AddComponent<Manager>();
            go.AddComponent<MatchInterstitial>();
            Manager.localHost = address;
            Manager.shouldBeServerVersion = "1.0";
            Manager.Arena = Arena;
            configure?.Invoke(Manager);
        });
        Test.Step();
    }

    public TestHost Test { get; }

    public Manager Manager { get; private set; } = null!;

    public RecordingArena Arena { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public string ActiveScene => Test.Host.Scenes.GetActiveScene().name;

    public static string Message(string type, string id, string data) =>
        JsonUtility.ToJson(new WebSocketMessageBase<string> { Type = type, Id = id, Data = data });

    /// A user-init message for Me: version 1.0.0, the given player list, a 1 × 1 field, 2020;1;1.
    public static string UserInit(string players = "", string version = "1.0.0") =>
        Message("uI", Me.ToString(), version + "," + players + ",1,1,01000,2020;1;1");

    /// Hands text to the incoming-message callback, as the socket's receive thread does.
    public void Receive(string text) => Manager.OnMessage(null, new MessageEventArgs(true, text));

    /// Makes a local player exist for the manager (alive unless told otherwise).
    public Player AddLocalPlayer(PlayerState state = PlayerState.Stand)
    {
        var player = Test.Create("LocalPlayer").AddComponent<Player>();
        player.Id = Me;
        player.myPlayer = true;
        player.state = state;
        Arena.LocalPlayer = player;
        return player;
    }

    public void Dispose() => Test.Dispose();
}
