using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.UI;
using TileRumble.Game.Arena;
using TileRumble.Game.Screens;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Brings up one named panel of the HUD once the match scene has started (--open), by the clicks and
/// keys a player would use: the settings by their button, the Controls from there, the quit question
/// by Esc. A day's reward showing first is closed as a player would, by its ×. Panels no click opens
/// (the gift box, the end panel, How to play, which the game itself brings up) are shown directly.
/// The pause panel belongs to a match: Play is clicked, and Esc pressed once the fighters are out.
/// </summary>
public sealed class PanelOpener(string name)
{
    public const string PausePanel = "PausePanel";

    /// <summary>The buttons a player clicks, in turn, to reach each panel.</summary>
    private static readonly Dictionary<string, string[]> Clicks = new(StringComparer.Ordinal)
    {
        ["DailyReward"] = ["DailyBtn"],
        ["Shop"] = ["ShopBtn"],
        ["GIFTOnline"] = ["GiftOnlineBtn"],
        ["PanelText"] = ["EditName"],
        ["SettingsPanel"] = ["SettingsBtn"],
        ["ControlsPanel"] = ["SettingsBtn", "ControlsBtn"],
        ["PartyLobby"] = ["PartyBtn"],
        [PausePanel] = ["Btn_Play"],
    };

    private const int FramesBetween = 12;

    private readonly List<UiNode> _nodes = new();
    private int _step;
    private int _wait;
    private bool _done;
    private double _pauseAt = -1;

    public void Update(Runtime runtime, InputFrame input)
    {
        if (_done || runtime.Shared.Get<CanvasManager>() is not { } cm || runtime.Time.FrameCount < 2) return;
        if (--_wait > 0) return;
        _wait = FramesBetween;
        // the day's reward a fresh save opens covers the start screen: it is closed first, as a player would
        if (name != "DailyReward" && cm.DailyReward.ActiveSelf && _step == 0)
        {
            if (cm.DailyReward.GetComponent<Panel>()?.CloseButton is { } close) Click(runtime, input, close.gameObject);
            return;
        }
        if (name == "QuitConfirm")
        {
            _done = true;
            input.Press(Key.Escape);
            input.Release(Key.Escape);
            return;
        }
        if (!Clicks.TryGetValue(name, out var path))
        {
            _done = true;
            if (cm.gameObject.Find(name) is { } panel) panel.SetActive(true);
            else runtime.Log.Write($"--open: no panel named {name}");
            return;
        }
        if (_step < path.Length)
        {
            if (cm.gameObject.Find(path[_step]) is { } target && Click(runtime, input, target)) _step++;
            return;
        }
        if (name != PausePanel)
        {
            _done = true;
            return;
        }
        if (_pauseAt < 0)
        {
            var enemies = runtime.Shared.Get<Gamemanager>()?.ToTal_Enemy ?? 0;
            _pauseAt = runtime.Time.Now + (enemies + 1) * HumanManager.ArrivalInterval + HumanManager.CountdownSeconds + 1.5;
            return;
        }
        if (runtime.Time.Now < _pauseAt) return;
        _done = true;
        input.Press(Key.Escape);
        input.Release(Key.Escape);
    }

    // a click inside this frame on the middle of the object as it shows; false when it does not show
    private bool Click(Runtime runtime, InputFrame input, GameObject target)
    {
        var view = CanvasView.For(input.ScreenWidth, input.ScreenHeight);
        UiTree.Collect(runtime, view.Root, _nodes);
        if (!UiTree.TryFind(_nodes, target, out var node)) return false;
        input.Click(view.ToScreen(UiTree.PressPoint(node)));
        return true;
    }
}
