namespace Velmora.Server.Protocol;

/// <summary>
/// A request body that refuses with 413 as soon as more than the limit of body bytes has been read.
/// The count is of the body itself, so a body in chunks meets the same limit as one with a
/// Content-Length; the web server's own limit also counts the chunks' framing, and is only the
/// ceiling behind this one (<see cref="TransferCeiling"/>).
/// </summary>
public sealed class LimitedRequestBody(Stream inner, long maxBytes) : Stream
{
    /// <summary>
    /// Bytes on the wire the web server lets through for a body of <paramref name="maxBytes"/>: each
    /// chunk of one byte or more carries at most its size line and line ends (five bytes per byte),
    /// plus the last chunk and trailers.
    /// </summary>
    public static long TransferCeiling(long maxBytes) => maxBytes * 6 + 1024;

    private long _read;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position { get => _read; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Counted(inner.Read(buffer, offset, count));

    public override int Read(Span<byte> buffer) => Counted(inner.Read(buffer));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Counted(await inner.ReadAsync(buffer, cancellationToken));

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    private int Counted(int read)
    {
        _read += read;
        if (_read > maxBytes)
        {
            throw new RequestRefusedException(StatusCodes.Status413PayloadTooLarge, $"the request body is larger than {maxBytes} bytes");
        }
        return read;
    }
}
