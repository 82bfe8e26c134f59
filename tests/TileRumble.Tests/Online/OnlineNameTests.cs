/*
 * Checks names by two routes: real sessions pumped through a lobby, and hand-built packets whose
 * bytes have not passed through a session's own cutting. The packet builders splice a name's
 * length and raw bytes between fields made by the game's writer. BadNames feeds both refusal
 * tests, one with a hostile machine greeting a real host, the other with a hostile host answering
 * a real guest. That host must keep the order greeting, welcome, roster, start, as each step
 * builds on the one before.
 */
using TileRumble.Game;
using TileRumble.Game.Online;

namespace TileRumble.Tests.Online;

/// <summary>
/// Players' names between machines: each machine's names reach every other through the lobby and the
/// terms, cut to the name rule on the way out; a name that breaks the rule on the way in is a malformed
/// packet, so a greeting with one is refused and a host that sends one loses its guest.
/// </summary>
[Collection("Online")]
public class OnlineNameTests
{
    /// <summary>
    /// The emoji is several code points held together by a zero-width joiner, itself a format
    /// character, yet the name must arrive whole although other format characters are refused.
    /// </summary>
    private const string Astronaut = "👩🏽‍🚀 Ada";
    /// <summary>
    /// Each thumb is two code points, 4 UTF-16 units and 8 UTF-8 bytes, so this name is 56 units
    /// and 112 bytes long but just at the limit of 14.
    /// </summary>
    private static readonly string FourteenThumbs = string.Concat(Enumerable.Repeat("👍🏽", 14));

    [Fact]
    public void EveryMachineHearsEverySeatsNameInTheLobbyAndTheTerms()
    {
        var (host, guest) = Pump.Lobby(
            new OnlineOptions { LocalPlayers = 2, Names = ["Maximilianus Augustus", FourteenThumbs] },
            new OnlineOptions { LocalPlayers = 2, Names = [Astronaut, ""] });
        using (host)
        using (guest)
        {
            // an old save's longer name goes cut to 14 characters, an emoji with its skin tone counting once
            string[] hosts = ["Maximilianus A", FourteenThumbs];
            Assert.True(Pump.Until(() => guest.Peers.Count == 2 && guest.Peers[0].Names.SequenceEqual(hosts), 10, host, guest));
            Assert.Equal([Astronaut, ""], host.Peers[1].Names);
            Assert.Equal([Astronaut, ""], guest.Local!.Names);
            host.BeginMatch(seed: 4, level: 2, matches: 1, roundSeconds: 30);
            Assert.True(Pump.Until(() => guest.Terms is not null, 10, host, guest));
            // Seat order: the host's two, then the guest's two. An empty name keeps its place, or
            // later names would shift to the wrong seat.
            string[] all = [.. hosts, Astronaut, ""];
            Assert.Equal(all, host.Terms!.Names);
            Assert.Equal(all, guest.Terms!.Names);
        }
    }

    // a greeting of one player, its name as these bytes
    private static byte[] GreetingNamed(byte[] name)
    {
        // The greeting's last byte gives way to the new name's length and bytes, which works only
        // while the name is the last field. The length must fit one byte; the longest bad name,
        // fifteen thumbs, takes 120.
        var greeting = OnlineSession.Greeting(new OnlineOptions { Names = [""] });
        return [.. greeting[..^1], (byte)name.Length, .. name];
    }

    private static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    public static TheoryData<string, byte[], string> BadNames => new()
    {
        { "fifteen letters", Utf8("Abcdefghijklmno"), "a name of 15 characters is longer than 14" },
        { "fifteen emoji", Utf8(FourteenThumbs + "👍🏽"), "a name of 15 characters is longer than 14" },
        { "a terminal's escape", Utf8("Ada\u001b[2J"), "a text holds control characters" },
        { "a line break", Utf8("Ada\nBob"), "a text holds control characters" },
        { "a right-to-left override", Utf8("Ada\u202Egnp.exe"), "a name holds a control or format character" },
        { "a line separator", Utf8("Ada\u2028Bob"), "a name holds a control or format character" },
        { "not UTF-8", [0x41, 0xFF, 0x42], "a text is not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void AGreetingWithABadNameIsRefused(string what, byte[] name, string reason)
    {
        using var host = OnlineSession.Host(0);
        var events = new List<OnlineEvent>();
        host.Happened += events.Add;
        using var hostile = new HostileMachine(host.LocalPort, GreetingNamed(name));
        Assert.True(hostile.WaitUntil(h => h.Gone, 10, host), $"{what}: the host took the machine in");
        var refused = Assert.Single(events, e => e.Kind == OnlineEventKind.Refused);
        // Only the end is compared, because the message starts with the machine's address and a
        // port the system picked.
        Assert.EndsWith($"not a Tile Rumble greeting ({reason})", refused.Message);
        Assert.Single(host.Peers);
    }

    private static byte[] Welcome() => new PacketWriter().Begin(MessageKind.Welcome).Byte(1).Text(TileRumbleGame.Version).ToArray();

    // the host's seat named so, the guest's one by its place
    private static byte[] Roster(byte[] hostName)
    {
        // The name's bytes are spliced in by hand because the writer's Text takes a string, which
        // could not carry the case that is not UTF-8.
        var head = new PacketWriter().Begin(MessageKind.Roster).Byte(2).Byte(0).Byte(0).Int(0).Byte(1).Byte(0).ToArray();
        var guest = new PacketWriter().Byte(1).Byte(0).Int(0).Byte(1).Byte(1).Text("").ToArray();
        return [.. head, (byte)hostName.Length, .. hostName, .. guest];
    }

    private static byte[] Start(byte[] hostName)
    {
        // The fields before the name must be acceptable, or the guest would stop for another
        // reason than the one asserted.
        var head = new PacketWriter().Begin(MessageKind.Start).Text(TileRumbleGame.Version).Int(1).Int(1).Int(1).Int(30)
            .Byte(OnlineSession.MinDelay).Byte(2).Byte(0).Byte(0).ToArray();
        return [.. head, (byte)hostName.Length, .. hostName, .. new PacketWriter().Byte(1).Byte(1).Text("").ToArray()];
    }

    [Theory]
    [MemberData(nameof(BadNames))]
    public void AHostThatSendsABadNameLosesItsGuest(string what, byte[] name, string reason)
    {
        // The bad name goes first in the roster, then in the start packet after a good roster.
        // Each pass needs a new pair, as the guest of the first has stopped.
        foreach (var inStart in new[] { false, true })
        {
            using var host = new HostileHost();
            using var guest = OnlineSession.Join("127.0.0.1", host.Port);
            Assert.True(host.WaitUntil(h => h.Joined, 10, guest), what);
            host.Send(Welcome());
            host.Send(Roster(inStart ? Utf8("Zoë") : name));
            if (inStart)
            {
                // Once Local is set the roster has been accepted, so a later stop can only come
                // from the start packet.
                Assert.True(host.WaitUntil(_ => guest.Local is not null, 10, guest), $"{what}: the roster did not seat the guest");
                Assert.Equal(["Zoë"], guest.Peers[0].Names);
                host.Send(Start(name));
            }
            Assert.True(host.WaitUntil(_ => guest.Stopped != StopKind.None, 10, guest), $"{what}: the guest took the {(inStart ? "terms" : "roster")}");
            Assert.Equal(StopKind.Fault, guest.Stopped);
            Assert.Equal($"the host sent a malformed packet: {reason}: the match is over", guest.StopMessage);
            Assert.Null(guest.Terms);
        }
    }
}
