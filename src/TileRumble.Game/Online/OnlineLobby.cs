using System.Globalization;
using System.Net.Sockets;
using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.UI;
using TileRumble.Game.Controls;
using TileRumble.Game.Fighters;
using TileRumble.Game.Party;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Online;

/// <summary>
/// Online play from the party lobby: Host listens for other computers, Join connects to one by its
/// address; the seats taken in the party lobby (one or two) are this computer's players. The online
/// lobby lists every computer's players, its round trip and the input delay, and the host starts the
/// match. The match then runs in a game of its own (<see cref="OnlineMatch"/>), stepped only through the
/// lockstep session: this frame's input from the local players' devices goes to the session, and the
/// session says when a frame of the match steps. A stop (a desync, the host leaving, a refusal), the
/// end of the round or leaving shows a message whose OK goes back to the start screen.
/// </summary>
public sealed class OnlineLobby : Component
{
    /// <summary>How long the round's last picture stays up before its message.</summary>
    public const double LingerSeconds = 3.0;

    /// <summary>How long a session that is over keeps answering the others before it closes.</summary>
    public const double CloseWaitSeconds = 8.0;

    /// <summary>The host's round trips are measured over this long after the last computer came in before an automatic start.</summary>
    public const double MeasureSeconds = 0.6;

    public GameObject Shade = null!;
    public Label Status = null!;
    public Label Delay = null!;
    public Label Note = null!;
    public List<Label> Rows = new();
    public Button StartButton = null!;

    public GameObject JoinShade = null!;
    public InputField Address = null!;
    public Label JoinError = null!;

    /// <summary>Over the start screen while the match shows instead: clicks and keys behind it reach nothing.</summary>
    public GameObject PlayShade = null!;

    public GameObject MessageShade = null!;
    public Label Message = null!;

    public PartyLobby Party = null!;

    /// <summary>The UDP port Host listens on (0: any free one).</summary>
    public int HostPort { get; set; } = OnlinePort.Default;

    /// <summary>The version this computer says it runs; the game's own unless a test pretends otherwise.</summary>
    public string Version { get; set; } = TileRumbleGame.Version;

    /// <summary>This computer's players are steered by the autoplay bot instead of their devices (--autoplay).</summary>
    public bool BotsSteer { get; set; }

    /// <summary>The host starts by itself once this many computers are in (--peers); none: when Start is pressed.</summary>
    public int? StartAt { get; set; }

    /// <summary>Raised with each thing worth a line: the session's news, the round's result line, why it stopped.</summary>
    public event Action<string>? Said;

    public OnlineSession? Session { get; private set; }
    public OnlineMatch? Match { get; private set; }

    /// <summary>This computer's players, in order.</summary>
    public IReadOnlyList<OnlineSeat> Seats => _seats;

    /// <summary>True while the match is what the screen shows.</summary>
    public bool Playing => Match is not null && PlayShade.ActiveSelf;

    /// <summary>The line the round's result printed (the same JSON as a party round's), once it is over.</summary>
    public string? ResultLine { get; private set; }

    private readonly List<OnlineSeat> _seats = new();
    private IReadOnlyList<PartySlot> _partySlots = [];
    private string _address = "";
    private AutoplayBot?[] _bots = [];
    private double _endedAt = -1;
    private double _closeBy;
    private double _fullSince = -1;
    private bool _messaged;

    protected override void OnCreate() => Runtime.Shared.TryPublish(this);

    /// <summary>The party lobby's Host button: hosts with the seats taken there.</summary>
    public void OnHost()
    {
        AudioManager.Click(Runtime);
        if (SeatsFromParty() is not { } seats) return;
        Host(seats, HostPort);
    }

    /// <summary>The party lobby's Join button: asks for the host's address.</summary>
    public void OnJoin()
    {
        AudioManager.Click(Runtime);
        if (SeatsFromParty() is null) return;
        Party.Close();
        JoinError.Text = "";
        JoinShade.SetActive(true);
        Address.Focus();
    }

    /// <summary>The join panel's Confirm (or Enter in its field): joins the address typed, or says what is wrong with it.</summary>
    public void OnJoinConfirm()
    {
        if (!JoinShade.ActiveSelf) return;
        AudioManager.Click(Runtime);
        var text = Address.Text.Trim();
        if (text.Length == 0)
        {
            JoinError.Text = "Type the host's address: HOST or HOST:PORT (for example 192.168.1.20:" + OnlinePort.Default.ToString(CultureInfo.InvariantCulture) + ")";
            return;
        }
        if (!OnlinePort.TryParseAddress(text, out var host, out var port, out var error) || port == 0)
        {
            JoinError.Text = "That address won't do: " + (error ?? $"'{text}' has no port to join (0 is for hosting)") + ".";
            return;
        }
        JoinShade.SetActive(false);
        Join(SeatsOf(_partySlots), host, port);
    }

    /// <summary>The join panel's close: back to the party lobby, its seats as they were.</summary>
    public void OnJoinBack()
    {
        AudioManager.Click(Runtime);
        JoinShade.SetActive(false);
        Party.Open(_partySlots);
    }

    // the party lobby's seats as this computer's players, or null with the reason on its hint line
    private List<OnlineSeat>? SeatsFromParty()
    {
        var slots = Party.Slots;
        var problem = slots.Count == 0 ? "Sit down first (Confirm on a keyboard half or a gamepad), then Host or Join."
            : slots.Count > OnlineSession.MaxLocalPlayers ? $"A computer brings one or two players online, and {slots.Count} sit here: give a seat up first."
            : null;
        if (problem is not null)
        {
            Party.Hint.Text = problem;
            return null;
        }
        _partySlots = slots.ToArray();
        return SeatsOf(_partySlots);
    }

    // a seat the party lobby named P2 to P4 by its place goes by its online seat's name instead
    private static List<OnlineSeat> SeatsOf(IReadOnlyList<PartySlot> slots) =>
        slots.Select(s => new OnlineSeat(Enumerable.Range(1, PartySetup.MaxHumans - 1).Any(k => s.Name == PlayerController.SeatName(k)) ? "" : s.Name, s.Character,
            new DeviceProbe(DefaultBindings.For(s.Device.Layout), s.Device.IsGamepad ? s.Device.Pad : InputPlayer.NoPad))).ToList();

    /// <summary>
    /// This computer's players when no lobby seated them (the command line): one player on every key
    /// and pad it has, as the single-player game; two on the keyboard's halves.
    /// </summary>
    public List<OnlineSeat> KeyboardSeats(int players)
    {
        var name = Runtime.Prefs.GetString(SaveKeys.NAME_PLAYER, SaveKeys.NAME_PLAYERDefault);
        var character = Runtime.Prefs.GetInt(SaveKeys.CHARACTER, SaveKeys.CHARACTERDefault);
        if (players <= 1) return [new OnlineSeat(name, character, new DeviceProbe(PartySetup.SoloBindings(Runtime), InputPlayer.AnyPad))];
        _partySlots = [new PartySlot(PartyDevice.KeyboardLeft, character, name), new PartySlot(PartyDevice.KeyboardRight, (character + 1) % FighterLook.Characters.Length, PlayerController.SeatName(1))];
        return SeatsOf(_partySlots);
    }

    private OnlineOptions OptionsFor(IReadOnlyList<OnlineSeat> seats) =>
        new() { LocalPlayers = seats.Count, Characters = seats.Select(s => s.Character).ToArray(), Names = seats.Select(s => s.Name).ToArray(), Version = Version };

    /// <summary>Hosts on <paramref name="port"/> with these players; a port that can't be had is said on the party lobby.</summary>
    public bool Host(IReadOnlyList<OnlineSeat> seats, int port)
    {
        OnlineSession session;
        try
        {
            session = OnlineSession.Host(port, OptionsFor(seats));
        }
        catch (SocketException e)
        {
            var why = $"Can't host on UDP port {port.ToString(CultureInfo.InvariantCulture)}: {e.Message}";
            Party.Hint.Text = why;
            Say(why);
            return false;
        }
        Begin(session, seats);
        Say(string.Create(CultureInfo.InvariantCulture, $"hosting on UDP port {session.LocalPort}"));
        return true;
    }

    /// <summary>Joins the host at <paramref name="host"/>:<paramref name="port"/> with these players.</summary>
    public void Join(IReadOnlyList<OnlineSeat> seats, string host, int port)
    {
        OnlineSession session;
        try
        {
            session = OnlineSession.Join(host, port, OptionsFor(seats));
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            ShowMessage($"Could not join {host}:{port.ToString(CultureInfo.InvariantCulture)}: {e.Message}");
            return;
        }
        _address = $"{host}:{port.ToString(CultureInfo.InvariantCulture)}";
        Begin(session, seats);
        Say("joining " + _address);
    }

    private void Begin(OnlineSession session, IReadOnlyList<OnlineSeat> seats)
    {
        Party.Close();
        _seats.Clear();
        _seats.AddRange(seats);
        Session = session;
        session.Happened += Heard;
        _messaged = false;
        _endedAt = -1;
        _fullSince = -1;
        Note.Text = "";
        Shade.SetActive(true);
        Refresh();
    }

    private void Heard(OnlineEvent e)
    {
        Say(e.Message);
        // what the host hears of others (a refusal, one leaving the lobby) goes on its note line
        if (Match is null && e.Kind is OnlineEventKind.Refused or OnlineEventKind.PeerDropped or OnlineEventKind.PeerJoined
            && !(e.Peer is { } peer && Session?.Local?.Index == peer))
            Note.Text = char.ToUpperInvariant(e.Message[0]) + e.Message[1..];
    }

    private void Say(string line)
    {
        Runtime.Log.Write("Online: " + line);
        Said?.Invoke(line);
    }

    /// <summary>The host's Start: the match begins for everyone in the lobby.</summary>
    public void OnStartMatch()
    {
        if (Session is not { IsHost: true, Terms: null, Stopped: StopKind.None } s || s.Peers.Count < 2) return;
        AudioManager.Click(Runtime);
        var level = Math.Max(1, Runtime.Prefs.GetInt(SaveKeys.level, SaveKeys.levelDefault));
        s.BeginMatch(Runtime.Random.Range(1, int.MaxValue - 1), level, 1, (int)PartyRunner.MaxRoundSeconds);
    }

    /// <summary>The online lobby's Leave: this computer leaves (a host ends the session for all) and the party lobby comes back.</summary>
    public void OnLeave()
    {
        AudioManager.Click(Runtime);
        if (Match is not null)
        {
            LeaveMatch();
            return;
        }
        Session?.Quit(Session.IsHost ? "the host closed the lobby" : "this computer left");
        CloseSession();
        Shade.SetActive(false);
        Party.Open(_partySlots);
    }

    /// <summary>Esc during the match: this computer leaves it (the host's leaving ends it for all).</summary>
    public void LeaveMatch()
    {
        if (Session is not { } s || s.Stopped != StopKind.None) return;
        s.Quit(s.IsHost ? "the host left: the match is over" : "this computer left the match");
    }

    /// <summary>The message's OK: the online play is over and the start screen comes back.</summary>
    public void OnOk()
    {
        AudioManager.Click(Runtime);
        CloseSession();
        MessageShade.SetActive(false);
        Runtime.GetService<PartySetup>().End(Runtime);
        Runtime.Scenes.LoadScene(SceneNames.GamePlay);
    }

    protected override void OnUpdate()
    {
        if (Session is not { } s) return;
        if (_messaged)
        {
            // a session that is over still answers the others a while, so the word reaches them all
            s.Poll();
            if (s.Done || s.Now > _closeBy) CloseSession();
            return;
        }
        if (Match is null)
        {
            s.Poll();
            if (s.Stopped != StopKind.None)
            {
                ShowMessage(Sentence(s.StopMessage ?? "the session stopped"));
                return;
            }
            if (s.Terms is not null)
            {
                Play(s);
                return;
            }
            AutoStart(s);
            Refresh();
            return;
        }
        if (!Match.Over)
        {
            Match.Tick(LocalAction);
            return;
        }
        Ended(s, Match);
    }

    private void AutoStart(OnlineSession s)
    {
        if (StartAt is not { } wanted || !s.IsHost) return;
        if (s.Peers.Count < wanted)
        {
            _fullSince = -1;
            return;
        }
        if (_fullSince < 0) _fullSince = s.Now;
        if (s.Now - _fullSince >= MeasureSeconds) OnStartMatch();
    }

    private void Play(OnlineSession s)
    {
        var dir = Path.Combine(Runtime.Options.DataDir, "online-match");
        // the match's effects sound through this game's device, as the player set it; its music plays on
        var heard = Runtime.TryGetService<Platform.ISoundOutput>() is { } device ? new Replays.PlaybackSound(device, Runtime.Prefs) : null;
        Match = new OnlineMatch(s, dir, heard);
        Match.Game.Runtime.ScreenAspect = Runtime.ScreenAspect;
        _bots = s.Local!.Seats.Select(seat => (AutoplayBot?)new AutoplayBot(unchecked(s.Terms!.Seed * 31 + seat))).ToArray();
        foreach (var seat in _seats) Runtime.Players.Watch(seat.Probe);
        Shade.SetActive(false);
        PlayShade.SetActive(true);
    }

    // local player i's actions now: its device's Move, or its bot's stick
    private ActionState LocalAction(int i)
    {
        if (BotsSteer && Match is { } m)
        {
            var seat = Session!.Local!.Seats[i];
            var humans = m.Game.Runtime.Shared.Get<PartyRound>()?.Humans;
            var human = humans is not null && seat < humans.Count ? humans[seat] : null;
            return ActionState.FromStick(_bots[i]!.Steer(m.Game.Runtime, human));
        }
        return i < _seats.Count ? ActionState.FromStick(_seats[i].Probe.Actions.Axes(GameActions.Move)) : ActionState.Idle;
    }

    private void Ended(OnlineSession s, OnlineMatch m)
    {
        if (s.Stopped != StopKind.None)
        {
            var why = Sentence(s.StopMessage ?? "the match stopped");
            if (s.Stopped == StopKind.Desync)
            {
                var path = m.Record.WriteTo(Path.Combine(Runtime.Options.DataDir, "replays"), s.StopMessage ?? "desync");
                Say("this computer's record of the match: " + path);
                why += "\nThis computer's record of it: " + Path.GetFileName(path);
            }
            ShowMessage(why);
            return;
        }
        if (_endedAt < 0)
        {
            _endedAt = s.Now;
            ResultLine = m.Line!;
            Say(ResultLine);
            s.Finish();
        }
        // the last picture stays a moment, the session still answering
        s.Poll();
        if (s.Now - _endedAt < LingerSeconds) return;
        ShowMessage(RoundOver(s, m.Result!));
    }

    private string RoundOver(OnlineSession s, PartyResult r)
    {
        var lines = new List<string> { r.Finished ? "The round is over!" : "Time is up!" };
        for (var seat = 0; seat < r.Places.Count; seat++)
            lines.Add($"{Ordinal(r.Places[seat])}: {SeatName(s, seat)}");
        return string.Join("\n", lines);
    }

    private static string Ordinal(int place) => place switch { 1 => "1st", 2 => "2nd", 3 => "3rd", _ => place.ToString(CultureInfo.InvariantCulture) + "th" };

    private static string Sentence(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..] + (s.EndsWith('.') ? "" : ".");

    private void ShowMessage(string text)
    {
        _messaged = true;
        _closeBy = (Session?.Now ?? 0) + CloseWaitSeconds;
        Say("message: " + text.ReplaceLineEndings(" / "));
        EndMatch();
        Shade.SetActive(false);
        JoinShade.SetActive(false);
        Message.Text = text;
        MessageShade.SetActive(true);
        if (Session is null) return;
        if (Session.Stopped == StopKind.None && Session.Local?.State != PeerState.Finished) Session.Quit("left");
    }

    private void EndMatch()
    {
        foreach (var seat in _seats) Runtime.Players.Unwatch(seat.Probe);
        PlayShade.SetActive(false);
        Match?.Dispose();
        Match = null;
    }

    private void CloseSession()
    {
        EndMatch();
        if (Session is { } s)
        {
            s.Happened -= Heard;
            s.Dispose();
        }
        Session = null;
    }

    protected override void OnDisable() => CloseSession();

    // the game closing is this computer leaving: a host's word ends the match for all at once
    protected override void OnAppQuit()
    {
        if (Session is { Stopped: StopKind.None } s) s.Quit(s.IsHost ? "the host left: the match is over" : "this computer left the match");
        CloseSession();
    }

    // the name a seat goes by on this screen, as its machine sent it (P1 to P4 for one sent empty);
    // this computer's own players are marked
    private static string SeatName(OnlineSession s, int seat)
    {
        foreach (var p in s.Peers)
            for (var i = 0; i < p.Seats.Count; i++)
            {
                if (p.Seats[i] != seat) continue;
                var name = i < p.Names.Count && p.Names[i].Length > 0 ? p.Names[i] : PlayerController.SeatName(seat);
                return p.IsLocal ? name + " (here)" : name;
            }
        return PlayerController.SeatName(seat);
    }

    private void Refresh()
    {
        if (Session is not { } s) return;
        var port = s.LocalPort.ToString(CultureInfo.InvariantCulture);
        Status.Text = s.IsHost
            ? $"Hosting on UDP port {port}: the others join this computer's address."
            : s.Local is null ? $"Connecting to {_address}…" : $"In the lobby at {_address}: the host starts the match.";
        for (var i = 0; i < Rows.Count; i++)
            Rows[i].Text = i < s.Peers.Count ? Row(s, s.Peers[i]) : "";
        var trips = s.Peers.Where(p => !p.IsHost).Select(p => p.RoundTripMs).ToList();
        var delay = s.Terms?.InputDelay ?? OnlineSession.DelayFor(trips);
        Delay.Text = $"Input delay: {delay.ToString(CultureInfo.InvariantCulture)} frames ({(delay * 1000 / 60).ToString(CultureInfo.InvariantCulture)} ms), from the round trips";
        StartButton.gameObject.SetActive(s.IsHost);
        StartButton.Interactable = s.IsHost && s.Peers.Count >= 2;
    }

    private string Row(OnlineSession s, OnlinePeer p)
    {
        var who = p.IsHost ? "Host" : "Peer " + (p.Index + 1).ToString(CultureInfo.InvariantCulture);
        if (p.IsLocal) who += " (this computer)";
        var players = string.Join(", ", p.Seats.Select(seat => SeatName(s, seat).Replace(" (here)", "", StringComparison.Ordinal) is var n && n != PlayerController.SeatName(seat)
            ? $"{PlayerController.SeatName(seat)} {n}" : n));
        // every round trip is to the host, so the host's own row has none
        return p.IsHost ? $"{who}:  {players}" : $"{who}:  {players}  ·  {p.RoundTripMs.ToString(CultureInfo.InvariantCulture)} ms round trip";
    }
}
