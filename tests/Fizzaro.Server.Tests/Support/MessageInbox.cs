using System.Threading.Channels;

namespace Fizzaro.Server.Tests.Support;

public static class MessageInbox
{
    // The next message of one of the given types within the patience; others are skipped.
    public static async Task<SentMessage> NextOfAsync(this ChannelReader<SentMessage> inbox, TimeSpan patience, string[] types)
    {
        using var timeout = new CancellationTokenSource(patience);
        while (true)
        {
            var message = await inbox.ReadAsync(timeout.Token);
            if (types.Contains(message.Type))
            {
                return message;
            }
        }
    }
}
