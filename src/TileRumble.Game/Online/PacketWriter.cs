/*
 * Appends fields to one growing buffer, which Begin rewinds so that a session can reuse it for
 * message after message.
 */
using System.Buffers.Binary;
using System.Text;

namespace TileRumble.Game.Online;

/// <summary>Builds one payload in the layout <see cref="PacketReader"/> reads.</summary>
internal sealed class PacketWriter
{
    private byte[] _buffer = new byte[64];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer, good only until the next Begin or write; ToArray gives a copy to
    /// keep.
    /// </summary>
    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, Length);

    public PacketWriter Begin(MessageKind kind)
    {
        Length = 0;
        return Byte((byte)kind);
    }

    private Span<byte> Room(int n)
    {
        // Doubles, or grows to the exact need if that is more: 255 bytes at Length 60 turn 64 into
        // 315.
        if (Length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + n));
        var s = _buffer.AsSpan(Length, n);
        Length += n;
        return s;
    }

    public PacketWriter Byte(int b)
    {
        // A value outside 0 to 255 throws instead of being silently cut.
        Room(1)[0] = checked((byte)b);
        return this;
    }

    public PacketWriter Int(int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);
        return this;
    }

    public PacketWriter UInt(uint v)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(Room(4), v);
        return this;
    }

    public PacketWriter ULong(ulong v)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(Room(8), v);
        return this;
    }

    /// <summary>UTF-8 text cut to whole characters within 255 bytes.</summary>
    public PacketWriter Text(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        // With 254 ASCII letters and a two-byte "é", n falls from 256 to 255, then to 254, as byte
        // 255 is the middle of the "é".
        var n = bytes.Length;
        while (n > 255 || n > 0 && n < bytes.Length && (bytes[n] & 0xC0) == 0x80) n--;
        Byte(n);
        bytes.AsSpan(0, n).CopyTo(Room(n));
        return this;
    }

    public PacketWriter Action(ActionState a)
    {
        ULong(a.Held);
        Room(1)[0] = (byte)a.X;
        Room(1)[0] = (byte)a.Y;
        return this;
    }

    public byte[] ToArray() => Span.ToArray();
}
