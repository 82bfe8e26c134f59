namespace TileRumble.Desktop.Rendering;

/// <summary>What the renderer issued in the last frame.</summary>
public sealed class FrameStats
{
    public int DrawCalls;
    public int Triangles;

    /// <summary>Milliseconds spent walking the scene and building meshes on the CPU.</summary>
    public double GatherMs;

    /// <summary>Milliseconds spent issuing the draws (with a software rasteriser, vertex work happens here).</summary>
    public double SubmitMs;

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        GatherMs = 0;
        SubmitMs = 0;
    }
}
