using System.Numerics;
using Raylib_cs;
using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.Text;
using TileRumble.Engine.UI;
using Image = TileRumble.Engine.UI.Image;

namespace TileRumble.Desktop.Ui;

/// <summary>
/// Draws the UI of the loaded scenes over the 3D frame: rounded panels, chunky buttons with a darker
/// bottom edge, outlined text, shapes, pictures, the name field and the on-screen stick. Everything is
/// laid out in the reference canvas (see <see cref="CanvasView"/>) and scaled to the window.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>How long a button keeps its pressed look after a press.</summary>
    public const double PressedLook = 0.12;

    private readonly FontBook _fonts;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly List<UiNode> _nodes = new();
    private TileRumble.Desktop.Rendering.ModelPreview? _preview;
    private readonly List<Vector2> _offsets = new();
    private readonly List<bool> _dimmed = new();
    private bool _disposed;

    public UiRenderer(string assetsDir) => _fonts = new FontBook(assetsDir);

    public FontBook Fonts => _fonts;

    /// <summary>The mapping used by the last frame drawn.</summary>
    public CanvasView View { get; private set; } = CanvasView.For((int)UiRect.CanvasWidth, (int)UiRect.CanvasHeight);

    /// <summary>When false (a full-screen advert is up), nothing shows a hover or held look.</summary>
    public bool PointerEnabled { get; set; } = true;

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        View = CanvasView.For(screenWidth, screenHeight);
        UiTree.Collect(runtime, View.Root, _nodes);

        var mouse = View.ToCanvas(Raylib.GetMousePosition());
        var hit = PointerEnabled ? UiTree.HitTest(_nodes, mouse) : default;
        var held = PointerEnabled && Raylib.IsMouseButtonDown(MouseButton.Left);
        var now = runtime.Time.Now;

        _offsets.Clear();
        _dimmed.Clear();
        var clip = View.Root;
        for (var i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (node.Clip != clip) clip = Scissor(node.Clip);
            var offset = node.Parent >= 0 ? _offsets[node.Parent] : Vector2.Zero;
            var dim = node.Parent >= 0 && _dimmed[node.Parent];
            var childShift = DrawNode(node, offset, ref dim, hit, held, now);
            _offsets.Add(offset + childShift);
            _dimmed.Add(dim);
        }
        if (clip != View.Root) Raylib.EndScissorMode();
    }

    /// <summary>Clips what follows to a canvas box; the whole window means no clipping.</summary>
    private UiBox Scissor(UiBox box)
    {
        Raylib.EndScissorMode();
        if (box == View.Root) return box;
        var (x, y, w, h) = View.ToScreen(box);
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        return box;
    }

    private static string Shown(Label label) =>
        label.MaxTextElements is { } max ? TextElements.Shown(label.Text, max) : label.Text;

    /// <summary>Draws one object's components; returns how far its children move (a pressed button sinks).</summary>
    private Vector2 DrawNode(UiNode node, Vector2 offset, ref bool dim, UiHit hit, bool held, double now)
    {
        var obj = node.Object;
        var (x, y, w, h) = View.ToScreen(node.Box);
        x += offset.X;
        y += offset.Y;
        var s = View.Scale;
        var shift = Vector2.Zero;

        foreach (var component in obj.Components)
        {
            switch (component)
            {
                case Panel panel when panel.Visible:
                    DrawPanel(x, y, w, h, panel, dim);
                    break;
                case Button button:
                {
                    var hover = hit.Button == button && button.Interactable;
                    var pressed = now - button.LastPressed < PressedLook || (hover && held);
                    if (!button.Interactable && button.GreysOutContent) dim = true;
                    shift = ButtonFace(x, y, w, h, Paint.ToColor(button.Color), button.CornerRadius * s, hover, pressed, button.Interactable);
                    if (button == Focused) FocusRing(x, y, w, h, button.CornerRadius * s);
                    break;
                }
                case Image image:
                    DrawImage(x, y, w, h, image, dim);
                    break;
                case RawImage raw:
                    DrawRaw(x, y, w, h, raw, dim);
                    break;
                case InputField field:
                    DrawField(x, y, w, h, field, obj.GetComponent<Panel>() is { Visible: true });
                    break;
                case Label label:
                    DrawLabel(x, y, w, h, label, dim);
                    break;
                case Joystick stick:
                    DrawStick(stick, offset);
                    break;
                case ModelView model:
                    // made on first use: only the shop has one
                    _preview ??= new TileRumble.Desktop.Rendering.ModelPreview();
                    _preview.Draw(model, x, y, w, h, View.ScreenWidth, View.ScreenHeight, now);
                    break;
            }
        }
        return shift;
    }

    // ---- panels and buttons ----

    private void DrawPanel(float x, float y, float w, float h, Panel panel, bool dim)
    {
        var s = View.Scale;
        var color = Paint.ToColor(panel.Color, dim ? 0.6f : 1f);
        var r = panel.CornerRadius * s;
        var fullScreen = w >= View.ScreenWidth - 1 && h >= View.ScreenHeight - 1;
        if (!fullScreen && panel.Color.A > 0.9f)
            Paint.RoundedRectBelow(x, y + 7 * s, w, h, r, y, y + h, color, new Color(10, 12, 40, 60));
        Paint.RoundedRect(x, y, w, h, r, color);
        if (panel.BorderWidth > 0 && panel.Border.A > 0)
            Paint.RoundedRectLines(x, y, w, h, r, panel.BorderWidth * s, Paint.ToColor(panel.Border));
    }

    /// <summary>
    /// A chunky arcade button: a soft shadow, a darker base showing as the bottom edge, the face on top
    /// with a gloss band. Pressed, the face sinks onto the base; hovered it brightens; disabled it greys.
    /// Returns how far the caption moves to stay centred on the face.
    /// </summary>
    /// <summary>The button the keyboard or gamepad would press; it wears a ring.</summary>
    public Button? Focused { get; set; }

    // white inside a dark line, so the ring reads on every button colour and every background
    private void FocusRing(float x, float y, float w, float h, float radius)
    {
        var s = View.Scale;
        var gap = 7f * s;
        Paint.RoundedRectLines(x - gap, y - gap, w + 2 * gap, h + 2 * gap, radius + gap, MathF.Max(2f, 6f * s), new Color(255, 255, 255, 255));
        Paint.RoundedRectLines(x - 2 * gap, y - 2 * gap, w + 4 * gap, h + 4 * gap, radius + 2 * gap, MathF.Max(1.5f, 3f * s), new Color(30, 26, 70, 255));
    }

    public Vector2 ButtonFace(float x, float y, float w, float h, Color color, float radius, bool hover, bool pressed, bool enabled)
    {
        var s = View.Scale;
        var depth = MathF.Min(10f * s, h * 0.12f);
        // disabled: flat grey and see-through, so it reads as "not now" next to the bright ones
        if (!enabled) color = Paint.WithAlpha(Paint.Mix(Paint.Grey(color), new Color(165, 165, 178, (int)color.A), 0.5f), 0.7f);
        else if (hover && !pressed) color = Paint.Lighter(color, 0.14f);
        var sink = pressed ? depth * 0.75f : 0f;
        var edge = Paint.Darker(color, 0.62f);

        if (!pressed) Paint.RoundedRectBelow(x, y + depth * 0.8f, w, h, radius, y, y + h, edge, new Color(10, 12, 40, 70));
        Paint.RoundedRectBelow(x, y, w, h, radius, y + sink, y + sink + h - depth, color, edge);
        Paint.RoundedRect(x, y + sink, w, h - depth, radius, color);
        var inset = MathF.Max(4f * s, MathF.Min(w, h) * 0.06f);
        Paint.RoundedRect(x + inset, y + sink + inset * 0.7f, w - 2 * inset, (h - depth) * 0.42f, MathF.Max(0, radius - inset),
            new Color(255, 255, 255, enabled ? 56 : 24));
        Paint.RoundedRectLines(x, y, w, h, radius, MathF.Max(1.5f, 3f * s), Paint.Darker(color, 0.42f));
        return new Vector2(0, sink - depth / 2f);
    }

    // ---- shapes and pictures ----

    private void DrawImage(float x, float y, float w, float h, Image image, bool dim)
    {
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f || w <= 0 || h <= 0) return;
        var color = Paint.ToColor(image.Color, dim ? 0.6f : 1f);
        if (dim) color = Paint.Grey(color);
        var s = View.Scale;

        if (image.Texture is { } picture)
        {
            if (Texture(picture.FilePath) is not { } tex) return;
            var src = new Rectangle(0, 0, tex.Width * fill, tex.Height);
            Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, w * fill, h), Vector2.Zero, 0f, color);
            return;
        }

        var clip = fill < 0.999f;
        if (image.Shape == ImageShape.Rectangle)
        {
            var r = image.CornerRadius * s;
            var fw = w * fill;
            // a bar keeps its rounded right end until it is too short for one, then it is clipped
            clip &= fw < 2 * r;
            if (clip) Raylib.BeginScissorMode((int)x, (int)y, (int)MathF.Ceiling(fw), (int)MathF.Ceiling(h) + 1);
            var dw = clip ? MathF.Min(w, 2 * r) : fw;
            Paint.RoundedRect(x, y, dw, h, r, color);
            Paint.RoundedRect(x + h * 0.12f, y + h * 0.1f, dw - h * 0.24f, h * 0.32f, MathF.Max(0, r - h * 0.12f), new Color(255, 255, 255, 70));
            if (clip) Raylib.EndScissorMode();
            return;
        }

        if (clip) Raylib.BeginScissorMode((int)x, (int)y - 2, (int)MathF.Ceiling(w * fill), (int)MathF.Ceiling(h) + 4);
        var c = new Vector2(x + w / 2f, y + h / 2f);
        var radius = MathF.Min(w, h) / 2f;
        switch (image.Shape)
        {
            case ImageShape.Circle:
                if (color.A < 230)
                {
                    Raylib.DrawCircleV(c, radius, color);
                    Raylib.DrawRing(c, radius - MathF.Max(2f, 5f * s), radius, 0, 360, 48, new Color(255, 255, 255, 90));
                }
                else
                {
                    Raylib.DrawCircleV(c, radius, Paint.Darker(color, 0.7f));
                    Raylib.DrawCircleV(c, radius * 0.84f, color);
                    Raylib.DrawCircleV(c + new Vector2(-radius * 0.3f, -radius * 0.32f), radius * 0.2f, new Color(255, 255, 255, 110));
                }
                break;
            case ImageShape.Coin:
                Paint.Coin(c, radius, color);
                break;
            case ImageShape.Star:
                Paint.Star(c + new Vector2(0, radius * 0.1f), radius * 1.04f, radius * 0.55f, Paint.Darker(color, 0.7f));
                Paint.Star(c, radius, radius * 0.48f, color);
                break;
            case ImageShape.Glove:
                Paint.Glove(x, y, w, h, color);
                break;
        }
        if (clip) Raylib.EndScissorMode();
    }

    private void DrawRaw(float x, float y, float w, float h, RawImage raw, bool dim)
    {
        if (raw.Texture is not { } picture || Texture(picture.FilePath) is not { } tex) return;
        var tint = Paint.ToColor(raw.Tint, dim ? 0.6f : 1f);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0f, tint);
        if (!raw.Frameless) Raylib.DrawRectangleLinesEx(new Rectangle(x, y, w, h), MathF.Max(1f, 2f * View.Scale), new Color(20, 20, 50, 90));
    }

    /// <summary>A picture file as a texture, loaded once; a file that cannot be read is remembered as missing.</summary>
    public Texture2D? Texture(string filePath)
    {
        if (!_textures.TryGetValue(filePath, out var tex))
        {
            tex = File.Exists(filePath) ? Raylib.LoadTexture(filePath) : default;
            if (tex.Id != 0) Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            _textures[filePath] = tex;
        }
        return tex.Id == 0 ? null : tex;
    }

    // ---- text ----

    private void DrawLabel(float x, float y, float w, float h, Label label, bool dim)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var s = View.Scale;
        var fill = Paint.ToColor(label.Color);
        var outline = Paint.ToColor(label.Outline);
        if (dim)
        {
            fill = Paint.WithAlpha(Paint.Grey(fill), 0.8f);
            outline = Paint.WithAlpha(outline, 0.6f);
        }
        var outlineWidth = label.OutlineWidth * s;
        var shadow = label.OutlineWidth >= 5f ? label.OutlineWidth * 0.9f * s : 0f;
        Text(x, y, w, h, Shown(label), label.FontSize * s, fill, outline, outlineWidth, label.Align, shadow);
    }

    /// <summary>
    /// Text in a box (window pixels), centred on its capitals vertically and aligned horizontally. A line
    /// too wide for its box is drawn smaller, and cut short with an ellipsis when smaller would be too
    /// small to read; nothing is drawn past the box's sides.
    /// </summary>
    public void Text(float x, float y, float w, float h, string text, float size, Color fill, Color outline, float outlineWidth,
        TextAlign align = TextAlign.Center, float shadow = 0f)
    {
        if (size < 1f) return;
        // one line (nearly every label) is drawn as it is: splitting would leave an array behind every frame
        if (!text.Contains('\n'))
        {
            _oneLine[0] = text;
            TextLines(x, y, w, h, _oneLine, size, fill, outline, outlineWidth, align, shadow);
            _oneLine[0] = "";
            return;
        }
        TextLines(x, y, w, h, text.Split('\n'), size, fill, outline, outlineWidth, align, shadow);
    }

    private readonly string[] _oneLine = [""];

    private void TextLines(float x, float y, float w, float h, string[] lines, float size, Color fill, Color outline, float outlineWidth,
        TextAlign align, float shadow)
    {
        var spacing = outlineWidth * 0.5f;
        // every line of a caption shares one size: the one its widest line needs
        var drawSize = size;
        foreach (var line in lines)
        {
            var fitted = size;
            _fonts.Fit(line, ref fitted, w - 2 * outlineWidth, spacing);
            drawSize = MathF.Min(drawSize, fitted);
        }
        var k = drawSize / size;
        if (k < 1f)
        {
            outlineWidth *= MathF.Max(k, 0.6f);
            shadow *= k;
            spacing *= k;
        }
        var lineHeight = drawSize * 1.08f;
        var top = y + h / 2f - (lines.Length - 1) * lineHeight / 2f - _fonts.CapMiddle(drawSize);
        for (var i = 0; i < lines.Length; i++)
        {
            var lineSize = drawSize;
            var shaped = _fonts.Fit(lines[i], ref lineSize, w - 2 * outlineWidth, spacing);
            var lw = _fonts.Width(shaped, lineSize, spacing);
            var lx = align switch
            {
                TextAlign.Left => x + outlineWidth,
                TextAlign.Right => x + w - lw - outlineWidth,
                _ => x + (w - lw) / 2f,
            };
            _fonts.Draw(shaped, new Vector2(MathF.Round(lx), MathF.Round(top + i * lineHeight)), lineSize, spacing, fill, outline, outlineWidth, shadow);
        }
    }

    /// <summary>Text in a canvas box, sized in canvas units: what the house adverts draw with.</summary>
    public void CanvasText(UiBox box, string text, float fontSize, Color fill, Color outline, float outlineWidth,
        TextAlign align = TextAlign.Center, float shadow = 0f)
    {
        var (x, y, w, h) = View.ToScreen(box);
        Text(x, y, w, h, text, fontSize * View.Scale, fill, outline, outlineWidth * View.Scale, align, shadow * View.Scale);
    }

    /// <summary>The share of the field's height its text is drawn at.</summary>
    private const float FieldTextShare = 0.5f;

    private void DrawField(float x, float y, float w, float h, InputField field, bool hasPanel)
    {
        var s = View.Scale;
        var r = MathF.Min(30f * s, h / 2f);
        if (!hasPanel) Paint.RoundedRect(x, y, w, h, r, new Color(235, 238, 250, 255));
        Paint.RoundedRectLines(x, y, w, h, r, MathF.Max(2f, (field.IsFocused ? 6f : 3f) * s),
            field.IsFocused ? new Color(64, 156, 255, 255) : new Color(160, 165, 200, 255));

        var size = h * FieldTextShare;
        var pad = 28f * s;
        var room = w - 2 * pad;
        var ink = new Color(40, 36, 80, 255);
        var top = y + h / 2f - _fonts.CapMiddle(size);
        if (!field.IsFocused)
        {
            // at rest the field shows its text as a label would: shrunk or cut to fit
            var fitted = size;
            var shown = _fonts.Fit(field.Text, ref fitted, room);
            var start = shown.RightToLeft ? x + w - pad - _fonts.Width(shown, fitted, 0f) : x + pad;
            _fonts.Draw(shown, new Vector2(start, y + h / 2f - _fonts.CapMiddle(fitted)), fitted, 0f, ink, default, 0f);
            return;
        }

        // while editing, the whole text is laid out once, shrunk as at rest so a full name (fourteen wide
        // emoji, say) shows whole, and scrolls so the caret stays in the box only past that
        var line = _fonts.Shaper.Shape(field.Text);
        var width = _fonts.Width(line, size, 0f);
        if (width > room)
        {
            size *= MathF.Max(FontBook.MinShrink, room / width);
            width = _fonts.Width(line, size, 0f);
            top = y + h / 2f - _fonts.CapMiddle(size);
        }
        var caret = TextElements.SnapToBoundary(field.Text, field.Caret);
        var caretX = _fonts.CaretX(line, caret, size);
        var textX = width <= room + 0.5f
            ? (line.RightToLeft ? x + w - pad - width : x + pad)
            : x + pad - Math.Clamp(caretX - room * 0.5f, 0, width - room);
        Raylib.BeginScissorMode((int)(x + pad * 0.5f), (int)y, (int)(w - pad), (int)h);
        _fonts.Draw(line, new Vector2(textX, top), size, 0f, ink, default, 0f, 0f, x + pad * 0.5f, x + w - pad * 0.5f);
        Raylib.EndScissorMode();

        // the caret blinks slowly and never fully goes, so it is always findable
        {
            var cw = MathF.Max(3f, 6f * s);
            var cx = textX + caretX - cw / 2f;
            var alpha = Raylib.GetTime() % 1.2 < 0.8 ? 255 : 90;
            Raylib.DrawRectangleRec(new Rectangle(cx, y + h * 0.16f, cw, h * 0.68f), new Color(30, 110, 240, alpha));
        }
    }

    private void DrawStick(Joystick stick, Vector2 offset)
    {
        if (stick.Origin is not { } origin) return;
        var s = View.Scale;
        var c = View.ToScreen(origin) + offset;
        var radius = stick.Radius * s;
        Raylib.DrawCircleV(c, radius, new Color(255, 255, 255, 50));
        Raylib.DrawRing(c, radius - 6f * s, radius, 0, 360, 64, new Color(255, 255, 255, 140));
        var k = View.ToScreen(stick.Knob) + offset;
        var kr = radius * 0.42f;
        Raylib.DrawCircleV(k + new Vector2(0, 6f * s), kr, new Color(10, 12, 40, 70));
        Raylib.DrawCircleV(k, kr, new Color(255, 255, 255, 230));
        Raylib.DrawRing(k, kr - 5f * s, kr, 0, 360, 48, new Color(140, 150, 200, 255));
        Raylib.DrawCircleV(k + new Vector2(-kr * 0.3f, -kr * 0.32f), kr * 0.25f, new Color(255, 255, 255, 255));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var tex in _textures.Values)
            if (tex.Id != 0) Raylib.UnloadTexture(tex);
        _textures.Clear();
        _fonts.Dispose();
        _preview?.Dispose();
    }
}
