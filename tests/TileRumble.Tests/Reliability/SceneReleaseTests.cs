using System.Runtime.CompilerServices;
using TileRumble.Game;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Reliability;

/// <summary>
/// The scenes of finished matches are let go: nothing the runtime keeps from match to match (pooled
/// tweens, timed sequences, physics) may hold on to them, or a long run grows by a scene at a time.
/// The one just left may still be on its way out.
/// </summary>
public sealed class SceneReleaseTests
{
    [Fact]
    public void Earlier_matches_scenes_can_be_collected()
    {
        using var game = TestGame.Start(seed: 5, level: 40);
        var runner = new MatchRunner(game, 5);
        var scenes = Enumerable.Range(0, 4).Select(_ => PlayOneAndReplay(game, runner)).ToList();
        game.Step(30);

        for (var i = 0; i < 3 && scenes.Take(3).Any(s => s.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.All(scenes.Take(3), (s, i) => Assert.False(s.IsAlive, $"the scene of match {i + 1} is still held"));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayOneAndReplay(GameHarness game, MatchRunner runner)
    {
        var scene = new WeakReference(game.Runtime.Scenes.Active);
        // a whole match: tiles flash and dip (pooled tweens), fighters fall, the result shows
        runner.PlayOne();
        game.Step();
        Assert.NotSame(scene.Target, game.Runtime.Scenes.Active);
        return scene;
    }
}
