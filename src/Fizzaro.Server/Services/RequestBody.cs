using System.Reflection;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Fizzaro.Server.Services;

// Reads a JSON body of at most a limit, whatever the client claims its length is, and says what is wrong with a
// refused one in the terms of the request (its members and their kinds of value).
public static class RequestBody
{
    public static async Task<(T? Body, IResult? Refusal)> ReadAsync<T>(HttpContext context, int maxBytes) where T : class
    {
        var request = context.Request;
        if (!IsJson(request.ContentType))
        {
            return (null, ServiceResults.Refused(StatusCodes.Status415UnsupportedMediaType, "unsupported_media_type",
                "The body must be sent as Content-Type: application/json (UTF-8)."));
        }
        if (request.ContentLength > maxBytes)
        {
            return (null, TooLarge(maxBytes));
        }
        var buffer = new byte[maxBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = await request.Body.ReadAsync(buffer.AsMemory(length), context.RequestAborted)) > 0)
        {
            length += read;
        }
        if (length > maxBytes)
        {
            return (null, TooLarge(maxBytes));
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(buffer.AsMemory(0, length));
        }
        catch (JsonException ex)
        {
            return (null, ServiceResults.BadRequest($"The body is not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})."));
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return (null, ServiceResults.BadRequest("The body must be a JSON object."));
            }
            try
            {
                return (document.RootElement.Deserialize<T>(ServiceJson.Options)!, null);
            }
            catch (JsonException ex)
            {
                return (null, ServiceResults.BadRequest(WrongKind(typeof(T), ex.Path)));
            }
        }
    }

    // application/json with no parameter but an optional UTF-8 charset; JSON travels as UTF-8 only.
    public static bool IsJson(string? contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out var type)
        && type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase)
        && type.Parameters.All(p => p.Name.Equals("charset", StringComparison.OrdinalIgnoreCase)
            && (p.Value.Equals("utf-8", StringComparison.OrdinalIgnoreCase) || p.Value.Equals("\"utf-8\"", StringComparison.OrdinalIgnoreCase)));

    // Only a member of the body's record can fail to convert once the body is a well-formed object: its path is
    // "$.member".
    private static string WrongKind(Type body, string? path)
    {
        var member = path is { Length: > 2 } && path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : null;
        var property = member is null
            ? null
            : body.GetProperty(member, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
        if (property is null)
        {
            return "The body has a member with a value of the wrong kind.";
        }
        var type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
        var kind = type == typeof(string) ? "text"
            : type == typeof(bool) ? "true or false"
            : type == typeof(int) || type == typeof(long) ? "a whole number written as a JSON number"
            : "a JSON value of another kind";
        return $"{member} must be {kind}.";
    }

    private static IResult TooLarge(int maxBytes) =>
        ServiceResults.Refused(StatusCodes.Status413PayloadTooLarge, "payload_too_large", $"The body may hold at most {maxBytes} bytes.");
}
