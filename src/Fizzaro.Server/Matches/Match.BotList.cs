using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Matches;

public sealed partial class Match
{
    // "bT": the identifiers of the match's live bots, comma-separated, with an empty Id; empty text
    // when there is none. A newcomer gets it after its field, everyone whenever a bot joins.
    private OutgoingMessage BotList()
    {
        var payload = _encoder.Payload.Clear();
        var listed = 0;
        for (var i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            if (player.Alive && player.IsBot)
            {
                if (listed++ > 0)
                {
                    payload.Append(',');
                }
                payload.Append(player.Id);
            }
        }
        return _encoder.Text(MessageTypes.BotList, payload.Text);
    }
}
