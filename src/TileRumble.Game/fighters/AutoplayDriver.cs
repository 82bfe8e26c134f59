using TileRumble.Engine;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Fighters;

/// <summary>
/// Plays the game on its own in the window: takes the day's reward if its panel is up, presses Play a
/// moment after the start screen shows, then lets the bot steer the player's fighter until the result screen.
/// </summary>
public sealed class AutoplayDriver(int seed)
{
    private const double PlayDelay = 1.5;
    private readonly AutoplayBot _bot = new(seed);
    private CanvasManager? _seen;
    private double _seenAt;

    public void Update(Runtime runtime)
    {
        if (CanvasManager.Instance is not { } cm) return;
        if (!ReferenceEquals(cm, _seen))
        {
            _seen = cm;
            _seenAt = runtime.Time.Now;
        }
        if (cm.PanelStart_Game.ActiveSelf)
        {
            if (runtime.Time.Now - _seenAt < PlayDelay) return;
            if (cm.DailyReward.ActiveSelf && cm.DailyReward.GetComponent<DailyRewardManager>() is { } daily)
            {
                daily.Claim.Press();
                daily.Close();
                _seenAt = runtime.Time.Now;
                return;
            }
            cm.Btn_Play.Press();
            return;
        }
        _bot.Update(runtime, JoystickOf.Canvas(cm));
    }
}
