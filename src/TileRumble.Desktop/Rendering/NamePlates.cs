using System.Numerics;
using Raylib_cs;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Fighters' names and flags, drawn over the world after it: projected with the game camera,
/// sized by distance, names outlined so they read on any tile colour, flags as small white-edged cards.
/// </summary>
internal sealed class NamePlates : IDisposable
{
    private const int AtlasSize = 48;
    private readonly Font _font;
    private readonly Font? _fallback;
    private readonly HashSet<int> _fontGlyphs = new();
    private readonly HashSet<int> _fallbackGlyphs = new();
    private readonly bool _ownsFont;
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly List<Item> _items = new();

    private readonly record struct Item(float Depth, Vector2 At, float PixelsPerUnit, TextMesh? Text, MeshRenderer? Flag);

    public NamePlates(string assetsDir)
    {
        int[] latin = [.. Range(32, 126), .. Range(160, 383)];
        var main = Path.Combine(assetsDir, "fonts", "Nunito_900Black.ttf");
        if (File.Exists(main))
        {
            _font = Raylib.LoadFontEx(main, AtlasSize, latin, latin.Length);
            _ownsFont = Raylib.IsFontValid(_font);
        }
        if (!_ownsFont) _font = Raylib.GetFontDefault();
        else
        {
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _fontGlyphs.UnionWith(latin);
        }

        // names are typed by players and picked from many countries: a wide face covers the rest
        var wide = Path.Combine(assetsDir, "fonts", "NotoSans-Bold.ttf");
        if (File.Exists(wide))
        {
            int[] many = [.. latin, .. Range(0x100, 0x24F), .. Range(0x370, 0x3FF), .. Range(0x400, 0x4FF), .. Range(0x1E00, 0x1EFF)];
            many = many.Distinct().ToArray();
            var f = Raylib.LoadFontEx(wide, AtlasSize, many, many.Length);
            if (Raylib.IsFontValid(f))
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                _fallback = f;
                _fallbackGlyphs.UnionWith(many);
            }
        }
    }

    private static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);

    public void Clear() => _items.Clear();

    public void AddText(Camera camera, TextMesh text, Vector3 world, int width, int height) => Add(camera, world, width, height, text, null);

    public void AddFlag(Camera camera, MeshRenderer flag, Vector3 world, int width, int height)
    {
        if (flag.Material.MainTexture is null) return;
        Add(camera, world, width, height, null, flag);
    }

    private void Add(Camera camera, Vector3 world, int width, int height, TextMesh? text, MeshRenderer? flag)
    {
        var p = camera.WorldToScreen(world);
        if (p.Z <= camera.Near + 0.2f) return;
        var at = new Vector2(p.X * width / UiRect.CanvasWidth, p.Y * height / UiRect.CanvasHeight);
        if (at.X < -200 || at.X > width + 200 || at.Y < -200 || at.Y > height + 200) return;
        var ppu = height / (2f * p.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        _items.Add(new Item(p.Z, at, ppu, text, flag));
    }

    public void Draw(FrameStats stats)
    {
        if (_items.Count == 0) return;
        _items.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        // all names first (one font texture, so one batch), then the flags on top of them
        foreach (var item in _items)
            if (item.Text is { } t) DrawName(t, item);
        Rlgl.DrawRenderBatchActive();
        stats.DrawCalls++;
        uint lastTexture = 0;
        foreach (var item in _items)
        {
            if (item.Flag is not { } f) continue;
            var tex = Texture(f.Material.MainTexture!);
            if (tex.Id == 0) continue;
            if (tex.Id != lastTexture) stats.DrawCalls++;
            lastTexture = tex.Id;
            var w = Math.Clamp(f.Size.X * item.PixelsPerUnit, 10f, 64f);
            var h = w * tex.Height / Math.Max(tex.Width, 1);
            var dest = new Rectangle(item.At.X - w / 2, item.At.Y - h / 2, w, h);
            var edge = MathF.Max(1.5f, w * 0.06f);
            Raylib.DrawRectangleRec(new Rectangle(dest.X - edge, dest.Y - edge + 2, dest.Width + edge * 2, dest.Height + edge * 2), new RlColor(20, 30, 60, 90));
            Raylib.DrawRectangleRec(new Rectangle(dest.X - edge, dest.Y - edge, dest.Width + edge * 2, dest.Height + edge * 2), RlColor.White);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, RlColor.White);
        }
    }

    private void DrawName(TextMesh text, in Item item)
    {
        if (string.IsNullOrWhiteSpace(text.Text)) return;
        var font = FontFor(text.Text);
        var size = Math.Clamp(text.Size * item.PixelsPerUnit * 0.9f, 13f, 40f);
        var spacing = size * 0.02f;
        var measure = Raylib.MeasureTextEx(font, text.Text, size, spacing);
        var at = new Vector2(MathF.Round(item.At.X - measure.X / 2f), MathF.Round(item.At.Y - measure.Y / 2f));
        var outline = MathF.Max(1.5f, size * 0.09f);
        var dark = new RlColor(28, 24, 48, 235);
        for (var k = 0; k < 8; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 4f * k);
            Raylib.DrawTextEx(font, text.Text, at + new Vector2(cos, sin) * outline, size, spacing, dark);
        }
        var c = text.Color;
        Raylib.DrawTextEx(font, text.Text, at, size, spacing, new RlColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)));
    }

    private Font FontFor(string text)
    {
        if (_fallback is not { } fallback) return _font;
        var primary = true;
        var second = true;
        foreach (var rune in text.EnumerateRunes())
        {
            primary &= _fontGlyphs.Contains(rune.Value);
            second &= _fallbackGlyphs.Contains(rune.Value);
        }
        return primary || !second ? _font : fallback;
    }

    private Texture2D Texture(Picture picture)
    {
        if (_textures.TryGetValue(picture.FilePath, out var tex)) return tex;
        tex = File.Exists(picture.FilePath) ? Raylib.LoadTexture(picture.FilePath) : default;
        if (tex.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        _textures[picture.FilePath] = tex;
        return tex;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var tex in _textures.Values)
            if (tex.Id != 0) Raylib.UnloadTexture(tex);
        _textures.Clear();
        if (_ownsFont) Raylib.UnloadFont(_font);
        if (_fallback is { } f) Raylib.UnloadFont(f);
    }
}
