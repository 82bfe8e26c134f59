using TileRumble.Engine.Input;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Controls;
using TileRumble.Game.Fighters;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Party;

/// <summary>
/// The party lobby as people meet it: each takes a seat with Confirm on a device of its own (a keyboard
/// half or a gamepad), picks a fighter with its own left and right, leaves with Back, and the first
/// seat's Confirm starts a round in which every seat plays the fighter, coat and name it picked.
/// </summary>
public sealed class PartyLobbyTests
{
    // every fighter up to 5 unlocked, so newcomers wear different ones
    private static GameHarness LobbyGame(int seed = 3, int unlocked = 5, string? dataDir = null)
    {
        var game = TestGame.Start(seed, dataDir: dataDir, saved: s =>
        {
            s.SetString("NAME_PLAYER", "Zoë");
            for (var n = 1; n < unlocked; n++) s.SetInt("CHARACTER_" + n, 1);
        });
        game.Step();
        game.ClickOnStart("PartyBtn");
        Assert.True(game.Find<PartyLobby>().Shown);
        return game;
    }

    // The press each device joins with: the left half's Space, the right half's Enter, a pad's A.
    private static void Join(GameHarness game, PartyDevice device)
    {
        if (device.IsGamepad)
        {
            game.PlugPad(device.Pad);
            game.PressPad(device.Pad, PadButton.South);
        }
        else game.Press(device == PartyDevice.KeyboardLeft ? "Space" : "Enter");
    }

    private static readonly PartyDevice[] Devices = [PartyDevice.KeyboardLeft, PartyDevice.Gamepad(0), PartyDevice.KeyboardRight, PartyDevice.Gamepad(2)];

    public static TheoryData<int> PartySizes => new() { 2, 3, 4 };

    [Theory]
    [MemberData(nameof(PartySizes))]
    public void People_on_distinct_devices_join_and_the_first_ones_confirm_starts_their_round(int people)
    {
        using var game = LobbyGame();
        var lobby = game.Find<PartyLobby>();
        for (var i = 0; i < people; i++) Join(game, Devices[i]);
        Assert.Equal(Devices.Take(people), lobby.Slots.Select(s => s.Device));
        // the second seat (the pad) steps on one fighter with its own right
        var before = lobby.Slots[1].Character;
        game.PressPad(0, PadButton.DpadRight);
        Assert.NotEqual(before, lobby.Slots[1].Character);
        var picked = lobby.Slots.ToList();
        Assert.Equal(new[] { "Zoë", "P2", "P3", "P4" }.Take(people), picked.Select(s => s.Name));
        Assert.Equal("Keyboard left", game.Find<PartyLobby>().Views[0].Device.Text);
        Assert.Equal("WASD move · Space confirm · Q back", game.Find<PartyLobby>().Views[0].Keys.Text);

        game.Press("Space");
        game.Step(3);

        var round = game.Find<PartyRound>();
        Assert.Equal(people, round.Humans.Count);
        Assert.False(game.Find<CanvasManager>().PanelStart_Game.ActiveSelf);
        for (var seat = 0; seat < people; seat++)
        {
            var human = round.Humans[seat];
            var shown = human.list_PLAYER.FindIndex(m => m.ActiveSelf);
            Assert.Equal(picked[seat].Character, shown);
            Assert.Equal(picked[seat].Name, human.Name_Player.Text);
        }
        // each seat's player plays with its own device alone
        var players = game.Runtime.Players;
        Assert.Equal(people, players.All.Count);
        Assert.Equal(InputPlayer.NoPad, players[0].PadSlot);
        Assert.Equal(0, players[1].PadSlot);
        // the level is the save's; every human stands on a start place of its own until the pads give way
        Assert.Equal(1, Gamemanager.LevelPlayed(game.Runtime));
        Assert.Equal(people, game.Find<HumanManager>().HumanPlaces.Distinct().Count());
        Assert.True(game.RunUntil(() => game.Find<HumanManager>().Released, 30), "the round never began");
    }

    [Fact]
    public void Each_seat_of_a_round_started_from_the_lobby_walks_by_its_own_device()
    {
        using var game = LobbyGame(seed: 2);
        Join(game, PartyDevice.KeyboardLeft);
        Join(game, PartyDevice.Gamepad(1));
        game.Press("Space");
        var round = game.Find<PartyRound>();
        Assert.True(game.RunUntil(() => round.Humans.All(h => !h.Jump), 40), "the humans never landed");
        var (p1, p2) = (round.Humans[0], round.Humans[1]);
        var (x1, x2) = (p1.transform.Position.X, p2.transform.Position.X);

        game.PadStick(1, 1f, 0f);
        game.Seconds(0.3);
        game.PadStick(1, 0f, 0f);

        Assert.True(p2.transform.Position.X - x2 > 1f, $"the pad's fighter went from {x2} to {p2.transform.Position.X}");
        Assert.InRange(p1.transform.Position.X - x1, -0.05f, 0.05f);
    }

    [Fact]
    public void A_player_who_leaves_frees_the_seat_for_another_device_and_the_seats_move_up()
    {
        using var game = LobbyGame();
        var lobby = game.Find<PartyLobby>();
        Join(game, PartyDevice.KeyboardLeft);
        Join(game, PartyDevice.Gamepad(0));
        Join(game, PartyDevice.KeyboardRight);

        game.PressPad(0, PadButton.East);
        Assert.Equal([PartyDevice.KeyboardLeft, PartyDevice.KeyboardRight], lobby.Slots.Select(s => s.Device));
        Assert.Equal("P2", lobby.Slots[1].Name);
        Assert.False(lobby.Views[2].Taken.ActiveSelf);

        // the seat and the pad are free again: another pad, then the same one, sit down
        Join(game, PartyDevice.Gamepad(3));
        Join(game, PartyDevice.Gamepad(0));
        Assert.Equal([PartyDevice.KeyboardLeft, PartyDevice.KeyboardRight, PartyDevice.Gamepad(3), PartyDevice.Gamepad(0)], lobby.Slots.Select(s => s.Device));

        // the first seat leaving hands the start to the next
        game.Press("Q");
        Assert.Equal(PartyDevice.KeyboardRight, lobby.Slots[0].Device);
        Assert.Equal("Zoë", lobby.Slots[0].Name);
        game.Press("Enter");
        game.Step(2);
        Assert.Equal(3, game.Find<PartyRound>().Humans.Count);
    }

    [Fact]
    public void A_device_holding_a_seat_takes_no_second_one_and_only_the_first_seat_starts()
    {
        using var game = LobbyGame();
        var lobby = game.Find<PartyLobby>();
        Join(game, PartyDevice.KeyboardLeft);
        game.Press("Space");
        Assert.Single(lobby.Slots);
        Assert.True(lobby.Shown, "one player started a party alone");

        Join(game, PartyDevice.Gamepad(1));
        game.PressPad(1, PadButton.South);
        game.Press("Enter");
        game.PressPad(1, PadButton.South);
        Assert.Equal([PartyDevice.KeyboardLeft, PartyDevice.Gamepad(1), PartyDevice.KeyboardRight], lobby.Slots.Select(s => s.Device));
        Assert.True(lobby.Shown, "a seat after the first started the round");
        Assert.Null(game.Runtime.Find<PartyRound>());
    }

    [Fact]
    public void The_same_fighter_twice_gives_the_second_a_tinted_coat_in_the_lobby_and_in_the_round()
    {
        // only the first fighter unlocked: both wear it
        using var game = LobbyGame(unlocked: 1);
        var lobby = game.Find<PartyLobby>();
        Join(game, PartyDevice.KeyboardLeft);
        Join(game, PartyDevice.KeyboardRight);
        Assert.All(lobby.Slots, s => Assert.Equal(0, s.Character));
        Assert.Equal([0, 1], lobby.Slots.Select(s => s.Tint));
        var (own, tinted) = (lobby.Views[0].Model.Material.Color, lobby.Views[1].Model.Material.Color);
        Assert.Equal(FighterLook.Characters[0], own);
        Assert.True(Distance(own, tinted) > 0.3f, $"the tint {tinted} is too close to the coat {own}");
        Assert.Contains("tinted", lobby.Views[1].Fighter.Text, StringComparison.Ordinal);

        game.Press("Space");
        game.Step(2);
        var humans = game.Find<PartyRound>().Humans;
        Assert.Equal(own, Coat(humans[0]));
        Assert.Equal(tinted, Coat(humans[1]));
    }

    [Fact]
    public void Picking_another_fighter_takes_the_tint_off_and_every_coat_of_a_full_party_differs()
    {
        using var game = LobbyGame(unlocked: 2);
        var lobby = game.Find<PartyLobby>();
        foreach (var d in Devices) Join(game, d);
        // fighters 0 and 1, then the save's chosen one again for the two after: the copies are tinted apart
        Assert.Equal([0, 1, 0, 0], lobby.Slots.Select(s => s.Character));
        Assert.Equal([0, 0, 1, 2], lobby.Slots.Select(s => s.Tint));
        // the third seat (the right half) steps on to the second fighter: it is that one's second wearer now
        game.Press("Right");
        Assert.Equal([0, 1, 1, 0], lobby.Slots.Select(s => s.Character));
        Assert.Equal([0, 0, 1, 1], lobby.Slots.Select(s => s.Tint));
        var coats = lobby.Slots.Select(s => s.Coat).ToList();
        for (var i = 0; i < coats.Count; i++)
            for (var j = i + 1; j < coats.Count; j++)
                if (lobby.Slots[i].Character == lobby.Slots[j].Character)
                    Assert.True(Distance(coats[i], coats[j]) > 0.3f, $"seats {i + 1} and {j + 1} wear coats too alike");
    }

    public static TheoryData<string> WaysBack => new() { "Q alone", "Esc", "Leave" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void Back_from_the_first_player_alone_or_leave_returns_to_the_single_player_start_screen(string how)
    {
        using var game = LobbyGame();
        Join(game, PartyDevice.KeyboardLeft);
        switch (how)
        {
            case "Q alone": game.Press("Q"); break;
            case "Esc": game.Press("Escape"); break;
            default: game.Click("Leave"); break;
        }
        game.Step(2);

        Assert.False(game.Find<PartyLobby>().Shown);
        Assert.True(game.Find<CanvasManager>().PanelStart_Game.ActiveSelf);
        Assert.False(PartySetup.IsOn(game.Runtime));
        // player 1 has every key back: Enter plays a match of one
        Assert.Single(game.Runtime.Players.All);
        if (game.Find<CanvasManager>().DailyReward.ActiveSelf) game.Press("Escape");
        game.Press("Enter");
        game.Step(2);
        Assert.False(game.Find<CanvasManager>().PanelStart_Game.ActiveSelf);
        Assert.Null(game.Runtime.Find<PartyRound>());
    }

    [Fact]
    public void Quitting_a_round_from_the_pause_panel_ends_the_party_and_gives_player_one_its_own_keys_back()
    {
        using var game = LobbyGame();
        Join(game, PartyDevice.KeyboardLeft);
        Join(game, PartyDevice.Gamepad(0));
        game.Press("Space");
        game.Seconds(1);
        // Esc is every seat's, on player 1
        game.Press("Escape");
        Assert.True(game.Find<PauseMenu>().IsPaused);
        game.Click("QuitToStart");
        game.Step(2);

        Assert.False(PartySetup.IsOn(game.Runtime));
        Assert.Single(game.Runtime.Players.All);
        Assert.Equal(InputPlayer.AnyPad, game.Runtime.Players[0].PadSlot);
        if (game.Find<CanvasManager>().DailyReward.ActiveSelf) game.Press("Escape");
        game.Press("Enter");
        game.Step(2);
        Assert.False(game.Find<CanvasManager>().PanelStart_Game.ActiveSelf);
        Assert.Null(game.Runtime.Find<PartyRound>());
    }

    [Fact]
    public void The_party_button_is_reached_by_the_focus_ring_and_the_press_that_opens_the_lobby_takes_no_seat()
    {
        using var game = TestGame.Start(seed: 4);
        game.Step();
        if (game.Find<CanvasManager>().DailyReward.ActiveSelf) game.Press("Escape");
        game.PlugPad(0);
        for (var i = 0; i < 30 && FocusedName(game) != "PartyBtn"; i++) game.PressPad(0, PadButton.DpadRight);
        Assert.Equal("PartyBtn", FocusedName(game));
        game.PressPad(0, PadButton.South);
        var lobby = game.Find<PartyLobby>();
        Assert.True(lobby.Shown);
        Assert.Empty(lobby.Slots);

        // by the keyboard: Esc out (a fresh start screen), Tab round to the button, Enter; Enter is also the right half's Confirm
        game.Press("Escape");
        game.Step(2);
        if (game.Find<CanvasManager>().DailyReward.ActiveSelf) game.Press("Escape");
        for (var i = 0; i < 30 && FocusedName(game) != "PartyBtn"; i++) game.Press("Tab");
        Assert.Equal("PartyBtn", FocusedName(game));
        game.Press("Enter");
        lobby = game.Find<PartyLobby>();
        Assert.True(lobby.Shown);
        Assert.Empty(lobby.Slots);
        game.Press("Enter");
        Assert.Equal(PartyDevice.KeyboardRight, Assert.Single(lobby.Slots).Device);
    }

    [Fact]
    public void A_pad_pulled_out_gives_its_seat_up()
    {
        using var game = LobbyGame();
        var lobby = game.Find<PartyLobby>();
        Join(game, PartyDevice.KeyboardLeft);
        Join(game, PartyDevice.Gamepad(2));
        game.PlugPad(2, plugged: false);
        game.Step(2);
        Assert.Single(lobby.Slots);
    }

    [Fact]
    public void Opened_again_keeping_the_seats_the_party_sits_as_it_was()
    {
        using var game = LobbyGame();
        Join(game, PartyDevice.KeyboardLeft);
        Join(game, PartyDevice.Gamepad(0));
        game.PressPad(0, PadButton.DpadRight);
        var seated = game.Find<PartyLobby>().Slots.ToList();
        game.Press("Space");
        game.Step(2);
        Assert.NotNull(game.Runtime.Find<PartyRound>());

        var lobby = game.Find<PartyLobby>();
        lobby.Open(keepSeats: true);
        game.Step();
        Assert.Equal(seated, lobby.Slots);
        Assert.True(lobby.Views[1].Taken.ActiveSelf);
        // the seated keyboard half confirms; no seat is taken twice
        game.Press("Space");
        game.Step(2);
        Assert.Equal(2, game.Find<PartyRound>().Humans.Count);
        Assert.False(game.Find<CanvasManager>().PanelStart_Game.ActiveSelf);
    }

    [Fact]
    public void A_round_started_from_the_lobby_leaves_the_saved_progress_byte_for_byte()
    {
        var dir = TestGame.NewDataDir();
        TestGame.Save(dir, s =>
        {
            s.SetInt("level", 3);
            s.SetInt("levelgift", 2);
            s.SetInt("COIN", 345);
            s.SetFloat("TimeGiftOnLine", 120f);
            s.SetInt("HintMatches", 1);
            s.SetString("DATENOW", "03/04/2027");
        });
        using var game = TestGame.Start(seed: 8, dataDir: dir);
        game.Step();
        if (game.Find<CanvasManager>().DailyReward.ActiveSelf) game.Press("Escape");
        game.Click("PartyBtn");
        Join(game, PartyDevice.KeyboardLeft);
        Join(game, PartyDevice.KeyboardRight);
        game.Press("Space");
        var round = game.Find<PartyRound>();
        // the start screen keeps its own online-gift time as the party begins; from then on, nothing
        game.Prefs.Flush();
        var before = File.ReadAllBytes(game.Prefs.FilePath);
        // nobody steers: the tiles give way under both until the water takes them
        Assert.True(game.RunUntil(() => round.Over, 300), "the round never ended");
        game.Seconds(3);
        game.Prefs.Flush();

        Assert.Equal(before, File.ReadAllBytes(game.Prefs.FilePath));
    }

    // the focus ring's button, when it is one of the scene on screen (a reload leaves the old one behind)
    private static string? FocusedName(GameHarness game) => game.Runtime.Input.Focused is { IsLive: true } b ? b.gameObject.Name : null;

    private static Color4 Coat(PlayerController human) =>
        human.list_PLAYER.Single(m => m.ActiveSelf).GetComponent<MeshRenderer>()!.Material.Color;

    private static float Distance(Color4 a, Color4 b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
