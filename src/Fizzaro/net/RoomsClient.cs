/*
 * Makes a room in one HTTP exchange. CreateAsync posts to the address MatchAddress.Rooms derives,
 * sorts the answer by status, and passes the body to ReadCode only on 201. One HttpClient serves
 * every call until Dispose.
 */
using System.Net;
using System.Text.Json;

namespace Fizzaro.Net;

/// Asks a match server for a new private room (POST /rooms). Failures come back as RoomRequestException
/// with a message for the player. Any thread.
public sealed class RoomsClient : IDisposable
{
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http = new() { Timeout = RequestTimeout };

    /// The new room's code, in capitals.
    public async Task<string> CreateAsync(Uri server, bool withBots)
    {
        var address = MatchAddress.Rooms(server, withBots);
        HttpResponseMessage response;
        try
        {
            // The default completion option buffers the whole body before returning, so a
            // connection lost midway through the body also lands in the catch below.
            response = await _http.PostAsync(address, content: null).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // HttpClient reports its timeout as TaskCanceledException, so ten seconds of silence
            // reads the same as a refused connection.
            throw new RoomRequestException("The match server at " + address.Authority + " could not be reached.", e);
        }
        using (response)
        {
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                throw new RoomRequestException("The server has made many rooms for you just now: wait a minute, then try again.");
            }
            if (response.StatusCode == HttpStatusCode.NotFound)
            {
                throw new RoomRequestException("The match server at " + address.Authority + " hosts no rooms: it runs an older Fizzaro.");
            }
            // Even a 200 fails here; only 201 promises a new room.
            if (response.StatusCode != HttpStatusCode.Created)
            {
                throw new RoomRequestException("The match server would not make a room (" + (int)response.StatusCode + " " + response.ReasonPhrase + ").");
            }
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return ReadCode(body);
        }
    }

    public void Dispose() => _http.Dispose();

    private static string ReadCode(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            // The kind checks come first because TryGetProperty throws InvalidOperationException
            // on a non-object and GetString on a number, which the catch below would not take. So
            // [] and {"code":7} fall through to the final throw.
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("code", out var code)
                && code.ValueKind == JsonValueKind.String
                && code.GetString() is { } text
                && RoomInvite.IsCode(text))
            {
                // IsCode accepts either case: "k7qf" returns as "K7QF".
                return text.ToUpperInvariant();
            }
        }
        catch (JsonException)
        {
            // Answered below like any other unreadable body.
        }
        throw new RoomRequestException("The match server answered with no room code.");
    }
}
