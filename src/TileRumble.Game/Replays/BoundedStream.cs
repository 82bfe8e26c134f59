namespace TileRumble.Game.Replays;

/// <summary>Reads at most a number of bytes from another stream, so a small file cannot unpack into a huge one.</summary>
internal sealed class BoundedStream(Stream inner, long limit) : Stream
{
    private long _read;

    public override int Read(byte[] buffer, int offset, int count)
    {
        var n = inner.Read(buffer, offset, count);
        _read += n;
        if (_read > limit) throw new IOException("more data than a replay can hold");
        return n;
    }

    // A reader takes most of a replay a byte at a time; the base class would make an array for each
    public override int ReadByte()
    {
        var b = inner.ReadByte();
        if (b >= 0 && ++_read > limit) throw new IOException("more data than a replay can hold");
        return b;
    }

    public override int Read(Span<byte> buffer)
    {
        var n = inner.Read(buffer);
        _read += n;
        if (_read > limit) throw new IOException("more data than a replay can hold");
        return n;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
