/*
 * Drives the menus by key presses alone and reads back which button holds the focus. Each test
 * gets its own game at level 2, opened on a bare start screen by the constructor, and Paused takes
 * it on to the pause panel. The tests then follow the focus by object name and check what Enter or
 * Escape did.
 */
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Settings;

/// <summary>Menus without a mouse: arrows, the d-pad or the stick move the focus, Enter or A presses, Esc or B goes back.</summary>
public sealed class MenuFocusTests : IDisposable
{
    private readonly GameHarness _game = TestGame.Start(seed: 4, level: 2);
    private readonly CanvasManager _cm;

    public MenuFocusTests()
    {
        _game.Step();
        _cm = _game.Find<CanvasManager>();
        // Focus belongs to the top dialog, so an open daily reward would keep the arrows away from
        // the start screen.
        _cm.DailyReward.SetActive(false);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Null while no button has the focus, as in a running match.
    /// </summary>
    private string? Focused => _game.Runtime.Input.Focused?.gameObject.Name;

    private void Paused()
    {
        _game.Click("Btn_Play");
        _game.Seconds(1);
        _game.Press("P");
    }

    [Fact]
    public void On_the_pause_panel_the_focus_starts_on_Resume_and_moves_to_the_settings()
    {
        Paused();
        // Nothing is focused yet, so the first Down lands on Resume. Up twice then reaches
        // Fullscreen, and Down returns to Reducedflashing, whose value Enter turns from 0 to 1.
        _game.Press("Down");
        Assert.Equal("Resume", Focused);
        _game.Press("Up");
        Assert.Equal("Reducedflashing", Focused);
        _game.Press("Up");
        Assert.Equal("Fullscreen", Focused);
        _game.Press("Down");
        _game.Press("Enter");
        Assert.Equal(1, _game.Prefs.GetInt(SettingKeys.ReducedFlashing, 0));
        Assert.True(_game.Find<PauseMenu>().IsPaused);  // Enter pressed the focused switch, not Resume
    }

    [Fact]
    public void The_focus_stays_inside_the_top_dialog_and_Tab_walks_it_round()
    {
        Paused();
        var panel = _game.Find<PauseMenu>().PausePanel;
        var seen = new HashSet<string>();
        // Twelve presses are more than the nine buttons, so the walk passes its end and starts
        // again; the set ignores the repeats.
        for (var i = 0; i < 12; i++)
        {
            _game.Press("Tab");
            var focused = _game.Runtime.Input.Focused!;
            Assert.True(IsUnder(focused, panel), focused.gameObject.Name + " is outside the pause panel");
            seen.Add(focused.gameObject.Name);
        }
        Assert.Equal(9, seen.Count); // five settings (two with two buttons), Resume, Quit to start
    }

    [Fact]
    public void B_resumes_and_in_the_running_match_the_arrows_steer_instead()
    {
        Paused();
        _game.Press("Escape");
        Assert.False(_game.Find<PauseMenu>().IsPaused);
        _game.Press("Right");
        Assert.Null(Focused);
        Assert.True(_game.Find<TileRumble.Game.Fighters.PlayerController>().Alive);
    }

    [Fact]
    public void On_the_start_screen_the_arrows_reach_Play_and_Enter_presses_it()
    {
        _game.Press("Up");
        Assert.Equal("Btn_Play", Focused);
        _game.Press("Up");
        Assert.NotEqual("Btn_Play", Focused);
        _game.Press("Down");
        Assert.Equal("Btn_Play", Focused);
        _game.Press("Enter");
        Assert.False(_cm.PanelStart_Game.ActiveSelf);
    }

    private static bool IsUnder(Button button, TileRumble.Engine.GameObject panel)
    {
        // Climbs from the button through its parents; running out of parents means it lies outside
        // the panel.
        for (var o = button.gameObject; o is not null; o = o.Parent)
            if (o == panel) return true;
        return false;
    }
}
