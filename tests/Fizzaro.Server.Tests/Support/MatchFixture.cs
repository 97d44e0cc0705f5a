using Fizzaro.Server.Hosting;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Services;

namespace Fizzaro.Server.Tests.Support;

// A match on a small hand-drawn field, no bots, no random drops, and a clock the test steps.
// Map rows run top to bottom: '#' a pillar, 'x' a destructible block, '.' floor.
public sealed class MatchFixture
{
    public MatchFixture(string[] rows, Action<ServerOptions>? configure = null)
    {
        Options = new ServerOptions
        {
            BotCount = 0,
            DropChance = 0,
            PointsItemIntervalSeconds = 1e6f,
            ProtectionSeconds = 3,
            StartBombRadius = 2,
            FieldWidth = rows[0].Length,
            FieldHeight = rows.Length,
        };
        configure?.Invoke(Options);
        Field = Draw(rows);
        Match = new Match(1, Options, new SkinCatalogue(56, 3), Time, new Random(7), Log.CreateLogger("Fizzaro.Server.Matches"), Receipts, Field);
    }

    public ManualTime Time { get; } = new();
    public CapturedLog Log { get; } = new();
    public ScoreReceipts Receipts { get; } = ScoreReceipts.WithRandomKey();
    public ServerOptions Options { get; }
    public Field Field { get; }
    public Match Match { get; }

    public static Field Draw(string[] rows)
    {
        var field = new Field(rows[0].Length, rows.Length);
        for (var row = 0; row < rows.Length; row++)
        {
            for (var x = 0; x < rows[row].Length; x++)
            {
                var y = rows.Length - 1 - row;
                field.Kinds[field.Index(x, y)] = rows[row][x] switch
                {
                    '#' => BlockKinds.Pillar,
                    'x' => BlockKinds.Destructible,
                    _ => BlockKinds.Floor,
                };
            }
        }
        return field;
    }

    // A human that has joined, announced itself and stands on (x, y).
    public (RecordingClient Client, MatchPlayer Player) Human(int x, int y, string name = "Ann")
    {
        var client = new RecordingClient();
        Match.Join(client);
        Match.Handle(client, ClientMessage.InitUser(name, 1, 1));
        var player = Match.Players.Single(p => p.Id == client.Id);
        PlaceAt(player, x, y);
        return (client, player);
    }

    // A joined human whose protection is already over.
    public (RecordingClient Client, MatchPlayer Player) MortalHuman(int x, int y, string name = "Ann")
    {
        var human = Human(x, y, name);
        human.Player.Effect = MatchPlayer.EffectNone;
        return human;
    }

    public void PlaceAt(MatchPlayer player, int x, int y)
    {
        player.Target = Field.Index(x, y);
        player.PreviousTarget = player.Target;
    }

    public void Send(RecordingClient client, ClientMessage message) => Match.Handle(client, message);

    // Steps the clock in ticks, running the rules after each.
    public void Run(double seconds, double tick = 0.05)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += tick)
        {
            Time.Advance(tick);
            Match.Tick();
        }
    }
}
