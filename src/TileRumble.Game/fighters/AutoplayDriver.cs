using TileRumble.Engine;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Fighters;

/// <summary>
/// Plays the game on its own in the window, match after match, as a player would: takes the day's
/// reward if its panel is up, presses Play a moment after the start screen shows, lets the bot steer the
/// fighter, opens three presents when the gift box comes, and presses Replay a while after the result.
/// </summary>
public sealed class AutoplayDriver(int seed)
{
    private const double StartDelay = 1.5;
    private const double BoxDelay = 0.7;
    private const double ReplayDelay = 4.0;

    private enum Screen { None, Start, Fight, GiftBox, End }

    private readonly AutoplayBot _bot = new(seed);
    private CanvasManager? _seen;
    private Screen _screen;
    private double _readyAt;

    public void Update(Runtime runtime)
    {
        if (runtime.Shared.Get<CanvasManager>() is not { } cm) return;
        var now = runtime.Time.Now;
        if (!ReferenceEquals(cm, _seen))
        {
            _seen = cm;
            _screen = Screen.None;
        }
        var screen = ScreenOf(cm);
        if (screen != _screen)
        {
            // a new screen is looked at for a moment before anything is pressed on it
            _screen = screen;
            _readyAt = now + screen switch { Screen.Start => StartDelay, Screen.End => ReplayDelay, _ => BoxDelay };
        }
        if (screen == Screen.Fight)
        {
            _bot.Update(runtime, JoystickOf.Canvas(cm));
            return;
        }
        if (now < _readyAt) return;
        _readyAt = now + BoxDelay;
        switch (screen)
        {
            case Screen.Start when cm.DailyReward.ActiveSelf && cm.DailyReward.GetComponent<DailyRewardManager>() is { } daily:
                daily.Claim.Press();
                daily.Close();
                break;
            case Screen.Start:
                cm.Btn_Play.Press();
                break;
            case Screen.GiftBox when cm.GiftBox.GetComponent<GiftBoxManager>() is { } gift:
                OpenPresent(gift);
                break;
            case Screen.End:
                cm.Replay.Press();
                break;
        }
    }

    private static Screen ScreenOf(CanvasManager cm)
    {
        if (cm.GiftBox.ActiveSelf) return Screen.GiftBox;
        if (cm.PanelStart_Game.ActiveSelf) return Screen.Start;
        if (cm.Panel_EndGame.ActiveSelf && cm.Replay.gameObject.ActiveInHierarchy) return Screen.End;
        return Screen.Fight;
    }

    /// <summary>Three closed presents, one a press, then on to the end panel once the way out shows.</summary>
    private static void OpenPresent(GiftBoxManager gift)
    {
        if (gift.NoTHANK.gameObject.ActiveSelf)
        {
            gift.NoTHANK.Press();
            return;
        }
        var opened = gift.ListGift.Count(b => !b.Interactable);
        if (opened >= GiftBoxManager.BoxesPerBatch) return;
        gift.ListGift.FirstOrDefault(b => b.Interactable)?.Press();
    }
}
