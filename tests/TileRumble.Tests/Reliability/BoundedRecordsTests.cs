/*
 * Overfills the three in-memory recorders in one loop, then checks the size of each and, for log
 * and sounds, that the last entry survived.
 */
using TileRumble.Engine;
using TileRumble.Game.Platform;

namespace TileRumble.Tests.Reliability;

/// <summary>What headless runs keep of sounds, advert requests and log lines stays bounded, newest kept, however long they run.</summary>
public sealed class BoundedRecordsTests
{
    [Fact]
    public void Long_runs_keep_the_newest_and_no_more_than_twice_the_kept_number()
    {
        var log = new DebugLog();
        var sound = new RecordingSoundOutput();
        var ads = new ScriptedAds(() => 0);
        // The count comes from the log's limit but must also exceed twice the other two limits, or
        // their upper bounds would prove nothing. The last index written is 3 * KeptLines + 6.
        for (var i = 0; i < 3 * DebugLog.KeptLines + 7; i++)
        {
            log.Write("line " + i);
            sound.PlayOneShot("clip " + i, 0.5f);
            ads.ShowInterstitial();
        }

        // The range leaves a recorder free to drop old entries in batches.
        Assert.InRange(log.Lines.Count, DebugLog.KeptLines, 2 * DebugLog.KeptLines);
        Assert.Equal("line " + (3 * DebugLog.KeptLines + 6), log.Lines[^1]);
        Assert.InRange(sound.Played.Count, RecordingSoundOutput.Kept, 2 * RecordingSoundOutput.Kept);
        Assert.Equal(sound.Played.Count, sound.Volumes.Count);
        Assert.Equal("clip " + (3 * DebugLog.KeptLines + 6), sound.Played[^1]);
        Assert.InRange(ads.Requests.Count, ScriptedAds.Kept, 2 * ScriptedAds.Kept);
    }
}
