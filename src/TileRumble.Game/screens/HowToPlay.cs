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

    /// <summary>The caption of the panel's own "Look up my country" switch.</summary>
    public Label? CountryValue;

    /// <summary>True while the first start's panel is due or showing: the country lookup waits for it.</summary>
    public bool Pending => ShowOnFirstStart && !new PlayerSettings(Runtime.Prefs).HowToPlaySeen;

    protected override void OnStart()
    {
        if (ShowOnFirstStart && !new PlayerSettings(Runtime.Prefs).HowToPlaySeen) Panel.SetActive(true);
        ShowCountry();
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
        if (CountryValue is not null) CountryValue.Text = SettingsCard.OnOff(new PlayerSettings(Runtime.Prefs).CountryLookup);
    }

    public void Close()
    {
        AudioManager.Click(Runtime);
        Panel.SetActive(false);
        new PlayerSettings(Runtime.Prefs).HowToPlaySeen = true;
    }
}
