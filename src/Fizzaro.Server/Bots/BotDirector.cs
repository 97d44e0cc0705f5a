using Fizzaro.Server.Matches;

namespace Fizzaro.Server.Bots;

// Keeps a match filled with bots up to the configured count and runs their brains once per tick.
public sealed class BotDirector
{
    private const double SpawnGapSeconds = 0.25;
    // Below this many players the client shows no score list; lost bots are replaced at once.
    private const int MinimumPlayers = 5;

    private readonly Match _match;
    private readonly List<BotBrain> _brains = [];
    private readonly DangerMap _danger;
    private readonly GridSearch _search;
    private double _nextSpawnAt;

    public BotDirector(Match match)
    {
        _match = match;
        _danger = new DangerMap(match.Field.CellCount);
        _search = new GridSearch(match.Field.CellCount);
    }

    public int BotCount => _brains.Count;

    public void Update(double now)
    {
        var wanted = _match.Options.BotCount;
        while (_match.LivePlayerCount < Math.Min(wanted, MinimumPlayers))
        {
            Spawn();
        }
        if (_match.LivePlayerCount < wanted && now >= _nextSpawnAt)
        {
            Spawn();
            _nextSpawnAt = now + SpawnGapSeconds;
        }
        if (_brains.Count == 0)
        {
            return;
        }
        _danger.Rebuild(_match, now);
        for (var i = 0; i < _brains.Count; i++)
        {
            _brains[i].Update(_match, _danger, _search, now);
        }
    }

    private void Spawn()
    {
        var bot = _match.AddBot(BotNames.Pick(_match.Random, _match.Players), 1 + _match.Random.Next(_match.SkinCount));
        _brains.Add(new BotBrain(bot, _match.Random.Next()));
    }

    // Makes room for a human in a full match.
    public void RemoveOne()
    {
        if (_brains.Count > 0)
        {
            _match.RemoveBot(_brains[^1].Player);
        }
    }

    public void OnPlayerDied(MatchPlayer player)
    {
        for (var i = 0; i < _brains.Count; i++)
        {
            if (ReferenceEquals(_brains[i].Player, player))
            {
                _brains.RemoveAt(i);
                _nextSpawnAt = Math.Max(_nextSpawnAt, _match.Now + MatchRules.BotRespawnSeconds);
                return;
            }
        }
    }
}
