/*
 * Gives a handler either a deserialised body or a ready refusal, one of them null, so the handler
 * returns a refusal as it stands. The cheap checks of type and declared length come before reading
 * and parsing.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Fizzaro.Server.Services;

// Reads a JSON body of at most a limit, whatever the client claims its length is.
public static class RequestBody
{
    public static async Task<(T? Body, IResult? Refusal)> ReadAsync<T>(HttpContext context, int maxBytes) where T : class
    {
        var request = context.Request;
        // A missing content type is accepted, and the prefix test admits a charset suffix.
        if (request.ContentType is { Length: > 0 } type && !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
        {
            return (null, ServiceResults.Refused(StatusCodes.Status415UnsupportedMediaType, "unsupported_media_type", "The body must be application/json."));
        }
        // Without a declared length the comparison is false, and the counted read below decides.
        if (request.ContentLength > maxBytes)
        {
            return (null, TooLarge(maxBytes));
        }
        // The extra byte tells a body at the limit from a longer one: with 16384, reading 16385
        // bytes means too large.
        var buffer = new byte[maxBytes + 1];
        var length = 0;
        int read;
        // One read may return fewer bytes than asked for, so this goes on until the body ends or
        // the buffer is full.
        while (length < buffer.Length && (read = await request.Body.ReadAsync(buffer.AsMemory(length), context.RequestAborted)) > 0)
        {
            length += read;
        }
        if (length > maxBytes)
        {
            return (null, TooLarge(maxBytes));
        }
        try
        {
            var body = JsonSerializer.Deserialize<T>(buffer.AsSpan(0, length), ServiceJson.Options);
            // The JSON literal null deserialises to null; an empty body throws JsonException
            // instead.
            return body is null ? (null, ServiceResults.BadRequest("The body must be a JSON object.")) : (body, null);
        }
        catch (JsonException ex)
        {
            return (null, ServiceResults.BadRequest("The body is not valid JSON for this call: " + ex.Message));
        }
    }

    private static IResult TooLarge(int maxBytes) =>
        ServiceResults.Refused(StatusCodes.Status413PayloadTooLarge, "payload_too_large", $"The body may hold at most {maxBytes} bytes.");
}
