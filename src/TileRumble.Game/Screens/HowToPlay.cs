using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Settings;

namespace TileRumble.Game.Screens;

/// <summary>
/// The short "How to play" of a first start: shown once, gone for good once closed or skipped. It also
/// tells the player that the game looks the country up on the web and holds the switch for it, so no
/// request goes out until the player has seen both.
/// </summary>
public sealed class HowToPlay : Component
{
    public GameObject Panel = null!;
    public bool ShowOnFirstStart;

    /// <summary>The panel's own "Look up my country" switch.</summary>
    public OnOffSwitch? CountrySwitch;

    /// <summary>True while the first start's panel is due or showing: the country lookup waits for it.</summary>
    public bool Pending => ShowOnFirstStart && !new PlayerSettings(Runtime.Prefs).HowToPlaySeen;

    /// <summary>True while the first start's "How to play" is up or about to come up: other panels wait for it.</summary>
    public bool Due => Panel.ActiveSelf || (!_started && Pending);

    private bool _started;

    // One panel at a time: the day's reward, opened by the start screen, comes back once this one closes.
    protected override void OnStart()
    {
        var show = Due;
        _started = true;
        ShowCountry();
        if (!show) return;
        Panel.SetActive(true);
        if (Runtime.Shared.Get<CanvasManager>() is { } cm) cm.DailyReward.SetActive(false);
    }

    public void ToggleCountry()
    {
        AudioManager.Click(Runtime);
        var s = new PlayerSettings(Runtime.Prefs);
        s.CountryLookup = !s.CountryLookup;
        ShowCountry();
    }

    private void ShowCountry()
    {
        CountrySwitch?.Show(new PlayerSettings(Runtime.Prefs).CountryLookup);
    }

    public void Close()
    {
        AudioManager.Click(Runtime);
        Panel.SetActive(false);
        new PlayerSettings(Runtime.Prefs).HowToPlaySeen = true;
        Runtime.Shared.Get<CanvasManager>()?.OnReward();
    }
}
