using Raylib_cs;

namespace TileRumble.Desktop.Text;

/// <summary>The GPU copy of a glyph atlas: one RGBA texture, updated only where the atlas changed.</summary>
public sealed unsafe class AtlasTexture : IDisposable
{
    private readonly GlyphAtlas _atlas;
    private int _uploadedGeneration;

    public AtlasTexture(GlyphAtlas atlas)
    {
        _atlas = atlas;
        fixed (byte* p = atlas.Pixels)
        {
            var id = Rlgl.LoadTexture(p, atlas.Width, atlas.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            Texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        atlas.MarkUploaded();
        _uploadedGeneration = atlas.Generation;
    }

    public Texture2D Texture { get; }

    /// <summary>True when the atlas was emptied since the last upload: quads queued before then must be drawn first.</summary>
    public bool WasReset => _atlas.Generation != _uploadedGeneration;

    /// <summary>Copies what changed to the GPU.</summary>
    // whole rows straight from the atlas: a staging copy of just the changed columns would have to
    // grow with every larger glyph drawn for the first time, and the rows are contiguous already
    public void Upload()
    {
        if (_atlas.Dirty is not { } d) return;
        fixed (byte* p = &_atlas.Pixels[d.Y * _atlas.Width * GlyphAtlas.BytesPerPixel])
            Raylib.UpdateTextureRec(Texture, new Rectangle(0, d.Y, _atlas.Width, d.Height), p);
        _atlas.MarkUploaded();
        _uploadedGeneration = _atlas.Generation;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
    }
}
