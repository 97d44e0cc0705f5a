/*
 * Writes the JSON as UTF-8 but declares its length unknown, so the receiver learns the size by
 * reading.
 */
using System.Net;
using System.Text;

namespace Fizzaro.Server.Tests.Services;

// A JSON body sent chunked, without a Content-Length.
public sealed class UnsizedContent(string json) : HttpContent
{
    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => stream.WriteAsync(Encoding.UTF8.GetBytes(json)).AsTask();

    protected override bool TryComputeLength(out long length)
    {
        // The result false means "unknown"; the 0 merely satisfies the out parameter.
        length = 0;
        return false;
    }
}
