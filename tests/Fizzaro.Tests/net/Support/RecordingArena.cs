/*
 * Stands in for the arena so that tests can check which routines the match manager asks for, and
 * with what arguments, without any being carried out. Each IE method formats its call as text and
 * passes it to Record, which logs it at once and returns a routine from Run. That routine logs the
 * same text again only when something begins to run it. Comparing Calls with Started therefore
 * tells a routine that was merely created from one that was actually started.
 */
using System.Collections;
using System.Globalization;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Net;
using Fizzaro.Players;

namespace Fizzaro.Tests.Net.Support;

/// An arena that writes down every routine the match manager creates, in creation order, as a call text such
/// as "IEPlaceBomb(3, 4, 2)"; the routines themselves only note that they were started. Any thread.
internal sealed class RecordingArena : IMatchArena
{
    private readonly List<string> _calls = [];
    private readonly List<string> _started = [];

    public Player? LocalPlayer { get; set; }

    /// <summary>
    /// Set only by IESetUpField; a resync is recorded by its size but leaves this grid unchanged.
    /// </summary>
    public BlockData[,]? LastGrid { get; private set; }

    /// <summary>
    /// Returns a copy made under the lock, so a test can go through it while another thread is
    /// still recording.
    /// </summary>
    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_calls)
            {
                return [.. _calls];
            }
        }
    }

    public IReadOnlyList<string> Started
    {
        get
        {
            lock (_started)
            {
                return [.. _started];
            }
        }
    }

    /// <summary>
    /// Empties the created calls only; Started and LastGrid keep what they hold.
    /// </summary>
    public void Clear()
    {
        lock (_calls)
        {
            _calls.Clear();
        }
    }

    public IEnumerator IESetUpField(BlockData[,] grid)
    {
        LastGrid = grid;
        return Record("IESetUpField(" + grid.GetLength(0) + "x" + grid.GetLength(1) + ")");
    }

    public IEnumerator IESetupPlayer(Guid id, string name, int skinId, int skinColorId, int x, int y, int score, int powerupSpeed, int powerup) =>
        Record(Call("IESetupPlayer", id, name, skinId, skinColorId, x, y, score, powerupSpeed, powerup));

    /// <summary>
    /// Needs at least two positions and records just the first two.
    /// </summary>
    public IEnumerator IESetPlayerNewPosition(Guid id, Vector2[] positions) =>
        Record(Call("IESetPlayerNewPosition", id, Point(positions[0]), Point(positions[1])));

    public IEnumerator IEResync(BlockData[,] grid, Guid[] listed) =>
        Record("IEResync(" + grid.GetLength(0) + "x" + grid.GetLength(1) + ", " + string.Join(" ", listed) + ")");

    public IEnumerator IEDestroyPlayer(Guid id, Guid killerId) => Record(Call("IEDestroyPlayer", id, killerId));

    /// <summary>
    /// Boxing each id spreads them out as separate arguments. Passed directly, the Guid array would
    /// count as one argument and print as its type name. An empty array gives "IEMarkBots()".
    /// </summary>
    public IEnumerator IEMarkBots(Guid[] ids) => Record(Call("IEMarkBots", [.. ids.Cast<object>()]));

    public IEnumerator IEOpenGameOverMenu(string text) => Record(Call("IEOpenGameOverMenu", text));

    public IEnumerator IESetUserMortal(Guid id) => Record(Call("IESetUserMortal", id));

    public IEnumerator IEPlaceBomb(int x, int y, int radius) => Record(Call("IEPlaceBomb", x, y, radius));

    public IEnumerator IEExplodeBomb(int x, int y) => Record(Call("IEExplodeBomb", x, y));

    public IEnumerator IEBlockDestroyed(int x, int y) => Record(Call("IEBlockDestroyed", x, y));

    public IEnumerator IEBlockSpawned(int x, int y) => Record(Call("IEBlockSpawned", x, y));

    public IEnumerator IESpawnPowerup(int x, int y, int kind, int points) => Record(Call("IESpawnPowerup", x, y, kind, points));

    public IEnumerator IEDestroyPowerup(int x, int y) => Record(Call("IEDestroyPowerup", x, y));

    public IEnumerator IEPowerupPickedUp(Guid id, int x, int y, int kind, int points, int speed) =>
        Record(Call("IEPowerupPickedUp", id, x, y, kind, points, speed));

    public IEnumerator IEPowerupEnded(Guid id, int speed) => Record(Call("IEPowerupEnded", id, speed));

    /// <summary>
    /// A space separates the coordinates, so commas divide only the arguments: (3, 4.5) becomes "(3
    /// 4.5)". The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Point(Vector2 p) => "(" + p.x.ToString(CultureInfo.InvariantCulture) + " " + p.y.ToString(CultureInfo.InvariantCulture) + ")";

    private static string Call(string name, params object[] arguments) =>
        name + "(" + string.Join(", ", arguments.Select(a => a is Guid g ? g.ToString("D") : Convert.ToString(a, CultureInfo.InvariantCulture))) + ")";

    /// <summary>
    /// Deliberately not an iterator: with a yield in it, nothing would be logged until the first
    /// MoveNext, and Calls would lose its creation order.
    /// </summary>
    private IEnumerator Record(string call)
    {
        lock (_calls)
        {
            _calls.Add(call);
        }
        return Run(call);
    }

    /// <summary>
    /// As an iterator, its body waits for the first MoveNext, which logs the start and also ends
    /// the routine. One that is created but never run stays out of Started.
    /// </summary>
    private IEnumerator Run(string call)
    {
        lock (_started)
        {
            _started.Add(call);
        }
        yield break;
    }
}
