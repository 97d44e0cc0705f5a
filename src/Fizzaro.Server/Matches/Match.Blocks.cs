/*
 * Replaces destroyed blocks with floor and puts them back later. DestroyBlock is called once a
 * blast's arms have run, and it queues the cell in _returningBlocks. ReturnBlocks goes through
 * that queue on every tick, with Field.ReturnAt holding the due time per cell.
 */
using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Matches;

public sealed partial class Match
{
    private readonly List<int> _returningBlocks = [];

    private void DestroyBlock(int cell, double now)
    {
        Field.Kinds[cell] = BlockKinds.Floor;
        // The factor runs from 0.75 to just under 1.25, so a setting of 40 s gives 30 to 50 s and
        // blocks of one blast come back apart.
        Field.ReturnAt[cell] = now + _options.BlockReturnSeconds * (0.75 + 0.5 * Random.NextDouble());
        _returningBlocks.Add(cell);
        Broadcast(_encoder.Text(MessageTypes.BlockDestroyed, _encoder.Payload.Clear().AppendCell(Field.XOf(cell), Field.YOf(cell)).Text));
        // The drop comes last: the cell must be floor to take a pickup, and clients hear of the
        // opened cell first.
        DropFromBlock(cell);
    }

    // A block comes back only on an empty, cold cell that no player stands on, heads for or has just left.
    private void ReturnBlocks(double now)
    {
        // Runs backwards so that RemoveAt does not shift cells still to be checked.
        for (var i = _returningBlocks.Count - 1; i >= 0; i--)
        {
            var cell = _returningBlocks[i];
            if (Field.ReturnAt[cell] > now)
            {
                continue;
            }
            if (!Field.IsEmpty(cell) || Field.IsBurning(cell, now) || IsInBombReach(cell)
                || IsAnyPlayerTarget(cell, MatchRules.BlockReturnClearance))
            {
                Field.ReturnAt[cell] = now + MatchRules.BlockRetrySeconds;
                continue;
            }
            Field.Kinds[cell] = BlockKinds.Destructible;
            Field.ReturnAt[cell] = 0;
            _returningBlocks.RemoveAt(i);
            Broadcast(_encoder.Text(MessageTypes.BlockSpawned, _encoder.Payload.Clear().AppendCell(Field.XOf(cell), Field.YOf(cell)).Text));
        }
    }
}
