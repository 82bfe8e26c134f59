/*
 * Quits a runtime twice and counts, in memory and in the save, how often its component was told.
 */
using TileRumble.Engine;
using TileRumble.Engine.Storage;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

/// <summary>The quit path runs once, whoever asks for it.</summary>
public sealed class QuitOnceTests
{
    private sealed class QuitCounter : Component
    {
        public int Quits;
        protected internal override void OnAppQuit()
        {
            Quits++;
            Runtime.Prefs.SetInt("quits", Quits);
        }
    }

    [Fact]
    public void QuitTwiceSavesOnce()
    {
        QuitCounter? counter = null;
        using var f = new EngineFixture(scene => counter = scene.Create("Q").AddComponent(new QuitCounter()));
        f.Step();
        f.Runtime.Quit();
        f.Runtime.Quit();
        Assert.Equal(1, counter!.Quits);
        // The count is set inside OnAppQuit, so finding it in a newly opened store shows that the
        // save is written after the components are told.
        Assert.Equal(1, new PrefsStore(f.Runtime.Prefs.Directory, new DebugLog()).GetInt("quits", 0));
    }
}
