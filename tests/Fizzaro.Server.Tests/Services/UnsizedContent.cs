/*
 * Carries a JSON string as HTTP content that declines to state its length.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Fizzaro.Server.Tests.Services;

// A JSON body sent chunked, without a Content-Length.
public sealed class UnsizedContent : HttpContent
{
    private readonly string _json;

    public UnsizedContent(string json)
    {
        _json = json;
        Headers.ContentType = new MediaTypeHeaderValue("application/json");
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => stream.WriteAsync(Encoding.UTF8.GetBytes(_json)).AsTask();

    protected override bool TryComputeLength(out long length)
    {
        // The false result, not the zero, tells HttpClient that the length is unknown; true would
        // declare an empty body.
        length = 0;
        return false;
    }
}
