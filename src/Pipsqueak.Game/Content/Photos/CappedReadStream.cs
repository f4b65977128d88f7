namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// A read-only view of a stream that ends after <c>cap</c> bytes, however much more there is (a
/// file that grows while it is read, a huge sparse file that claims to be a photo). It never
/// throws for reaching the cap: decoders call it from native code, where an exception cannot
/// pass. It ends the data instead and says so in <see cref="PassedCap"/>.
/// </summary>
public sealed class CappedReadStream(Stream inner, long cap) : Stream
{
    private long _read;

    /// <summary>Whether a read asked for more than the cap: the file is larger than any photo.</summary>
    public bool PassedCap { get; private set; }

    public override bool CanRead => true;

    public override bool CanSeek => inner.CanSeek;

    public override bool CanWrite => false;

    public override long Length => Math.Min(inner.Length, cap);

    public override long Position
    {
        get => inner.Position;
        set => inner.Position = value;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // Nothing past the cap is read; a decoder that goes back to the start reads the same bytes again.
        var left = cap - (inner.CanSeek ? inner.Position : _read);
        if (left <= 0)
        {
            if (buffer.Length > 0)
            {
                PassedCap = true;
            }
            return 0;
        }
        var got = inner.Read(buffer[..(int)Math.Min(buffer.Length, left)]);
        _read += got;
        return got;
    }

    public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }
        base.Dispose(disposing);
    }
}
