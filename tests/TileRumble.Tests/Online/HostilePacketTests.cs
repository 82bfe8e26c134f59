using System.Net.Sockets;
using LiteNetLib;
using TileRumble.Game.Online;

namespace TileRumble.Tests.Online;

/// <summary>What a host does with packets it must not trust: each malformed one drops its sender, and nothing breaks.</summary>
[Collection("Online")]
public class HostilePacketTests
{
    /// <summary>
    /// Builds the message by hand, so a case can lie about the machine, the frame or the count. The
    /// count byte comes from the number of blocks passed, so two blocks claim two players. A block
    /// from Act is 10 bytes: 8 for held, then x and y.
    /// </summary>
    private static byte[] Input(int machine, int frame, params byte[][] actions)
    {
        var w = new PacketWriter().Begin(MessageKind.Input).Byte(machine).Int(frame).Byte(actions.Length);
        var bytes = w.ToArray().ToList();
        foreach (var a in actions) bytes.AddRange(a);
        return bytes.ToArray();
    }

    // held nothing, stick (x, y)
    private static byte[] Act(sbyte x = 0, sbyte y = 0, ulong held = 0) => [.. BitConverter.GetBytes(held), (byte)x, (byte)y];

    /// <summary>
    /// A row holds a name, whether the match must have begun, a builder given the sender's machine
    /// index and the first frame it owes, and a fragment of the reason. Cutting 3 bytes from a
    /// 10-byte action leaves 7 where the 8 held bytes are read, hence 1 byte early. Hash frame 31
    /// passes the lower bound of 30 and fails on its turn, while 0 fails on the bound. The last row
    /// sends MaxLead + 2 frames in unbroken order, so only the lead can be at fault.
    /// </summary>
    public static TheoryData<string, bool, Func<int, int, byte[][]>, string> Cases => new()
    {
        { "no kind", true, (_, _) => [[0]], "a message of kind 0 is not one it may send now" },
        { "unknown kind", true, (_, _) => [[0xEE, 1, 2, 3]], "a message of kind 238 is not one it may send now" },
        { "actions before the match", false, (me, d) => [Input(me, d, Act())], "a message of kind 4 is not one it may send now" },
        { "a host's message", true, (_, _) => [[(byte)MessageKind.Start, 0]], "a message of kind 3 is not one it may send now" },
        { "as another machine", true, (_, d) => [Input(0, d, Act())], "it sent actions as machine 0" },
        { "cut short", true, (me, d) => [Input(me, d, Act())[..^3]], "the packet ends 1 byte(s) early" },
        { "with bytes after", true, (me, d) => [[.. Input(me, d, Act()), 9]], "1 byte(s) follow the end of the message" },
        { "too many players", true, (me, d) => [Input(me, d, Act(), Act())], "players 2 is outside 1…1" },
        { "a frame out of turn", true, (me, d) => [Input(me, d + 5, Act())], "where frame" },
        { "a stick past its end", true, (me, d) => [Input(me, d, Act(x: sbyte.MinValue))], "a stick axis is out of range" },
        { "an action the game lacks", true, (me, d) => [Input(me, d, Act(held: 1ul << 63))], "held actions 0x8000000000000000 include ones the match does not take" },
        { "holding Pause for everyone", true, (me, d) => [Input(me, d, Act(held: 1ul << TileRumble.Game.Controls.GameActions.Pause.Id))], "include ones the match does not take" },
        { "a hash off the beat", true, (_, _) => [new PacketWriter().Begin(MessageKind.Hash).Int(31).ULong(5).ToArray()], "a hash for frame 31, out of turn" },
        { "a hash before any frame", true, (_, _) => [new PacketWriter().Begin(MessageKind.Hash).Int(0).ULong(5).ToArray()], "hash frame 0 is outside 30…" },
        { "running far ahead", true, (me, d) => Enumerable.Range(d, InputTimeline.MaxLead + 2).Select(f => Input(me, f, Act())).ToArray(), $"is more than {InputTimeline.MaxLead} frames ahead" },
    };

    [Fact]
    public void AGreetingWithAControlCharacterIsRefused()
    {
        // Port 0 lets the system pick a free port, which LocalPort then reports.
        using var host = OnlineSession.Host(0);
        var events = new List<OnlineEvent>();
        host.Happened += events.Add;
        using var guest = OnlineSession.Join("127.0.0.1", host.LocalPort, new OnlineOptions { Version = "0.9\u001b[2J" });
        Assert.True(Pump.Until(() => guest.Stopped != StopKind.None, 10, host, guest));
        Assert.Equal("the host refused this machine: not a Tile Rumble greeting (a text holds control characters)", guest.StopMessage);
        // The guest's reason describes the text without quoting it, and the escape character must
        // not reach the host's events either.
        Assert.DoesNotContain(events, e => e.Message.Contains('\u001b'));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AMalformedPacketDropsItsSender(string what, bool inMatch, Func<int, int, byte[][]> payloads, string reason)
    {
        using var host = OnlineSession.Host(0);
        var events = new List<OnlineEvent>();
        host.Happened += events.Add;
        using var hostile = new HostileMachine(host.LocalPort);
        // Index starts at -1 and 0 is the host's own, so above 0 means welcomed; the count of 2
        // includes the host.
        Assert.True(hostile.WaitUntil(h => h.Index > 0 && host.Peers.Count == 2, 10, host), what);
        if (inMatch)
        {
            host.BeginMatch(1, 1, 1, 30);
            Assert.True(hostile.WaitUntil(h => h.Started, 10, host));
        }
        foreach (var p in payloads(hostile.Index, inMatch ? host.InputDelay : OnlineSession.MinDelay)) hostile.Send(p);
        Assert.True(hostile.WaitUntil(h => h.Gone, 10, host), $"{what}: the host kept the machine");
        // Single also proves that a case sending many packets yields one drop, not one per packet.
        // Messages number peers from 1, so index 1 is peer 2.
        var dropped = Assert.Single(events, e => e.Kind == OnlineEventKind.PeerDropped);
        Assert.StartsWith("peer 2 sent a malformed packet: ", dropped.Message);
        Assert.Contains(reason, dropped.Message);
        if (inMatch)
        {
            // the host plays on, the computer in that machine's seat from its first missing frame
            Assert.Equal(PeerState.Dropped, host.Peers[1].State);
            var from = host.Peers[1].ComputerFrom!.Value;
            // With no action accepted the gap starts at InputDelay; the case that runs ahead may
            // have some frames accepted first.
            Assert.InRange(from, host.InputDelay, host.InputDelay + InputTimeline.MaxLead);
            var seats = new FrameSeat[4];
            // TryTakeFrame fills the same array each time, so the loop ends with the seats of the
            // first frame the computer plays. Each take must succeed at once: a host still waiting
            // for the dropped machine would fail here.
            while (host.Frame <= from)
            {
                if (host.NeedsLocalInput) host.SubmitLocal([ActionState.Idle]);
                Assert.True(host.TryTakeFrame(seats));
            }
            Assert.True(seats[1].Computer);
        }
        else Assert.Single(host.Peers);
    }

    [Fact]
    public void AMachineMaySendSoMuchASecondAndNoMore()
    {
        var limit = new RateLimit(messagesPerSecond: 3, bytesPerSecond: 100);
        Assert.True(limit.Allow(10.0, 10));
        Assert.True(limit.Allow(10.2, 10));
        Assert.True(limit.Allow(10.9, 10));
        // The fourth message in the second is refused on count, as the total would be only 40 of
        // 100 bytes.
        Assert.False(limit.Allow(10.95, 10));
        // a new second, a new allowance; bytes count as well as messages
        Assert.True(limit.Allow(11.0, 90));
        // Only the second message since 11.0, but 90 + 20 = 110 bytes passes the 100 allowed.
        Assert.False(limit.Allow(11.1, 20));
    }

    [Fact]
    public void TenThousandBadPacketsLeaveTheHostPlayingOnWithTheHonestMachine()
    {
        Thread? fuzz = null;
        // An exception escaping the thread would end the test process, so it is kept here and
        // asserted after Join, which also makes the thread's writes visible.
        Exception? failed = null;
        var sentByStranger = 0;
        var m = OnlinePeers.Play(2, matches: 1, seed: 21, level: 4, roundSeconds: 8, strangers: 1, listening: port =>
        {
            fuzz = new Thread(() =>
            {
              try
              {
                var random = new Random(77);
                using var hostile = new HostileMachine(port);
                using var udp = new UdpClient();
                udp.Connect("127.0.0.1", port);
                // Counts raw datagrams across the loops: 3000 first, then 6 in each of 1000 turns,
                // which makes 9000 beside the 1000 damaged messages. Garbage also picks its shape
                // by this index.
                var raw = 0;
                // garbage before and while the match runs: random bytes, and bytes that start as LiteNetLib's own packets do
                for (; raw < 3000; raw++) udp.Send(Garbage(random, raw));
                // Started, cut off or timed out, the flood goes on. Without a welcome Index is
                // still -1, which the Max below turns into a machine number that fits its byte.
                hostile.WaitUntil(h => h.Started || h.Gone, 20);
                var good = Input(Math.Max(hostile.Index, 0), OnlineSession.MinDelay, Act(10, -10));
                var methods = new[] { DeliveryMethod.ReliableOrdered, DeliveryMethod.Unreliable, DeliveryMethod.ReliableUnordered, DeliveryMethod.Sequenced };
                for (var i = 0; i < 1000; i++)
                {
                    hostile.Send(Mutate(random, good), methods[i % methods.Length]);
                    sentByStranger++;
                    hostile.Poll();
                    udp.Send(Garbage(random, raw++));
                    for (var k = 0; k < 5; k++) udp.Send(Garbage(random, raw++));
                }
                for (; raw < 9000; raw++) udp.Send(Garbage(random, raw));
              }
              catch (Exception e) { failed = e; }
            });
            fuzz.Start();
        });
        Assert.True(fuzz!.Join(TimeSpan.FromSeconds(60)));
        Assert.Null(failed);
        // Counts turns of the loop, not deliveries, since Send does nothing once the machine is
        // disconnected.
        Assert.Equal(1000, sentByStranger);
        Assert.True(m.All(x => x.ExitCode == 0), string.Join("\n---\n", m.Select(x => x.ToString())));
        // Both honest machines must print the same results: one line for the single match and one
        // for the summary.
        Assert.Equal(m[0].Output.ToString(), m[1].Output.ToString());
        Assert.Equal(2, m[0].Lines.Length);
        Assert.Contains("sent a malformed packet", m[0].Errors.ToString());
    }

    private static byte[] Garbage(Random random, int i)
    {
        // The upper bound is exclusive, so lengths run from 0 to 63, or to 1399 on every tenth
        // index. Multiples of ten are even, so those longer datagrams also get a first byte of 0
        // to 19.
        var bytes = new byte[random.Next(0, i % 10 == 0 ? 1400 : 64)];
        random.NextBytes(bytes);
        if (bytes.Length > 0 && i % 2 == 0) bytes[0] = (byte)random.Next(0, 20);
        return bytes;
    }

    // a real message flipped, cut or lengthened here and there
    private static byte[] Mutate(Random random, byte[] good)
    {
        // Works on a copy, since the caller reuses the same good message every turn.
        var bytes = good.ToList();
        switch (random.Next(4))
        {
            case 0:
                bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                bytes.RemoveRange(random.Next(bytes.Count), 1);
                break;
            case 2:
                // Count + 1 lets the byte land after the last one too.
                bytes.Insert(random.Next(bytes.Count + 1), (byte)random.Next(256));
                break;
            default:
                // Positions and values are drawn freely, so the three writes may overlap or put
                // back the same value.
                for (var k = 0; k < 3; k++) bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                break;
        }
        return bytes.ToArray();
    }
}
