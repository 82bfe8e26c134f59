using System.Diagnostics;
using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Game.Online;
using TileRumble.Game.Party;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Online;

/// <summary>
/// Online play as people meet it in the party lobby: one clicks Host, another clicks Join, types the
/// host's address and confirms; both lobbies list everyone's players; the host starts and both games
/// play the match in lockstep over real UDP on 127.0.0.1, until someone leaves.
/// </summary>
public sealed class OnlineLobbyTests
{
    private static GameHarness LobbyGame(int seed, string name)
    {
        var game = TestGame.Start(seed, saved: s => s.SetString("NAME_PLAYER", name));
        game.Step();
        game.ClickOnStart("PartyBtn");
        return game;
    }

    // both games take a frame each, as two windows would, until the condition holds (10 s of real time at most)
    private static bool Pump(GameHarness a, GameHarness b, Func<bool> until, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            a.Step();
            b.Step();
        }
        return true;
    }

    private static OnlineLobby Online(GameHarness game) => game.Find<OnlineLobby>();

    /// <summary>The host seats a gamepad and hosts; the other seats the keyboard's left half and joins it by address.</summary>
    private static (GameHarness Host, GameHarness Guest) HostAndJoin(Action<OnlineLobby>? guestSetup = null, int guestSeats = 1)
    {
        var host = LobbyGame(3, "Zoë");
        var guest = LobbyGame(5, "Ada");
        host.PlugPad(0);
        host.PressPad(0, PadButton.South);
        Online(host).HostPort = 0;
        host.Click("Host");
        Assert.True(Online(host).Shade.ActiveSelf);
        var port = Online(host).Session!.LocalPort;

        guest.Press("Space");
        if (guestSeats == 2) guest.Press("Enter");
        guestSetup?.Invoke(Online(guest));
        guest.Click("Join");
        Assert.True(Online(guest).JoinShade.ActiveSelf);
        guest.Type($"127.0.0.1:{port}");
        guest.Click("JoinConfirm");
        return (host, guest);
    }

    [Fact]
    public void A_host_and_a_guest_see_each_other_then_play_the_match_in_lockstep_until_the_host_leaves()
    {
        var (host, guest) = HostAndJoin();
        using var h = host;
        using var g = guest;
        var ho = Online(host);
        var go = Online(guest);
        Assert.True(Pump(host, guest, () => ho.Session!.Peers.Count == 2 && go.Session!.Peers.Count == 2
                                            && ho.Rows[1].Text.Contains(" ms round trip", StringComparison.Ordinal)), string.Join("\n", host.Log.Concat(guest.Log)));

        // each lobby lists both computers' players, by name where they sit at it
        Assert.Contains("Host (this computer)", ho.Rows[0].Text, StringComparison.Ordinal);
        Assert.Contains("P1 Zoë", ho.Rows[0].Text, StringComparison.Ordinal);
        Assert.Contains("Peer 2", ho.Rows[1].Text, StringComparison.Ordinal);
        Assert.Contains("P2", ho.Rows[1].Text, StringComparison.Ordinal);
        Assert.Contains("Peer 2 (this computer)", go.Rows[1].Text, StringComparison.Ordinal);
        Assert.Contains("P2 Ada", go.Rows[1].Text, StringComparison.Ordinal);
        Assert.Contains("P1", go.Rows[0].Text, StringComparison.Ordinal);
        // and the other computer's players by the names their computer sent
        Assert.Contains("P2 Ada", ho.Rows[1].Text, StringComparison.Ordinal);
        Assert.Contains("P1 Zoë", go.Rows[0].Text, StringComparison.Ordinal);
        Assert.DoesNotContain("(here)", go.Rows[0].Text, StringComparison.Ordinal);
        Assert.Equal("", ho.Rows[2].Text);
        Assert.StartsWith("Input delay: ", ho.Delay.Text, StringComparison.Ordinal);
        Assert.StartsWith("Input delay: ", go.Delay.Text, StringComparison.Ordinal);
        // only the host starts
        Assert.False(go.StartButton.gameObject.ActiveSelf);

        host.Click("StartOnline");
        // the host's pad runs right all along; the match steps only as both computers' actions arrive
        host.PadStick(0, 1f, 0f);
        Assert.True(Pump(host, guest, () => ho.Match is { Frames: >= 240 } && go.Match is { Frames: >= 240 }), string.Join("\n", host.Log.Concat(guest.Log)));
        Assert.True(ho.Playing && go.Playing);
        Assert.Equal(StopKind.None, ho.Session!.Stopped);
        Assert.Equal(StopKind.None, go.Session!.Stopped);
        var shared = ho.Match!.Hashes.Keys.Intersect(go.Match!.Hashes.Keys).Order().ToList();
        Assert.True(shared.Count >= 7, $"hashes at frames {string.Join(",", shared)}");
        foreach (var frame in shared) Assert.Equal(ho.Match.Hashes[frame], go.Match.Hashes[frame]);
        // the host's stick went through the session: its fighter moved right on both screens alike
        var hostFighter = ho.Match.Game.Runtime.Shared.Get<PartyRound>()!.Humans[0].transform.Position;
        Assert.Equal(hostFighter, go.Match.Game.Runtime.Shared.Get<PartyRound>()!.Humans[0].transform.Position);
        // every screen names the seats alike, as the lobby lists them: by the names their computers sent
        foreach (var match in new[] { ho.Match, go.Match })
            Assert.Equal(["Zoë", "Ada"], match.Game.Runtime.Shared.Get<PartyRound>()!.Humans.Select(h => h.Name_Player.Text));
        // both wear the saved character: the second wearer's coat is tinted, on both screens alike
        var worn = ho.Session.Terms!.Characters;
        Assert.Equal(worn[0], worn[1]);
        foreach (var match in new[] { ho.Match, go.Match })
        {
            var coats = match.Game.Runtime.Shared.Get<PartyRound>()!.Humans
                .Select(p => p.list_PLAYER[worn[0]].GetComponent<TileRumble.Engine.Rendering.MeshRenderer>()!.Material.Color).ToList();
            Assert.Equal(PartyTint.Coat(worn[0], 0), coats[0]);
            Assert.Equal(PartyTint.Coat(worn[0], 1), coats[1]);
            Assert.NotEqual(coats[0], coats[1]);
        }

        // the match's effects are heard through the game's own sound device
        Assert.True(Pump(host, guest, () => ho.Match!.Game.SoundsPlayed.Count > 0 || ho.Match.Over), "no sound in the match");
        Assert.NotEmpty(ho.Match.Game.SoundsPlayed);
        Assert.Contains(ho.Match.Game.SoundsPlayed[^1], host.SoundsPlayed);

        // the host leaves: the match ends for both, each with a message whose OK goes back to the start screen
        host.Press("Escape");
        Assert.True(Pump(host, guest, () => ho.MessageShade.ActiveSelf && go.MessageShade.ActiveSelf), string.Join("\n", host.Log.Concat(guest.Log)));
        Assert.Contains("host", go.Message.Text, StringComparison.OrdinalIgnoreCase);
        Assert.False(go.Playing);
        guest.Click("OnlineOk");
        guest.Step(3);
        Assert.False(Online(guest).MessageShade.ActiveSelf);
        Assert.Null(Online(guest).Session);
    }

    // host and guest in a started match, both past that many frames
    private static (GameHarness Host, GameHarness Guest) InMatch(int frames)
    {
        var (host, guest) = HostAndJoin();
        Assert.True(Pump(host, guest, () => Online(host).Session!.Peers.Count == 2 && Online(guest).Session!.Local is not null));
        host.Click("StartOnline");
        Assert.True(Pump(host, guest, () => Online(host).Match is { } a && a.Frames >= frames && Online(guest).Match is { } b && b.Frames >= frames),
            string.Join("\n", host.Log.Concat(guest.Log)));
        return (host, guest);
    }

    [Fact]
    public void A_guest_leaving_mid_match_is_played_by_the_computer_and_the_host_plays_on()
    {
        var (host, guest) = InMatch(60);
        using var h = host;
        using var g = guest;
        var ho = Online(host);
        var go = Online(guest);
        guest.Press("Escape");
        Assert.True(Pump(host, guest, () => go.MessageShade.ActiveSelf && ho.Match?.Notice is not null), string.Join("\n", host.Log.Concat(guest.Log)));
        Assert.Contains("left the match", go.Message.Text, StringComparison.Ordinal);
        Assert.Equal("Peer 2 dropped out: the computer plays its fighters", ho.Match!.Notice);
        var at = ho.Match.Frames;
        // the host's match goes on alone, without waiting
        host.Step(60);
        Assert.True(ho.Match.Frames >= at + 55, $"{ho.Match.Frames} frames after {at}");
        Assert.Null(ho.Match.WaitingText);
        Assert.True(ho.Playing);
    }

    [Fact]
    public void A_match_waiting_for_a_guest_holds_still_and_after_half_a_second_says_whom_it_waits_for()
    {
        var (host, guest) = InMatch(30);
        using var h = host;
        using var g = guest;
        var match = Online(host).Match!;
        // the guest's game stops taking frames (a busy computer): the host runs out of its actions
        var clock = Stopwatch.StartNew();
        while (match.Session.Waiting is null && clock.Elapsed.TotalSeconds < 2) host.Step();
        Assert.Null(match.WaitingText);
        // what was on its way arrives; then nothing more comes
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            Thread.Sleep(5);
        }
        var stood = match.Frames;
        while (match.Session.Waiting is { } w && match.Session.Now - w.Since < OnlineWait.ShowAfterSeconds + 0.05)
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.Equal(stood, match.Frames);
        Assert.Equal("Waiting for peer 2…", match.WaitingText);
        Assert.True(Online(host).Playing);
        // the guest comes back: both play on and the line goes
        Assert.True(Pump(host, guest, () => match.Frames >= stood + 30));
        Assert.Null(match.WaitingText);
    }

    [Fact]
    public void A_desync_stops_the_match_on_both_with_a_message_and_each_writes_its_record()
    {
        var (host, guest) = InMatch(100);
        using var h = host;
        using var g = guest;
        var ho = Online(host);
        var go = Online(guest);
        // the guest's match goes a hair out of step, as a bug on one computer would make it
        go.Match!.Game.Runtime.Shared.Get<PartyRound>()!.Humans[0].transform.Position += new System.Numerics.Vector3(0.001f, 0, 0);
        Assert.True(Pump(host, guest, () => ho.MessageShade.ActiveSelf && go.MessageShade.ActiveSelf), string.Join("\n", host.Log.Concat(guest.Log)));
        foreach (var (game, online) in new[] { (host, ho), (guest, go) })
        {
            Assert.Contains("went out of step", online.Message.Text, StringComparison.Ordinal);
            Assert.Contains("record of it: online-", online.Message.Text, StringComparison.Ordinal);
            Assert.Single(Directory.GetFiles(Path.Combine(game.Options.DataDir, "replays"), "online-*.replay"));
            Assert.False(online.Playing);
        }
    }

    [Fact]
    public void Two_players_at_the_guests_computer_take_the_next_two_seats_and_play_in_step()
    {
        var (host, guest) = HostAndJoin(guestSeats: 2);
        using var h = host;
        using var g = guest;
        var ho = Online(host);
        var go = Online(guest);
        Assert.True(Pump(host, guest, () => ho.Session!.HumansJoined == 3 && go.Session!.Peers.Count == 2));
        // the second seat goes by its place on both computers: the guest's lobby named it by its place there
        Assert.Contains("Peer 2:  P2 Ada, P3  ·", ho.Rows[1].Text, StringComparison.Ordinal);
        Assert.Contains("P2 Ada, P3  ·", go.Rows[1].Text, StringComparison.Ordinal);
        host.Click("StartOnline");
        Assert.True(Pump(host, guest, () => ho.Match is { Frames: >= 120 } && go.Match is { Frames: >= 120 }));
        Assert.Equal(3, go.Match!.Game.Runtime.Shared.Get<PartyRound>()!.Humans.Count);
        Assert.Equal(ho.Match!.Hashes[120], go.Match.Hashes[120]);
    }

    [Fact]
    public void A_headless_computer_joins_the_lobby_and_both_print_the_same_round_line()
    {
        using var host = LobbyGame(3, "Zoë");
        host.PlugPad(0);
        host.PressPad(0, PadButton.South);
        var online = Online(host);
        online.HostPort = 0;
        // the bot steers the host's seat, as --autoplay has it, so the round ends by itself
        online.BotsSteer = true;
        host.Click("Host");
        var port = online.Session!.LocalPort;
        var output = new StringWriter();
        var errors = new StringWriter();
        var dir = TestFolders.New("online");
        var exit = -1;
        var guest = new Thread(() => exit = OnlineHeadless.Join("127.0.0.1", port, dir, dir, TextWriter.Synchronized(output), TextWriter.Synchronized(errors), () => Thread.Sleep(1)));
        guest.Start();
        var clock = Stopwatch.StartNew();
        while (online.Session!.Peers.Count < 2 && clock.Elapsed.TotalSeconds < 10) host.Step();
        host.Click("StartOnline");
        while (online.ResultLine is null && clock.Elapsed.TotalSeconds < 60) host.Step();
        // the session stays a while for the guest's goodbye
        while (guest.IsAlive && clock.Elapsed.TotalSeconds < 70) host.Step();
        Assert.True(guest.Join(TimeSpan.FromSeconds(10)), errors.ToString());
        Assert.Equal(0, exit);
        Assert.NotNull(online.ResultLine);
        Assert.Equal(online.ResultLine, output.ToString().Split('\n')[0].TrimEnd('\r'));
    }

    [Fact]
    public void A_guest_on_another_version_is_refused_with_the_reason_on_both_sides()
    {
        var (host, guest) = HostAndJoin(o => o.Version = "0.0.1-other");
        using var h = host;
        using var g = guest;
        var ho = Online(host);
        var go = Online(guest);
        Assert.True(Pump(host, guest, () => go.MessageShade.ActiveSelf && ho.Note.Text.Length > 0), string.Join("\n", host.Log.Concat(guest.Log)));
        Assert.Contains("same version", go.Message.Text, StringComparison.Ordinal);
        Assert.Contains("0.0.1-other", ho.Note.Text, StringComparison.Ordinal);
        Assert.Single(ho.Session!.Peers);
    }

    public static TheoryData<string, string> BadAddresses => new()
    {
        { "", "Type the host's address" },
        { "10.0.0.1:port", "is not a port" },
        { "10.0.0.1:70000", "is not a port" },
        { "[::1:5000", "closing ]" },
        { "10.0.0.1:0", "no port to join" },
        { ":5000", "names no host" },
    };

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void A_bad_address_is_refused_with_a_message_and_the_join_panel_stays(string typed, string message)
    {
        using var game = LobbyGame(5, "Ada");
        game.Press("Space");
        game.Click("Join");
        if (typed.Length > 0) game.Type(typed);
        game.Click("JoinConfirm");
        var online = Online(game);
        Assert.Contains(message, online.JoinError.Text, StringComparison.Ordinal);
        Assert.True(online.JoinShade.ActiveSelf);
        Assert.Null(online.Session);
        // and the panel's close gives the party lobby back with its seat
        game.Press("Escape");
        Assert.True(game.Find<PartyLobby>().Shown);
        Assert.Single(game.Find<PartyLobby>().Slots);
    }

    [Fact]
    public void Host_with_nobody_seated_says_to_sit_down_first()
    {
        using var game = LobbyGame(5, "Ada");
        game.Click("Host");
        Assert.Null(Online(game).Session);
        Assert.Contains("Sit down first", game.Find<PartyLobby>().Hint.Text, StringComparison.Ordinal);
    }
}
