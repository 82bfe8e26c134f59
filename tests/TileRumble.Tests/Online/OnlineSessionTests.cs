/*
 * Drives OnlineSession objects directly, with Pump.Until running the sessions it is given until a
 * condition holds. A session goes from Host or Join through the lobby to BeginMatch, and then by
 * frames: SubmitLocal hands in actions that fall due an input delay later, and TryTakeFrame gives
 * a frame out once every seat's actions are there. Tests about waiting and silence replace the
 * host's clock with a local variable, so seconds pass only when the test adds them. A session left
 * out of a pump call stands for a silent machine.
 */
using System.Text.RegularExpressions;
using TileRumble.Game.Online;

namespace TileRumble.Tests.Online;

/// <summary>The session's own rules, machine to machine over UDP on 127.0.0.1, without a match on top.</summary>
[Collection("Online")]
public class OnlineSessionTests
{
    [Fact]
    public void AMachineOnAnotherVersionIsRefusedWithTheReasonOnBothSides()
    {
        // Port 0 lets the system pick a free port, which LocalPort then tells the guest.
        using var host = OnlineSession.Host(0);
        var hostSaw = new List<OnlineEvent>();
        host.Happened += hostSaw.Add;
        using var guest = OnlineSession.Join("127.0.0.1", host.LocalPort, new OnlineOptions { Version = "0.0.1" });
        Assert.True(Pump.Until(() => guest.Stopped != StopKind.None, 10, host, guest));
        Assert.Equal(StopKind.Fault, guest.Stopped);
        Assert.Equal($"the host refused this machine: the host runs version {TileRumble.Game.TileRumbleGame.Version} of the game and this one runs 0.0.1: both must run the same version",
            guest.StopMessage);
        var refused = Assert.Single(hostSaw, e => e.Kind == OnlineEventKind.Refused);
        // A pattern is needed because the guest's port differs from run to run. The version is
        // escaped so that its dots match only dots.
        Assert.Matches($"^refused a machine at 127\\.0\\.0\\.1:\\d+: it runs version 0\\.0\\.1 and this game is version {Regex.Escape(TileRumble.Game.TileRumbleGame.Version)}$", refused.Message);
        Assert.Single(host.Peers);
        Assert.Null(guest.Local);
    }

    /// <summary>
    /// The first number is the host's own players, each further one a guest's. In the first case
    /// machines and players are both at four, and the machine limit is the one reported. In the
    /// third, 2 + 1 leaves room for one, so a machine of two is refused whole.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1 }, 1, "the session is full: 4 machines")]
    [InlineData(new[] { 2, 2 }, 1, "the session has room for 0 more player(s), not 1")]
    [InlineData(new[] { 2, 1 }, 2, "the session has room for 1 more player(s), not 2")]
    public void NoMoreThanFourPlayersOnFourMachinesGetIn(int[] inAlready, int asking, string refusal)
    {
        using var host = OnlineSession.Host(0, new OnlineOptions { LocalPlayers = inAlready[0] });
        var guests = inAlready.Skip(1).Select(n => OnlineSession.Join("127.0.0.1", host.LocalPort, new OnlineOptions { LocalPlayers = n })).ToList();
        try
        {
            // The late machine may join only when the others are in; otherwise it could take a
            // place meant for one of them and the refusal would fall on the wrong guest.
            Assert.True(Pump.Until(() => host.Peers.Count == inAlready.Length, 10, [host, .. guests]));
            var late = OnlineSession.Join("127.0.0.1", host.LocalPort, new OnlineOptions { LocalPlayers = asking });
            // Added before the pump and the assertions, so that it is run with the others and
            // disposed even if a check fails.
            guests.Add(late);
            Assert.True(Pump.Until(() => late.Stopped != StopKind.None, 10, [host, .. guests]));
            Assert.Equal("the host refused this machine: " + refusal, late.StopMessage);
            Assert.Equal(inAlready.Length, host.Peers.Count);
            Assert.Equal(inAlready.Sum(), host.HumansJoined);
        }
        finally
        {
            foreach (var g in guests) g.Dispose();
        }
    }

    [Fact]
    public void TheTermsReachEveryMachineWithEachSeatsCharacter()
    {
        var (host, guest) = Pump.Lobby(new OnlineOptions { Characters = [4] }, new OnlineOptions { LocalPlayers = 2, Characters = [7, 2] });
        using (host)
        using (guest)
        {
            var terms = host.BeginMatch(seed: 99, level: 12, matches: 3, roundSeconds: 40);
            Assert.True(Pump.Until(() => guest.Terms is not null, 10, host, guest));
            Assert.Equal(terms.Seed, guest.Terms!.Seed);
            Assert.Equal(12, guest.Terms.Level);
            Assert.Equal(3, guest.Terms.Matches);
            Assert.Equal(terms.InputDelay, guest.InputDelay);
            // Seats are numbered through the machines in order: seat 0 belongs to peer 0, seats 1
            // and 2 to peer 1. The characters below follow the same order.
            Assert.Equal([0, 1, 1], guest.Terms.SeatPeers);
            Assert.Equal([4, 7, 2], guest.Terms.Characters);
            Assert.Equal([1, 2], guest.Local!.Seats);
            Assert.InRange(guest.InputDelay, OnlineSession.MinDelay, OnlineSession.MaxDelay);
        }
    }

    /// <summary>
    /// With one guest the path is half its round trip; between two guests it goes through the host
    /// and adds both halves, so 100 and 100 cost as much as a single 200. The delay never falls
    /// below 2 here, even with no guests, and 2000 ms gets no more than 200 does: 6.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 2)]
    [InlineData(new[] { 1 }, 2)]
    [InlineData(new[] { 40 }, 3)]
    [InlineData(new[] { 100 }, 4)]
    [InlineData(new[] { 100, 100 }, 7 - 1)]
    [InlineData(new[] { 200 }, 6)]
    [InlineData(new[] { 2000, 10 }, 6)]
    public void TheInputDelayCoversTheSlowestPathOneWay(int[] roundTrips, int delay) =>
        Assert.Equal(delay, OnlineSession.DelayFor(roundTrips));

    [Fact]
    public void AFrameWaitsForTheMachineWhoseActionsAreMissingAndSaysSince()
    {
        // The lambda captures the variable itself, so the host sees later additions to it. Real
        // time spent pumping does not count towards the wait.
        var clock = 100.0;
        var (host, guest) = Pump.Lobby(new OnlineOptions { Clock = () => clock });
        using (host)
        using (guest)
        {
            host.BeginMatch(1, 1, 1, 30);
            Assert.True(Pump.Until(() => guest.Terms is not null, 10, host, guest));
            var seats = new FrameSeat[4];
            var d = host.InputDelay;
            // the first d frames are idle for everyone, so both step them at once
            for (var f = 0; f < d; f++)
            {
                Assert.True(host.TryTakeFrame(seats));
                Assert.True(guest.TryTakeFrame(seats));
                // Only the host submits. When the idle frames are used up, frame d has the host's
                // actions and lacks the guest's.
                host.SubmitLocal([ActionState.FromStick(new(0.5f, 0))]);
            }
            Assert.False(host.TryTakeFrame(seats));
            var wait = Assert.IsType<OnlineWait>(host.Waiting);
            Assert.Equal(d, wait.Frame);
            Assert.Equal(1, Assert.Single(wait.For).Index);
            Assert.Equal(100.0, wait.Since);
            // A wait is shown from half a second on, so short hitches stay off the screen: begun
            // at 100.0, it is hidden at 100.4 and shown at 100.5.
            Assert.False(wait.Shown(100.4));
            Assert.True(wait.Shown(100.5));
            Assert.Equal("Waiting for peer 2", wait.Message);
            clock += 1;
            // Asking again a second later must not restart the wait; if Since moved with each try,
            // a machine polling every frame would never reach the half second.
            Assert.False(host.TryTakeFrame(seats));
            Assert.Equal(100.0, host.Waiting!.Since);

            guest.SubmitLocal([ActionState.FromStick(new(-1f, 1f))]);
            // The condition has a side effect: the try that succeeds takes the frame, and the pump
            // ends there, so exactly one frame is taken.
            Assert.True(Pump.Until(() => host.TryTakeFrame(seats), 10, host, guest));
            Assert.Null(host.Waiting);
            Assert.Equal(ActionState.FromStick(new(0.5f, 0)), seats[0].Action);
            // Full tilt maps to 127 either way, so -1 becomes -127 and not -128.
            Assert.Equal(new ActionState(0, -127, 127), seats[1].Action);
            Assert.True(Pump.Until(() => guest.TryTakeFrame(seats), 10, host, guest));
            Assert.Equal(new ActionState(0, -127, 127), seats[1].Action);
        }
    }

    [Fact]
    public void AMachineSilentForThreeSecondsIsDroppedAndTheComputerTakesItsSeatsForEveryone()
    {
        var clock = 0.0;
        using var host = OnlineSession.Host(0, new OnlineOptions { Clock = () => clock });
        var guests = Enumerable.Range(0, 2).Select(_ => OnlineSession.Join("127.0.0.1", host.LocalPort)).ToArray();
        try
        {
            // Each guest must know all three peers before the match begins, not only be known to
            // the host.
            Assert.True(Pump.Until(() => host.Peers.Count == 3 && guests.All(g => g.Local is not null && g.Peers.Count == 3), 10, [host, .. guests]));
            host.BeginMatch(1, 1, 1, 30);
            Assert.True(Pump.Until(() => guests.All(g => g.Terms is not null), 10, [host, .. guests]));
            var seats = new FrameSeat[4];
            var d = host.InputDelay;
            // everyone plays 5 frames past the delay; then the second guest goes quiet
            for (var f = 0; f < d + 5; f++)
            {
                foreach (var s in new[] { host, guests[0], guests[1] })
                    if (s.NeedsLocalInput) s.SubmitLocal([ActionState.FromStick(new(0.25f, 0))]);
                // All three take the frame before the next round starts, so nobody lags when the
                // second guest falls quiet.
                Assert.True(Pump.Until(() => host.TryTakeFrame(seats), 10, [host, .. guests]));
                Assert.True(Pump.Until(() => guests[0].TryTakeFrame(seats), 10, [host, .. guests]));
                Assert.True(Pump.Until(() => guests[1].TryTakeFrame(seats), 10, [host, .. guests]));
            }
            // the host and the first guest go on alone until the host waits for the quiet one
            var awake = new[] { host, guests[0] };
            // The second guest is not in awake and so is not run. The others live on actions it
            // has already sent, until the host's wait names that peer and no other.
            Assert.True(Pump.Until(() =>
            {
                foreach (var s in awake)
                    if (s.NeedsLocalInput) s.SubmitLocal([ActionState.FromStick(new(0.25f, 0))]);
                guests[0].TryTakeFrame(seats);
                return !host.TryTakeFrame(seats) && host.Waiting is { For: [{ Index: 2 }] };
            }, 10, awake));
            // The clock has stood at 0 until now, so the silence is measured from there: at 2.9 s
            // the peer still plays, at 3.1 s it is dropped.
            clock += 2.9;
            host.Poll();
            Assert.Equal(PeerState.Playing, host.Peers[2].State);
            clock += 0.2;
            host.Poll();
            Assert.Equal(PeerState.Dropped, host.Peers[2].State);
            var from = host.Peers[2].ComputerFrom;
            // its last actions were for the frame before the one it owed when it fell quiet
            Assert.Equal(d + 5 + d - 1, from);
            // The first guest learns the frame from the host by packet, so it has to be awaited; a
            // frame worked out on its own could differ and split the match.
            Assert.True(Pump.Until(() => guests[0].Peers[2].ComputerFrom is not null, 10, [host, guests[0]]));
            Assert.Equal(from, guests[0].Peers[2].ComputerFrom);
            Assert.Contains(guests[0].History, e => e.Kind == OnlineEventKind.PeerDropped && e.Message == $"peer 3 has not answered for 3 s: the computer plays its fighters from frame {from}");
            // both step on to that frame with the guest's last actions, and from it the seat is the computer's
            while (host.Frame <= from)
            {
                foreach (var s in awake)
                    if (s.NeedsLocalInput) s.SubmitLocal([ActionState.FromStick(new(0.25f, 0))]);
                Assert.True(Pump.Until(() => host.TryTakeFrame(seats), 10, host, guests[0]));
                // Frame has already moved on after a take, so the frame just taken is Frame - 1.
                // With a handover at 8, frame 7 is still the guest's, frame 8 the computer's, and
                // the loop ends with Frame at 9.
                Assert.Equal(host.Frame - 1 >= from, seats[2].Computer);
                Assert.True(Pump.Until(() => guests[0].TryTakeFrame(seats), 10, host, guests[0]));
                Assert.Equal(guests[0].Frame - 1 >= from, seats[2].Computer);
            }
        }
        finally
        {
            foreach (var g in guests) g.Dispose();
        }
    }
}
