using Raylib_cs;

namespace TileRumble.Desktop.Text;

/// <summary>The GPU copy of a glyph atlas: one grey-alpha texture, updated only where the atlas changed.</summary>
public sealed unsafe class AtlasTexture : IDisposable
{
    private readonly GlyphAtlas _atlas;
    private byte[] _staging = [];
    private int _uploadedGeneration;

    public AtlasTexture(GlyphAtlas atlas)
    {
        _atlas = atlas;
        fixed (byte* p = atlas.Pixels)
        {
            var id = Rlgl.LoadTexture(p, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha, 1);
            Texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        atlas.MarkUploaded();
        _uploadedGeneration = atlas.Generation;
    }

    public Texture2D Texture { get; }

    /// <summary>True when the atlas was emptied since the last upload: quads queued before then must be drawn first.</summary>
    public bool WasReset => _atlas.Generation != _uploadedGeneration;

    /// <summary>Copies what changed to the GPU.</summary>
    public void Upload()
    {
        if (_atlas.Dirty is not { } d) return;
        var bytes = d.Width * d.Height * 2;
        if (_staging.Length < bytes) _staging = new byte[bytes];
        for (var row = 0; row < d.Height; row++)
            Array.Copy(_atlas.Pixels, ((d.Y + row) * _atlas.Width + d.X) * 2, _staging, row * d.Width * 2, d.Width * 2);
        fixed (byte* p = _staging)
            Raylib.UpdateTextureRec(Texture, new Rectangle(d.X, d.Y, d.Width, d.Height), p);
        _atlas.MarkUploaded();
        _uploadedGeneration = _atlas.Generation;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
    }
}
