using TileRumble.Engine;

namespace TileRumble.Tests.Support;

/// <summary>A bare runtime with one scene built by the test, stepped 1/60 s a frame.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(Action<Scene> build, int seed = 1)
    {
        Runtime = new Runtime(new RuntimeOptions { DataDir = TestGame.NewDataDir(), AssetsDir = ResourceLoader.FindAssets(AppContext.BaseDirectory), Seed = seed });
        Runtime.Scenes.Register(new SceneDefinition("Test", 0, build));
        Runtime.Scenes.LoadNow("Test");
    }

    public Runtime Runtime { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Frame(1f / 60f);
    }

    public void Dispose() => Runtime.Dispose();
}
