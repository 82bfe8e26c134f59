/*
 * Decodes a PNG file into a flat RGB array whose pixels tests can inspect. Load walks the chunks,
 * taking the size and format from IHDR and joining the IDAT pieces, which form one compressed
 * stream. It then inflates that stream and has Unfilter restore the rows from the top down, as
 * each may depend on the finished row above. Alpha is decoded, because the filters run over it,
 * but then dropped.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TileRumble.Tests.Window;

/// <summary>
/// Just enough of PNG to read the game's own screenshots: 8-bit RGB or RGBA, not interlaced.
/// Pixels come out as RGB bytes, three per pixel, row after row from the top.
/// </summary>
public sealed class PngPicture
{
    private PngPicture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; }

    /// <summary>
    /// Needs x below Width: a larger x lands in a later row instead of failing at once. At width
    /// 10, pixel (2, 1) starts at byte 36.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }
    }

    public static PngPicture Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file");

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= bytes.Length)
        {
            // The length counts the data alone, not the type before it or the checksum after it.
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colorType = data[9];
                    var interlace = data[12];
                    if (depth != 8 || interlace != 0 || colorType is not (2 or 6))
                        throw new InvalidDataException($"{path}: only 8-bit RGB/RGBA without interlacing is read here");
                    channels = colorType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
            }
            // Stands outside the switch because a break in there would leave only the switch, not
            // the loop.
            if (type == "IEND") break;
            // Twelve is 4 bytes each for length, type and checksum; the checksum isn't verified.
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException($"{path} has no header");

        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is led by one filter byte: an RGBA row 1280 pixels wide takes 5121 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgb = new byte[width * height * 3];
        // The first row has nothing above it, which PNG treats as zeros. After each row the two
        // buffers swap, so the finished row becomes the one above.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, previous, channels);
            for (var x = 0; x < width; x++)
            {
                rgb[(y * width + x) * 3] = row[x * channels];
                rgb[(y * width + x) * 3 + 1] = row[x * channels + 1];
                rgb[(y * width + x) * 3 + 2] = row[x * channels + 2];
            }
            (previous, row) = (row, previous);
        }
        return new PngPicture(width, height, rgb);
    }

    /// <summary>
    /// Works in place from left to right, so the byte one pixel back is already restored when it is
    /// read. Sums wrap at 256, as PNG requires: 250 + 10 gives 4.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] up, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int above = up[i];
            int corner = i >= bpp ? up[i - bpp] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + left),
                2 => (byte)(row[i] + above),
                3 => (byte)(row[i] + (left + above) / 2),
                4 => (byte)(row[i] + Paeth(left, above, corner)),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
