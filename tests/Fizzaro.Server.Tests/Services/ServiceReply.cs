/*
 * Holds one HTTP reply with its body already parsed, so a test can check the status, the JSON and
 * the headers after the response is disposed.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Fizzaro.Server.Tests.Services;

public sealed record ServiceReply(HttpStatusCode Status, JsonElement Body, HttpResponseHeaders Headers)
{
    /// <summary>
    /// TryGetProperty throws on anything but an object, so an array or an empty body (kind
    /// Undefined) must be ruled out first.
    /// </summary>
    public string Error => Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty("error", out var error) ? error.GetString()! : "";

    public override string ToString() => $"{(int)Status} {Body}";
}
