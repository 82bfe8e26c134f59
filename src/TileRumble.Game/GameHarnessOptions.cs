using TileRumble.Engine.Physics;

namespace TileRumble.Game;

/// <summary>How a headless game starts: where it saves, its seed, the local date, the first scene.</summary>
public sealed record GameHarnessOptions(string DataDir, int Seed = 1, DateTime? Now = null)
{
    public string StartScene { get; init; } = SceneNames.GamePlay;

    /// <summary>The country service's address; empty for none (the lookup then fails quietly).</summary>
    public string CountryUrl { get; init; } = "";

    public float FrameSeconds { get; init; } = PhysicsWorld.FixedStep;

    /// <summary>The assets folder; found by walking up from the program when not given.</summary>
    public string? AssetsDir { get; init; }
}
