using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>The start screen played through the harness as a player meets it: clicks, keys and typing.</summary>
public sealed class PointerAndKeysTests : IDisposable
{
    // today's reward already taken, so the start screen shows bare
    private readonly GameHarness _game = TestGame.Start(saved: s =>
    {
        s.SetString(SaveKeys.DATENOW, TestGame.Day.ToString("MM/dd/yyyy", System.Globalization.CultureInfo.InvariantCulture));
        s.SetInt(SaveKeys.COUNTDAY, 1);
        s.SetInt(SaveKeys.COUNTDAYDONE, 1);
    });
    private readonly CanvasManager _cm;

    public PointerAndKeysTests()
    {
        _game.Step();
        _cm = _game.Find<CanvasManager>();
        Assert.False(_cm.DailyReward.ActiveSelf);
    }

    public void Dispose() => _game.Dispose();

    // PLAY hides the start screen and the button with it
    private bool MatchStarted => !_cm.PanelStart_Game.ActiveSelf || _cm.Btn_Play.LastPressed > double.NegativeInfinity;

    [Fact]
    public void The_name_dialogs_OK_saves_the_name_and_starts_nothing_behind_it()
    {
        _game.Click("EditName");
        Assert.True(_cm.PanelText.ActiveSelf);
        Assert.True(_cm.InputName.IsFocused);
        _game.Type("Zoë");
        // OK sits over PLAY: its mouse-down ends the edit and closes the dialog, and the mouse-up must not reach PLAY
        _game.Click("SetName");
        _game.Step(30);

        Assert.Equal("PLAYERZoë", _game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));
        Assert.False(_cm.PanelText.ActiveSelf);
        Assert.False(MatchStarted);
    }

    [Fact]
    public void A_modal_panel_swallows_a_click_aimed_at_PLAY_behind_it()
    {
        var play = TestGame.CentreOf(_game, _cm.Btn_Play.gameObject);
        _game.Click("ShopBtn");
        Assert.True(_cm.Shop.ActiveSelf);

        var covered = Assert.Throws<InvalidOperationException>(() => _game.Click("Btn_Play"));
        Assert.Contains("\"Shop\"", covered.Message);
        _game.Click(play.X, play.Y);
        _game.Step(30);

        Assert.True(_cm.Shop.ActiveSelf);
        Assert.False(MatchStarted);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_clicks()
    {
        var frame = new InputFrame();
        frame.Click(TestGame.CentreOf(_game, _cm.Btn_Play.gameObject));
        _game.Runtime.Frame(_game.Options.FrameSeconds, frame);
        Assert.False(_cm.PanelStart_Game.ActiveSelf);
        Assert.False(_cm.Btn_Play.gameObject.ActiveSelf);
    }

    [Fact]
    public void Esc_and_Enter_reach_the_top_panel_and_only_it()
    {
        _game.Click("ShopBtn");
        _game.Press("Enter");             // the shop has no main button; PLAY behind it stays unpressed
        Assert.True(_cm.Shop.ActiveSelf);
        Assert.False(MatchStarted);
        _game.Press("Escape");
        Assert.False(_cm.Shop.ActiveSelf);

        _game.Click("EditName");
        _game.Type("X");
        _game.Press("Escape");            // cancels the edit: nothing saved, the dialog closes
        Assert.False(_cm.PanelText.ActiveSelf);
        Assert.Equal("", _game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));
        _game.Click("EditName");
        _game.Type("Y");
        _game.Press("Enter");             // ends the edit on the dialog, not PLAY
        Assert.False(_cm.PanelText.ActiveSelf);
        Assert.EndsWith("Y", _game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));
        Assert.False(MatchStarted);

        _game.Press("Enter");             // with nothing over it, Enter presses PLAY
        Assert.False(_cm.PanelStart_Game.ActiveSelf);
    }

    [Fact]
    public void The_harness_says_plainly_what_it_cannot_click_or_press()
    {
        var missing = Assert.Throws<InvalidOperationException>(() => _game.Click("NoSuchButton"));
        Assert.Contains("\"NoSuchButton\"", missing.Message);
        var hidden = Assert.Throws<InvalidOperationException>(() => _game.Click("SetName"));   // its dialog is closed
        Assert.Contains("no shown", hidden.Message);
        var key = Assert.Throws<ArgumentException>(() => _game.Press("Hyper"));
        Assert.Contains("\"Hyper\"", key.Message);
    }

    [Fact]
    public void A_drag_on_open_ground_steers_and_letting_go_recentres()
    {
        var stick = _game.Find<TileRumble.Engine.UI.Joystick>();
        var seen = new List<float>();
        _game.Runtime.Scenes.Active!.Create("Probe").AddComponent(new StickProbe(stick, seen));
        _game.Drag(500, 600, 500 + stick.Radius * 2, 600, 0.25);
        Assert.Contains(seen, h => h > 0.99f);     // past the rim: a full deflection to the right
        Assert.Null(stick.Origin);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
    }

    /// <summary>Writes down the stick's horizontal axis every frame.</summary>
    private sealed class StickProbe(TileRumble.Engine.UI.Joystick stick, List<float> seen) : TileRumble.Engine.Component
    {
        protected internal override void OnUpdate() => seen.Add(stick.Horizontal);
    }
}
