namespace TileRumble.Engine;

/// <summary>A scene loaded in the background; it replaces the current one once activation is allowed.</summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }
    internal Scene? Loaded { get; set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0.9 once loaded and waiting to activate, 1 when active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}
