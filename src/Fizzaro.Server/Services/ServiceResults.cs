/*
 * Builds the JSON answers of the game services. The refusal helpers go through Refused and then
 * Json, so they share one body shape and the serializer options that RequestBody reads with.
 */
using Microsoft.AspNetCore.Http;

namespace Fizzaro.Server.Services;

public static class ServiceResults
{
    public static IResult Json<T>(T body, int status = StatusCodes.Status200OK) => Results.Json(body, ServiceJson.Options, statusCode: status);

    public static IResult Refused(int status, string error, string message) => Json(new ServiceError(error, message), status);

    public static IResult BadRequest(string message) => Refused(StatusCodes.Status400BadRequest, "bad_request", message);

    public static IResult NotFound(string message) => Refused(StatusCodes.Status404NotFound, "not_found", message);

    public static IResult Unauthorized(HttpContext context, string message)
    {
        // HTTP expects a 401 to name the authentication scheme in this header.
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return Refused(StatusCodes.Status401Unauthorized, "unauthorized", message);
    }

    public static IResult TooManyRequests(HttpContext context, TimeSpan retryAfter, string message)
    {
        // The header takes whole seconds, so the wait is rounded up to at least 1: 0.2 s gives 1
        // and 1.5 s gives 2.
        var seconds = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds));
        context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Refused(StatusCodes.Status429TooManyRequests, "rate_limited", message);
    }
}
