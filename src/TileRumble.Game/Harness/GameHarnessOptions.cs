using TileRumble.Engine.Physics;

namespace TileRumble.Game.Harness;

/// <summary>How a headless game starts: where it saves, its seed, the local date, the first scene.</summary>
public sealed record GameHarnessOptions(string DataDir, int Seed = 1, DateTime? Now = null)
{
    public string StartScene { get; init; } = SceneNames.GamePlay;

    /// <summary>The country service's address; empty for none (the lookup then fails quietly), null for the one in the settings.</summary>
    public string? CountryUrl { get; init; } = "";

    /// <summary>No country lookup: the default flag, and no request.</summary>
    public bool Offline { get; init; }

    /// <summary>Shows the short "How to play" on a first start, as the window does.</summary>
    public bool HowToPlayOnFirstStart { get; init; }

    /// <summary>A data folder whose replays folder records every match played (the save itself stays in <see cref="DataDir"/>).</summary>
    public string? RecordReplaysTo { get; init; }

    public float FrameSeconds { get; init; } = PhysicsWorld.FixedStep;

    /// <summary>The first line of the run's log, as a program writes its version and options there; null for none.</summary>
    public string? StartLine { get; init; }

    /// <summary>A device the game's sounds are played on too (an online match in the window); they are recorded either way.</summary>
    public Platform.ISoundOutput? Heard { get; init; }

    /// <summary>The assets folder; found by walking up from the program when not given.</summary>
    public string? AssetsDir { get; init; }
}
