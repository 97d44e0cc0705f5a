using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Bombs;

/// The game scene on a headless host with an open floor of 41 × 15 cells inside a ring of walls, and the
/// local player standing at (7, 7): cells up to x = 17 lie in its view, cells from x = 18 on do not.
internal sealed class BombArena : IDisposable
{
    public const int Columns = 41;
    public const int Rows = 15;

    private readonly int _soundsBefore;

    public BombArena(Action<BlockData[,]>? furnish = null, bool withLocalPlayer = true)
    {
        var grid = TestField.Uniform(Columns, Rows, 0);
        for (var x = 0; x < Columns; x++)
        {
            grid[x, 0].Type = 2;
            grid[x, Rows - 1].Type = 8;
        }
        for (var y = 1; y < Rows - 1; y++)
        {
            grid[0, y].Type = 4;
            grid[Columns - 1, y].Type = 6;
        }
        furnish?.Invoke(grid);
        Scene.SetUpField(grid);
        if (withLocalPlayer)
        {
            Scene.Join(ArenaScene.LocalId, 7, 7, name: "Me");
        }
        _soundsBefore = Scene.Test.Audio.Played.Count;
    }

    public ArenaScene Scene { get; } = new();

    public World World => Scene.World;

    public BlockData Cell(int x, int y) => World.blocks[x, y];

    /// Another player's bomb, as the match manager queues it for a "bP".
    public void Place(int x, int y, int radius) => Scene.QueueAndStep(Scene.Arena.IEPlaceBomb(x, y, radius), frames: 1);

    /// The server's "bE" for a cell.
    public void Explode(int x, int y) => Scene.QueueAndStep(Scene.Arena.IEExplodeBomb(x, y), frames: 1);

    /// The cells of the burning explosion objects, in pool order.
    public List<(int X, int Y)> Flames() =>
    [
        .. World.explosions
            .Select(explosion => explosion.GetComponent<Explosion>()!)
            .Where(explosion => !explosion.Finished)
            .Select(explosion => ((int)explosion.transform.localPosition.x, (int)explosion.transform.localPosition.y)),
    ];

    public int Logged(string text) => Scene.Test.Log.Messages.Count(message => message.Contains(text, StringComparison.Ordinal));

    /// The sounds played since the field was set up.
    public List<PlayedSound> Sounds() => [.. Scene.Test.Audio.Played.Skip(_soundsBefore)];

    public void Dispose() => Scene.Dispose();
}
