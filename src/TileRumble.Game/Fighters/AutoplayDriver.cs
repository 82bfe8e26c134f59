using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.UI;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Fighters;

/// <summary>
/// Plays the game on its own in the window, match after match, as a player would: takes the day's
/// reward if its panel is up, presses Play a moment after the start screen shows, lets the bot steer the
/// fighter, opens three presents when the gift box comes, and presses Replay a while after the result.
/// Buttons are clicked where they show, through the frame's input, so it meets what a player meets.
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
    private readonly List<UiNode> _nodes = new();

    /// <summary>Adds this frame's clicks to <paramref name="input"/>, or steers the fighter's stick.</summary>
    public void Update(Runtime runtime, InputFrame input)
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
                // the day's reward first, then the panel's close button
                if (daily.Claim.Interactable) Click(runtime, input, daily.Claim);
                else if (cm.DailyReward.GetComponent<Panel>()?.CloseButton is { } close) Click(runtime, input, close);
                else daily.Close();
                break;
            case Screen.Start:
                Click(runtime, input, cm.Btn_Play);
                break;
            case Screen.GiftBox when cm.GiftBox.GetComponent<GiftBoxManager>() is { } gift:
                if (PresentToOpen(gift) is { } present) Click(runtime, input, present);
                break;
            case Screen.End:
                Click(runtime, input, cm.Replay);
                break;
        }
    }

    /// <summary>A click inside this frame at the middle of the button as it shows; nothing when it does not show.</summary>
    private void Click(Runtime runtime, InputFrame input, Button button)
    {
        var view = CanvasView.For(input.ScreenWidth, input.ScreenHeight);
        UiTree.Collect(runtime, view.Root, _nodes);
        if (UiTree.TryFind(_nodes, button.gameObject, out var node)) input.Click(view.ToScreen(UiTree.PressPoint(node)));
    }

    private static Screen ScreenOf(CanvasManager cm)
    {
        if (cm.GiftBox.ActiveSelf) return Screen.GiftBox;
        if (cm.PanelStart_Game.ActiveSelf) return Screen.Start;
        if (cm.Panel_EndGame.ActiveSelf && cm.Replay.gameObject.ActiveInHierarchy) return Screen.End;
        return Screen.Fight;
    }

    /// <summary>Three closed presents, one a press, then on to the end panel once the way out shows.</summary>
    private static Button? PresentToOpen(GiftBoxManager gift)
    {
        if (gift.NoTHANK.gameObject.ActiveSelf) return gift.NoTHANK;
        var opened = gift.ListGift.Count(b => !b.Interactable);
        if (opened >= GiftBoxManager.BoxesPerBatch) return null;
        return gift.ListGift.FirstOrDefault(b => b.Interactable);
    }
}
