/*
 * Runs complete sessions of two to four machines through OnlinePeers.Play and judges them by exit
 * code, printed lines and the state their sessions end in. Play gives each machine a thread,
 * passes the host's port to the joiners and returns once all threads have ended, so the assertions
 * read machines at rest. Kills and desyncs are injected through the watch callback, which hooks a
 * runner's Stepped event before its first frame. The last test needs no session and gives damaged
 * record text straight to the reader.
 */
using TileRumble.Game.Online;
using TileRumble.Game.Party;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Online;

/// <summary>Whole sessions of headless machines with a bot per player, over real UDP on this machine.</summary>
[Collection("Online")]
public class OnlineLockstepTests
{
    /// <summary>
    /// Exit codes come first so that a failure shows every machine's output and errors; a machine
    /// that never set its code still holds -1. Comparing each output with the first is enough, as
    /// equality carries over. The callers expect one line more than the matches played: 3 lines for
    /// 2 matches.
    /// </summary>
    private static void AllFinished(OnlinePeers.Machine[] machines, int lines)
    {
        Assert.True(machines.All(x => x.ExitCode == 0), string.Join("\n---\n", machines.Select(x => x.ToString())));
        foreach (var m in machines) Assert.Equal(lines, m.Lines.Length);
        foreach (var m in machines.Skip(1)) Assert.Equal(machines[0].Output.ToString(), m.Output.ToString());
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    [InlineData(2, 2)]
    public void EveryMachinePrintsTheSameLines(int machines, int playersEach)
    {
        // Each machine offers two characters even when it seats one player, and the terms must
        // then hold just the first: four machines of one give 3, 3, 3, 3, two machines of two give
        // 3, 9, 3, 9.
        var m = OnlinePeers.Play(machines, matches: 2, seed: 5, level: 6, options: _ => new OnlineOptions { LocalPlayers = playersEach, Characters = [3, 9] });
        AllFinished(m, 3);
        Assert.Contains($"\"humans\":{machines * playersEach},", m[0].Lines[0]);
        // the characters were the machines' own, agreed by the host
        Assert.Equal(Enumerable.Range(0, machines).SelectMany(_ => new[] { 3, 9 }.Take(playersEach)), m[0].Session!.Terms!.Characters);
    }

    [Fact]
    public void ThroughLatencyAndLossEveryMachineStillPrintsTheSameLines()
    {
        // the others join through a relay that holds every datagram 50 ms each way and loses 5 % of them
        LossyRelay? relay = null;
        try
        {
            // Both joining threads ask for a port, possibly at once; EnsureInitialized gives them
            // the same stored relay, so its drop count covers both guests.
            var m = OnlinePeers.Play(3, matches: 1, seed: 11, level: 4, roundSeconds: 6,
                joinThrough: hostPort => LazyInitializer.EnsureInitialized(ref relay, () => new LossyRelay(hostPort, roundTripMs: 100, loss: 0.05)).Port);
            AllFinished(m, 2);
            // Without this check a relay that lost nothing would let the test pass without trying
            // recovery.
            Assert.True(relay!.Dropped > 20, $"only {relay.Dropped} datagrams were lost");
            // the delay was chosen from the round trips the host measured: 100 ms to each, so 100 ms one way from one to the other
            Assert.All(m[0].Session!.Peers.Skip(1), p => Assert.InRange(p.RoundTripMs, 90, 400));
            Assert.Equal(OnlineSession.MaxDelay, m[0].Session!.InputDelay);
        }
        finally
        {
            // Still null if no joiner got as far as asking for a port.
            relay?.Dispose();
        }
    }

    [Fact]
    public void AMachineKilledMidMatchIsPlayedByTheComputerAndTheOthersFinishAlike()
    {
        var m = OnlinePeers.Play(3, matches: 2, seed: 8, level: 6, roundSeconds: 25, watch: (index, runner) =>
        {
            // The equality makes the kill happen once, at frame 400, rather than on each later
            // frame.
            if (index == 1) runner.Stepped += frames => { if (frames == 400) runner.Session!.Kill(); };
        });
        Assert.Equal(1, m[1].ExitCode);
        AllFinished([m[0], m[2]], 3);
        // Every session keeps peer objects of its own, so the killed machine is looked up in the
        // survivors' lists by index, not by reference.
        var killed = m[1].Runner!.Session!.Local!;
        foreach (var survivor in new[] { m[0], m[2] })
        {
            var seen = survivor.Runner!.Session!.Peers.Single(p => p.Index == killed.Index);
            Assert.Equal(PeerState.Dropped, seen.State);
            Assert.Contains($"{killed.Name} has not answered for 3 s: the computer plays its fighters from frame {seen.ComputerFrom}", survivor.Errors.ToString());
        }
        // The frame of the handover is part of the simulation: survivors that switched to the
        // computer at different frames would play different matches.
        Assert.Equal(m[0].Runner!.Session!.Peers.Single(p => p.Index == killed.Index).ComputerFrom,
            m[2].Runner!.Session!.Peers.Single(p => p.Index == killed.Index).ComputerFrom);
    }

    [Fact]
    public void WhenTheHostGoesTheMatchEndsForEveryoneWithAMessage()
    {
        var m = OnlinePeers.Play(3, matches: 1, seed: 8, level: 6, watch: (index, runner) =>
        {
            if (index == 0) runner.Stepped += frames => { if (frames == 200) runner.Session!.Kill(); };
        });
        foreach (var guest in m.Skip(1))
        {
            Assert.Equal(1, guest.ExitCode);
            Assert.Empty(guest.Lines);
            Assert.Contains("the host has not answered for 3 s: the match is over", guest.Errors.ToString());
        }
    }

    [Fact]
    public void AMatchOutOfStepStopsEverywhereAndEachMachineKeepsARecordThatPlaysItAgain()
    {
        // Overwritten after each host step, so it ends as the last frame and its hash. It is read
        // only after Play has joined the host's thread.
        var hostLast = (Frames: 0, Hash: 0ul);
        var m = OnlinePeers.Play(2, matches: 1, seed: 3, level: 6, watch: (index, runner) =>
        {
            if (index == 0) runner.Stepped += frames => hostLast = (frames, MatchHash.Of(runner.Game.Runtime));
            // one machine's fighter is nudged a hair: a desync, as a bug on one machine would make it
            if (index == 1) runner.Stepped += frames =>
            {
                // The nudge comes at frame 100 and the report below names frame 120, so the test
                // pins when the difference is noticed as well as that it is.
                if (frames != 100) return;
                var human = runner.Game.Find<PartyRound>().Humans[0];
                human.transform.Position += new System.Numerics.Vector3(0.001f, 0, 0);
            };
        });
        foreach (var machine in m)
        {
            Assert.Equal(1, machine.ExitCode);
            Assert.Contains("the match went out of step at frame 120: peer 2's match differs from the host's", machine.Errors.ToString());
            // Each machine has a data folder of its own, so Single counts only that machine's
            // record.
            var file = Assert.Single(Directory.GetFiles(machine.DataDir, "online-*.replay"));
            Assert.Contains("this machine's record of the match: " + file, machine.Errors.ToString());
            var lines = File.ReadAllLines(file);
            Assert.Equal(OnlineRecord.Header, lines[0]);
            Assert.Contains("seed 3", lines);
        }
        // the host's record plays its match again exactly: the same hash where it ends
        var record = OnlineRecord.Read(Directory.GetFiles(m[0].DataDir, "online-*.replay")[0]);
        Assert.Equal(hostLast.Frames, record.Frames);
        var output = new StringWriter();
        Assert.Equal(0, OnlineHeadless.PlayBack(record, TestFolders.New("playback"), output));
        // The x16 format pads the hash to 16 lower-case hex digits: 0xab prints as
        // 00000000000000ab.
        Assert.Equal($"{{\"record_end\":true,\"machine\":1,\"frames\":{hostLast.Frames},\"hash\":\"{hostLast.Hash:x16}\"}}", output.ToString().Trim());
    }

    /// <summary>
    /// The {v} cases carry the running version, so they get past the version check to the fault
    /// they hold: two frames promised and one given, a stick at -128 where full tilt is -127, and
    /// five seats where a session has four.
    /// </summary>
    [Theory]
    [InlineData("not a record\n", "is not an online record")]
    [InlineData("tile-rumble online record 1\nversion 0.0.1\n", "made by version 0.0.1")]
    [InlineData("tile-rumble online record 1\nversion {v}\nseed 1\nlevel 1\nmatches 1\nround_seconds 9\ninput_delay 2\nseats 0 1\ncharacters 0 1\nmachine 1\nstopped x\nframes 2\n0,0 0,0\n", "frames are not all there")]
    [InlineData("tile-rumble online record 1\nversion {v}\nseed 1\nlevel 1\nmatches 1\nround_seconds 9\ninput_delay 2\nseats 0 1\ncharacters 0 1\nmachine 1\nstopped x\nframes 1\n0,-128 0,0\n", "not a seat's stick")]
    [InlineData("tile-rumble online record 1\nversion {v}\nseed 1\nlevel 1\nmatches 1\nround_seconds 9\ninput_delay 2\nseats 0 1 2 3 0\ncharacters 0 1 0 0 0\nmachine 1\nstopped x\nframes 0\n", "out of range")]
    public void ABrokenRecordIsRefusedWithAReason(string text, string reason)
    {
        var file = Path.Combine(TestFolders.New("record"), "online.replay");
        File.WriteAllText(file, text.Replace("{v}", TileRumble.Game.TileRumbleGame.Version, StringComparison.Ordinal));
        var e = Assert.Throws<TileRumble.Game.Replays.ReplayException>(() => OnlineRecord.Read(file));
        Assert.Contains(reason, e.Message);
    }
}
