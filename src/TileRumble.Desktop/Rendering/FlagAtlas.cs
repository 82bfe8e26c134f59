using System.Numerics;
using Raylib_cs;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Every flag on the fighters' plates in one texture, with a white corner for the plates' cards and
/// the player's arrow, so all of them go in a single draw: a draw call costs a software rasteriser
/// about as much as a few hundred triangles. Flags are shrunk to <see cref="Cell"/> pixels wide as they
/// are read; when every cell is taken, the one used longest ago makes room, never one used this frame.
/// </summary>
internal sealed unsafe class FlagAtlas : IDisposable
{
    /// <summary>The width (and most height) of a flag in the atlas, about the size it shows at.</summary>
    public const int Cell = 64;
    private const int Side = 512;
    private const int Columns = Side / Cell;

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    // pictures that are missing or unreadable: asked for every frame, tried once
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    // cell 0 holds the white patch; a cell's last frame of use, and the picture in it
    private readonly long[] _lastUsed = new long[Columns * Columns];
    private readonly string?[] _owner = new string?[Columns * Columns];
    private long _frame;
    private bool _loadedThisFrame;

    private readonly record struct Slot(int Cell, Vector2 Uv0, Vector2 Uv1, float Aspect);

    public FlagAtlas()
    {
        var blank = new byte[Side * Side * 4];
        // the white patch: a few pixels so bilinear sampling at its centre stays pure white
        for (var y = 0; y < 8; y++)
        for (var x = 0; x < 8; x++)
            for (var c = 0; c < 4; c++) blank[(y * Side + x) * 4 + c] = 255;
        fixed (byte* p = blank)
        {
            var id = Rlgl.LoadTexture(p, Side, Side, PixelFormat.UncompressedR8G8B8A8, 1);
            Texture = new Texture2D { Id = id, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        _lastUsed[0] = long.MaxValue;
    }

    public Texture2D Texture { get; }

    /// <summary>Where in the atlas pure white is sampled, for flat-coloured quads.</summary>
    public static Vector2 White => new(4f / Side, 4f / Side);

    public void BeginFrame()
    {
        _frame++;
        _loadedThisFrame = false;
    }

    /// <summary>The flag's place in the atlas and its height over width; false while it is not read yet.</summary>
    public bool TryGet(string path, out Vector2 uv0, out Vector2 uv1, out float aspect)
    {
        if (!_slots.TryGetValue(path, out var slot) && !TryLoad(path, out slot))
        {
            (uv0, uv1, aspect) = (default, default, 0f);
            return false;
        }
        _lastUsed[slot.Cell] = _frame;
        (uv0, uv1, aspect) = (slot.Uv0, slot.Uv1, slot.Aspect);
        return true;
    }

    private bool TryLoad(string path, out Slot slot)
    {
        slot = default;
        // fighters arrive one after another: reading one new flag a frame keeps frames even
        if (_loadedThisFrame || _unreadable.Contains(path)) return false;
        var cell = FreeCell();
        if (cell < 0) return false;
        _loadedThisFrame = true;

        var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
        if (image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image); // frees nothing when nothing was read
            _unreadable.Add(path);
            return false;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var h = Math.Clamp(image.Height * Cell / image.Width, 1, Cell);
        Raylib.ImageResize(ref image, Cell, h);
        var x = cell % Columns * Cell;
        var y = cell / Columns * Cell;
        Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, Cell, h), image.Data);
        var aspect = image.Height / (float)image.Width;
        Raylib.UnloadImage(image);

        if (_owner[cell] is { } previous) _slots.Remove(previous);
        _owner[cell] = path;
        // half a pixel in from the edges, so bilinear sampling never reaches the neighbouring cell
        slot = new Slot(cell, new Vector2((x + 0.5f) / Side, (y + 0.5f) / Side), new Vector2((x + Cell - 0.5f) / Side, (y + h - 0.5f) / Side), aspect);
        _slots[path] = slot;
        return true;
    }

    private int FreeCell()
    {
        var best = -1;
        var oldest = long.MaxValue;
        for (var i = 1; i < _lastUsed.Length; i++)
        {
            if (_owner[i] is null) return i;
            if (_lastUsed[i] < oldest && _lastUsed[i] < _frame)
            {
                oldest = _lastUsed[i];
                best = i;
            }
        }
        return best;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
    }
}
