namespace TileRumble.Desktop.Rendering;

/// <summary>Where a character's second colour goes.</summary>
internal enum Marking
{
    Belly, Stripes, Mask,
}
