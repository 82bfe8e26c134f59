using System.Buffers.Binary;
using System.Text;

namespace TileRumble.Game.Online;

/// <summary>
/// Reads a received payload field by field, checking every length against what is left, so a short,
/// long or garbled packet is a <see cref="BadPacketException"/> and never an index out of range.
/// </summary>
internal ref struct PacketReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _at;

    public readonly int Left => _data.Length - _at;

    private ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || Left < n) throw new BadPacketException($"the packet ends {n - Left} byte(s) early");
        var s = _data.Slice(_at, n);
        _at += n;
        return s;
    }

    public byte Byte() => Take(1)[0];

    public sbyte SByte() => (sbyte)Take(1)[0];

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public ulong ULong() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    /// <summary>A byte in <paramref name="min"/>…<paramref name="max"/>.</summary>
    public byte Byte(int min, int max, string what)
    {
        var b = Byte();
        if (b < min || b > max) throw new BadPacketException($"{what} {b} is outside {min}…{max}");
        return b;
    }

    /// <summary>An int in <paramref name="min"/>…<paramref name="max"/>.</summary>
    public int Int(int min, int max, string what)
    {
        var v = Int();
        if (v < min || v > max) throw new BadPacketException($"{what} {v} is outside {min}…{max}");
        return v;
    }

    /// <summary>UTF-8 text of at most <paramref name="maxBytes"/> bytes behind a one-byte length, without control characters.</summary>
    public string Text(int maxBytes)
    {
        var n = Byte();
        if (n > maxBytes) throw new BadPacketException($"a text of {n} bytes is longer than {maxBytes}");
        var bytes = Take(n);
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new BadPacketException("a text is not UTF-8");
        }
        // what another machine says may reach the screen and the log: one plain line, nothing that steers a terminal
        foreach (var c in text)
            if (char.IsControl(c)) throw new BadPacketException("a text holds control characters");
        return text;
    }

    /// <summary>A player's name, kept to the name rule (<see cref="OnlineName"/>); empty for a seat that goes by its place.</summary>
    public string Name()
    {
        var name = Text(OnlineName.MaxBytes);
        if (OnlineName.Problem(name) is { } why) throw new BadPacketException(why);
        return name;
    }

    /// <summary>One player's actions; a stick at −128 is out of range (−127…127).</summary>
    public ActionState Action(ulong allowedHeld)
    {
        var held = ULong();
        if ((held & ~allowedHeld) != 0) throw new BadPacketException($"held actions 0x{held:x} include ones the match does not take");
        var x = SByte();
        var y = SByte();
        if (x == sbyte.MinValue || y == sbyte.MinValue) throw new BadPacketException("a stick axis is out of range");
        return new ActionState(held, x, y);
    }

    /// <summary>Fails unless the whole packet was read: a longer one is not what it claims to be.</summary>
    public readonly void End()
    {
        if (Left != 0) throw new BadPacketException($"{Left} byte(s) follow the end of the message");
    }
}
