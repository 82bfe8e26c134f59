using TileRumble.Desktop.Ui;

namespace TileRumble.Tests.Desktop;

/// <summary>
/// A shadow or a button's base under an opaque face is drawn only as the band that shows below it;
/// whenever anything else of it could show (above the face, through a corner), it is drawn whole.
/// </summary>
public class PaintBandTests
{
    [Theory]
    // y, w, h, radius, cover top, cover bottom: expected band top and height (NaN: drawn whole)
    [InlineData(107f, 400f, 300f, 24f, 100f, 400f, 352f, 55f)]            // a panel's drop shadow, 7 below it
    [InlineData(100f, 240f, 90f, 20f, 100f, 180f, 140f, 50f)]             // a button's base under its face
    [InlineData(100f, 240f, 90f, 20f, 106f, 186f, float.NaN, float.NaN)]  // pressed: the base shows above the sunk face
    [InlineData(107f, 240f, 80f, 40f, 100f, 180f, float.NaN, float.NaN)]  // a pill: its round ends reach past the band
    [InlineData(103f, 300f, 50f, 20f, 100f, 150f, float.NaN, float.NaN)]  // a cover too short to run straight across
    [InlineData(107f, 300f, 200f, 0f, 100f, 300f, float.NaN, float.NaN)]  // square corners
    public void The_band_is_drawn_only_where_nothing_else_can_show(float y, float w, float h, float radius, float coverTop, float coverBottom, float bandTop, float bandHeight)
    {
        var band = Paint.BandBelow(y, w, h, radius, coverTop, coverBottom);
        if (float.IsNaN(bandTop))
        {
            Assert.Null(band);
            return;
        }
        Assert.NotNull(band);
        Assert.Equal(bandTop, band.Value.Y, 3);
        Assert.Equal(bandHeight, band.Value.H, 3);
        // it ends where the whole rectangle ends, and its own rounded top hides behind the cover's straight middle
        Assert.Equal(y + h, band.Value.Y + band.Value.H, 3);
        Assert.True(band.Value.Y >= coverTop + radius && band.Value.Y + radius <= coverBottom - radius);
    }
}
