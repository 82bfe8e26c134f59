namespace TileRumble.Engine.Rendering;

/// <summary>A picture resource: its resource path and the file it was found at. Pixels are the host's business.</summary>
public sealed record Picture(string Path, string FilePath);
