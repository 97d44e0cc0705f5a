namespace Fizzaro.Arena;

// A resumed connection's full picture of the match. The local player keeps its own state and is not
// announced again; the field is laid anew from the grid, and the players who left while the connection was
// down go quietly. Players who came meanwhile, and where everyone stands, follow in the manager's own
// routines.
public sealed partial class World
{
    public IEnumerator IEResync(BlockData[,] grid, Guid[] listed)
    {
        ClearFieldPieces();
        RemovePlayersNotIn(listed);
        LayField(grid);
        RepositionLocalBlocks();
        myUI.UpdateHighscoreList();
        yield return null;
    }

    // Bombs, pickups and the pieces no pool draws go with the old grid; pooled blocks are placed again by the
    // window pass.
    private void ClearFieldPieces()
    {
        for (var i = 0; i < blocks.GetLength(0); i++)
        {
            for (var j = 0; j < blocks.GetLength(1); j++)
            {
                var cell = blocks[i, j];
                if (cell?.Obj != null && PoolOf(cell.Type) is null)
                {
                    RemovePiece(cell.Obj);
                }
            }
        }
    }

    private void RemovePlayersNotIn(Guid[] listed)
    {
        for (var i = players.Count - 1; i >= 0; i--)
        {
            var player = players[i] != null ? players[i].GetComponent<Player>() : null;
            if (player is null || player.myPlayer || Array.IndexOf(listed, player.Id) >= 0)
            {
                continue;
            }
            myUI.RemoveFromPlayerList(i);
            Destroy(players[i]);
            players.RemoveAt(i);
        }
    }
}
