/*
 * Measures what one tick of a server match costs under a steady load, without network or
 * wall-clock waits. Setup joins one counting client to a match driven by a hand-advanced clock and
 * runs it until the load has settled. Each Tick call then times one Step, which moves the clock,
 * tops up the bombs and ticks the match. Report sorts the collected times at the end and prints
 * them with averages taken over all steps.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Services;
using Microsoft.Extensions.Logging.Abstractions;

namespace Fizzaro.Bench.Server;

// One tick of a full match: 50 bots on the default 61 × 61 field with 30 bombs ticking, one client listening.
// Besides BenchmarkDotNet's figures it prints the median and 99th percentile of the single ticks it timed.
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, iterationCount: 15, invocationCount: 2000)]
public class MatchTickBenchmark
{
    private const int LiveBombs = 30;

    /// <summary>
    /// Capacity is reserved up front so that growing the list does not show up in the benchmark's
    /// time and allocation figures.
    /// </summary>
    private readonly List<double> _tickMicroseconds = new(200_000);
    private readonly DiscardingClient _client = new();
    private SteppedTime _time = null!;
    private Match _match = null!;
    /// <summary>
    /// Summed in Step, so this and the step count also cover the steps run by Setup, unlike the
    /// tick times.
    /// </summary>
    private long _bombsAtTickStart;
    private long _steps;

    [GlobalSetup]
    public void Setup()
    {
        _time = new SteppedTime();
        var options = new ServerOptions { BotCount = 50, MaxPlayers = 50, Seed = 1 };
        _match = new Match(1, options, new SkinCatalogue(56, 3), _time, new Random(1), NullLogger.Instance, ScoreReceipts.WithRandomKey());
        _match.Join(_client);
        // 600 steps of 0.05 s are 30 s of match time, which pass without waiting.
        for (var i = 0; i < 20 * 30; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public int Tick()
    {
        var started = Stopwatch.GetTimestamp();
        Step();
        // The time covers the whole Step, bomb placing included, and warm-up calls are recorded as
        // well.
        _tickMicroseconds.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
        // Returning a value gives BenchmarkDotNet a result to consume.
        return _match.LiveBombCount;
    }

    [GlobalCleanup]
    public void Report()
    {
        _tickMicroseconds.Sort();
        if (_tickMicroseconds.Count == 0)
        {
            return;
        }
        var median = _tickMicroseconds[_tickMicroseconds.Count / 2];
        // The cast rounds down, so the index stays inside the list: 30000 entries give index
        // 29700, a single one gives 0.
        var p99 = _tickMicroseconds[(int)(_tickMicroseconds.Count * 0.99)];
        Console.WriteLine($"// Ticks timed: {_tickMicroseconds.Count}, median {median:0.0} us, p99 {p99:0.0} us, players {_match.LivePlayerCount}, live bombs at tick start {_bombsAtTickStart / (double)_steps:0.0} on average, messages per tick {_client.Messages / (double)_steps:0.0} of {_client.Bytes / (double)Math.Max(1, _client.Messages):0} bytes");
    }

    // Advances the match by one 50 ms tick. Bots are kept immortal so all 50 stay in play, and 30 bombs stay live
    // through the rules: a bot short of a charge gets one back (a boost and its end leave one charge, radius 2).
    private void Step()
    {
        _time.Advance(0.05);
        var players = _match.Players;
        for (var i = 0; i < players.Count; i++)
        {
            var bot = players[i];
            bot.Effect = MatchPlayer.EffectImmortal;
            bot.EffectEndsAt = double.MaxValue;
            // The count is read again for each bot, so placing stops once the target is reached; a
            // bot whose target cell already holds a bomb is passed over.
            if (_match.LiveBombCount >= LiveBombs || _match.Field.HasBomb(bot.Target))
            {
                continue;
            }
            if (bot.Bombs.Latest.ChargeAt(_match.Now) < 1)
            {
                bot.Bombs.Apply(FigureChange.PowerBoost, _match.Now, 0);
                bot.Bombs.Apply(FigureChange.Cancel, _match.Now, 0);
            }
            _match.PlaceBomb(bot, _match.Field.XOf(bot.Target), _match.Field.YOf(bot.Target), bot.Bombs.Latest.Radius);
        }
        // Counted after placing and before the tick, which may change the number.
        _bombsAtTickStart += _match.LiveBombCount;
        _steps++;
        _match.Tick();
    }

    private sealed class DiscardingClient : IMatchClient
    {
        public Guid Id { get; } = Guid.NewGuid();
        public long Messages { get; private set; }
        public long Bytes { get; private set; }

        public bool Send(OutgoingMessage message)
        {
            Messages++;
            Bytes += message.Utf8.Length;
            return true;
        }

        public void Close(string reason)
        {
        }

        public void Release()
        {
        }
    }

    private sealed class SteppedTime : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        /// <summary>
        /// At 10,000,000 ticks a second, 0.05 s adds 500,000.
        /// </summary>
        public void Advance(double seconds) => _ticks += (long)(seconds * TimeSpan.TicksPerSecond);
    }
}
