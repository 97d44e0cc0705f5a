using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Matches;

public sealed partial class Match
{
    // version, players (each entry followed by ";"), width, height, cells column by column, date. On a resume the
    // players include the resumed one itself, where the server has it.
    private void SendUserInit(Subscriber subscriber)
    {
        var payload = _encoder.Payload.Clear().Append(_options.Version).Append(',');
        for (var i = 0; i < _players.Count; i++)
        {
            if (_players[i].Alive)
            {
                AppendPlayerEntry(payload, _players[i]);
            }
        }
        payload.Append(',').Append(Field.Width).Append(',').Append(Field.Height).Append(',');
        for (var cell = 0; cell < Field.CellCount; cell++)
        {
            if (cell > 0)
            {
                payload.Append(';');
            }
            AppendCellCode(payload, cell);
        }
        var today = _time.GetUtcNow().UtcDateTime;
        payload.Append(',').Append(today.Year).Append(';').Append(today.Month).Append(';').Append(today.Day);
        // A resumed client is its player; a new one is told the id its player will take.
        var id = subscriber.Player?.Id ?? subscriber.Client.Id;
        subscriber.Client.Send(_encoder.Text(MessageTypes.UserInit, id, payload.Text));
    }

    private void AppendPlayerEntry(PayloadBuilder payload, MatchPlayer player)
    {
        payload.Append(player.Id).Append('|').Append(true).Append('|').Append(player.Name).Append('|')
            .Append(player.Skin).Append('|').Append(player.Colour).Append('|')
            .Append(Field.XOf(player.Target)).Append('|').Append(Field.YOf(player.Target)).Append('|')
            .Append(player.Score).Append('|').Append(player.SpeedLevel).Append('|').Append(player.Effect).Append(';');
    }

    // Two digits of kind, the bomb flag, the bomb's radius, the pickup kind.
    private void AppendCellCode(PayloadBuilder payload, int cell)
    {
        var kind = Field.Kinds[cell];
        // Every cell takes five characters: kind 12 with a bomb of radius 3 and no pickup gives
        // 12130. The radius and pickup kind have one character each, so they are digits only up to
        // 9.
        payload.Append((char)('0' + kind / 10)).Append((char)('0' + kind % 10));
        var slot = Field.BombAt[cell];
        if (slot >= 0)
        {
            payload.Append('1').Append((char)('0' + _bombs[slot].Radius));
        }
        else
        {
            payload.Append('0').Append('0');
        }
        payload.Append((char)('0' + Field.PickupKind[cell]));
    }
}
