/*
 * Has HarfBuzz walk a glyph and replays each contour step into a GlyphOutline. Draw wraps the
 * outline in a GCHandle and passes it to the native call, which runs the callbacks before it
 * returns; each callback turns the handle back into the outline through Of and forwards its
 * coordinates. The class holds no state for a single glyph, only the shared callback table. The
 * caller must run GlyphOutline.Begin first, as TextFace.Outline does, because Begin clears the old
 * edges and sets the scale.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TileRumble.Desktop.Text;

/// <summary>
/// Reads a glyph's outline through HarfBuzz's draw callbacks (TrueType and CFF alike). The managed
/// HarfBuzzSharp API has shaping but no outlines, so these few entry points of its native library are
/// bound here directly.
/// </summary>
internal static unsafe class HarfBuzzDraw
{
    private const string Lib = "libHarfBuzzSharp";

    [DllImport(Lib)] private static extern IntPtr hb_draw_funcs_create();
    [DllImport(Lib)] private static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    /// <summary>
    /// The pointer's parameters run table, draw data, draw state, coordinates, user data. Nothing
    /// checks them against the native side, so this type and the callback must change together.
    /// </summary>
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);

    // one immutable table of callbacks for the process; the outline being filled travels as draw data
    private static readonly IntPtr Funcs = Create();

    private static IntPtr Create()
    {
        var f = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(f, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(f, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(f, &QuadTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(f, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(f, &ClosePath, IntPtr.Zero, IntPtr.Zero);
        // Must follow the setters: HarfBuzz ignores changes to an immutable table, so a callback
        // set later would never run.
        hb_draw_funcs_make_immutable(f);
        return f;
    }

    /// <summary>Fills <paramref name="outline"/> (already begun) with the glyph's contours, in the font's units.</summary>
    public static void Draw(HarfBuzzSharp.Font font, uint glyph, GlyphOutline outline)
    {
        // Native code can't hold a managed reference, so it carries this handle as an opaque
        // number. The handle also keeps the outline alive during the call, and the finally frees
        // it even if the call throws.
        var handle = GCHandle.Alloc(outline);
        try { hb_font_draw_glyph(font.Handle, glyph, Funcs, GCHandle.ToIntPtr(handle)); }
        finally { handle.Free(); }
        // Does nothing when the last contour was already closed, since Close clears the open flag.
        outline.Close();
    }

    /// <summary>
    /// Works only while Draw is running, before the handle is freed.
    /// </summary>
    private static GlyphOutline Of(IntPtr data) => (GlyphOutline)GCHandle.FromIntPtr(data).Target!;

    /// <summary>
    /// Callable only from native code through its address. With 0.02 pixels per unit, the point
    /// (500, 700) is stored as (10, -14).
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Of(data).MoveTo(x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Of(data).LineTo(x, y);

    /// <summary>
    /// The control point comes before the end point; the start is the outline's current pen, so the
    /// callbacks' order matters.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void QuadTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user) =>
        Of(data).QuadTo(cx, cy, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user) =>
        Of(data).CubicTo(c1x, c1y, c2x, c2y, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ClosePath(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => Of(data).Close();
}
