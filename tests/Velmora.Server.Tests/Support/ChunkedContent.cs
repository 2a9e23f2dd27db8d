/*
 * Wraps another content and takes over its headers and body, but reports the length as unknown,
 * which over HTTP/1.1 makes HttpClient send the body in chunks.
 */
using System.Net;

namespace Velmora.Server.Tests.Support;

/// <summary>Sends another content without a Content-Length, so the server only finds out the size while reading.</summary>
public sealed class ChunkedContent : HttpContent
{
    private readonly HttpContent _inner;

    public ChunkedContent(HttpContent inner)
    {
        _inner = inner;
        foreach (var header in inner.Headers.Where(header => header.Key != "Content-Length"))
        {
            Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => _inner.CopyToAsync(stream);

    protected override bool TryComputeLength(out long length)
    {
        // Returning false is what marks the length unknown; the 0 merely satisfies the out
        // parameter.
        length = 0;
        return false;
    }

    protected override void Dispose(bool disposing)
    {
        // The wrapper owns the inner content, so disposing the request releases both.
        if (disposing)
        {
            _inner.Dispose();
        }
        base.Dispose(disposing);
    }
}
