using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Screens;

/// <summary>
/// The pause panel of a match and the question before quitting from the start screen. While the
/// panel shows, game time stands still, so the match, its timed steps, tweens and the online-gift
/// countdown all wait where they were.
/// </summary>
public sealed class PauseMenu : Component, IMenuKeys
{
    public static PauseMenu? Instance => Runtime.Current?.Shared.Get<PauseMenu>();

    public CanvasManager Canvas = null!;
    public GameObject PausePanel = null!;
    public GameObject QuitConfirm = null!;

    protected override void OnCreate() => Runtime.Shared.TryPublish(this);

    /// <summary>The pause panel's line about a player whose gamepad was pulled out; empty otherwise.</summary>
    public Label PadNote = null!;

    /// <summary>The pause panel's heading: "Paused", or in a party who paused ("P3 paused").</summary>
    public Label Title = null!;

    public const string PausedTitle = "Paused";

    // the players (by index) whose gamepads are out while the panel shows
    private readonly List<int> _padsOut = new();

    protected override void OnEnable()
    {
        Runtime.Input.Menu = this;
        Runtime.Players.PadLost += OnPadLost;
        Runtime.Players.PadBack += OnPadBack;
    }

    // a reload while paused (not from the panel, but a test or a script may load the scene) must not leave time frozen
    protected override void OnDisable()
    {
        if (IsPaused) Runtime.Paused = false;
        if (Runtime.Input.Menu == this) Runtime.Input.Menu = null;
        Runtime.Players.PadLost -= OnPadLost;
        Runtime.Players.PadBack -= OnPadBack;
    }

    public static string PadLostText(int player) =>
        $"Player {player} lost its gamepad: plug it back in, or use another device";

    /// <summary>The line for several players whose gamepads are out at once, in seat order ("Players 2 and 3 …").</summary>
    public static string PadsLostText(IReadOnlyList<int> players)
    {
        if (players.Count == 1) return PadLostText(players[0]);
        var sorted = players.Order().Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var names = string.Join(", ", sorted.Take(sorted.Count - 1)) + " and " + sorted[^1];
        return $"Players {names} lost their gamepads: plug them back in, or use other devices";
    }

    /// <summary>The heading of a party's pause panel: the seat's name as its plate shows it, or "P2" when it has none of its own.</summary>
    public static string PausedByText(string seat, string name) =>
        name.Length == 0 || name == seat ? $"{seat} paused" : $"{name} ({seat}) paused";

    // A pad pulled out mid-match stops the fight where it stands, and the panel says whose it was; a
    // second one pulled while it shows is named beside the first.
    private void OnPadLost(InputPlayer player)
    {
        if (!Pause()) return;
        if (!_padsOut.Contains(player.Index + 1)) _padsOut.Add(player.Index + 1);
        PadNote.Text = PadsLostText(_padsOut);
    }

    private void OnPadBack(InputPlayer player)
    {
        if (PadNote.Text.Length == 0) return;
        _padsOut.Remove(player.Index + 1);
        PadNote.Text = _padsOut.Count > 0 ? PadsLostText(_padsOut) : $"Player {player.Index + 1} is back: press Resume when ready";
    }

    // In a party, the player whose Pause (or Esc) opened the panel, as its heading names it; null alone or
    // when nobody pressed (a pulled pad, the window losing the focus).
    private string? PausedBy()
    {
        if (Runtime.Shared.Get<Party.PartyRound>() is not { Humans.Count: > 1 } party) return null;
        var players = Runtime.Players.All;
        for (var i = 0; i < players.Count && i < party.Humans.Count; i++)
        {
            var a = players[i].Actions;
            if (a.WasPressed(Controls.GameActions.Pause) || a.WasPressed(Controls.GameActions.Back))
                return PausedByText(PlayerController.SeatName(i), party.Humans[i].Name_Player.Text);
        }
        return null;
    }

    bool IMenuKeys.Steering => InMatch && !IsPaused;

    public bool IsPaused => PausePanel.ActiveSelf;

    /// <summary>From Play until the player's result (a party's: until no human is in): the fighters are coming or fighting.</summary>
    public bool InMatch =>
        !Canvas.PanelStart_Game.ActiveSelf && !Canvas.Session_Game
        && (Runtime.Shared.Get<Party.PartyRound>() is { } party ? !party.Over : Runtime.Shared.Get<PlayerController>() is { Alive: true });

    /// <summary>Opens the pause panel during a match; true when it is showing afterwards.</summary>
    public bool Pause()
    {
        if (IsPaused) return true;
        if (!InMatch) return false;
        Title.Text = PausedBy() ?? PausedTitle;
        PausePanel.SetActive(true);
        Runtime.Paused = true;
        return true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        AudioManager.Click(Runtime);
        PadNote.Text = "";
        _padsOut.Clear();
        PausePanel.SetActive(false);
        Runtime.Paused = false;
    }

    /// <summary>P or a gamepad's Start: pauses a match, or resumes it.</summary>
    public void TogglePause()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    /// <summary>
    /// Esc with no dialog open: pauses a match, asks whether to quit on the start screen, and on the
    /// result screen goes back to the start screen as Replay does. False when there is nothing for it
    /// to do here (the result screen before its Replay shows, or under the gift box).
    /// </summary>
    public bool Escape()
    {
        if (IsPaused)
        {
            Resume();
            return true;
        }
        if (Pause()) return true;
        if (!Canvas.PanelStart_Game.ActiveSelf)
            return !Canvas.GiftBox.ActiveSelf && Canvas.Replay.gameObject.ActiveInHierarchy && Canvas.Replay.Press();
        if (QuitConfirm.ActiveSelf) return false;
        AudioManager.Click(Runtime);
        QuitConfirm.SetActive(true);
        return true;
    }

    /// <summary>
    /// Ends the match and goes back to the start screen: no place, no coins, the level as it was.
    /// The online-gift time left is kept, as Replay keeps it, but no advert is shown.
    /// </summary>
    public void QuitToStart()
    {
        AudioManager.Click(Runtime);
        Runtime.Paused = false;
        Runtime.Prefs.SetFloat(SaveKeys.TimeGiftOnLine, Canvas.timeToDisplay);
        // a party quit goes back to the single player's start screen, with player 1's own keys
        if (Runtime.TryGetService<Party.PartySetup>() is { On: true } party) party.End(Runtime);
        Runtime.Scenes.LoadScene(SceneNames.GamePlay);
    }

    public void ConfirmQuit()
    {
        AudioManager.Click(Runtime);
        Runtime.GetService<IWindowControl>().Quit();
    }

    public void CancelQuit()
    {
        AudioManager.Click(Runtime);
        QuitConfirm.SetActive(false);
    }
}
