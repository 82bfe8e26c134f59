using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Settings;

namespace TileRumble.Game.Screens;

/// <summary>
/// The rows of settings on the pause panel and the start screen's settings dialog. Every change is
/// saved at once and shown on its row; the values are read again each time the card is shown.
/// </summary>
public sealed class SettingsCard : Component
{
    public CanvasManager Canvas = null!;
    public Label SoundValue = null!;
    public Label MusicValue = null!;
    public Label EffectsValue = null!;
    public Label FullscreenValue = null!;
    public Label FlashingValue = null!;

    /// <summary>Only on the start screen's dialog: the lookup is asked at the start of a match.</summary>
    public Label? CountryValue;

    private PlayerSettings Settings => new(Runtime.Prefs);

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var s = Settings;
        Show(SoundValue, Runtime.Prefs.GetInt(SaveKeys.Sound, SaveKeys.SoundDefault) != 0);
        MusicValue.Text = PlayerSettings.PercentText(s.MusicVolume);
        EffectsValue.Text = PlayerSettings.PercentText(s.EffectsVolume);
        Show(FullscreenValue, Runtime.GetService<IWindowControl>().Fullscreen);
        Show(FlashingValue, s.ReducedFlashing);
        if (CountryValue is not null) Show(CountryValue, s.CountryLookup);
    }

    // a switch shows its state in its colour and knob too; a plain label just says it
    private static void Show(Label value, bool on)
    {
        if (value.gameObject.Parent?.GetComponent<OnOffSwitch>() is { } toggle) toggle.Show(on);
        else value.Text = OnOff(on);
    }

    public static string OnOff(bool on) => on ? "On" : "Off";

    /// <summary>The same switch as the start screen's sound button: it mutes music and effects.</summary>
    public void ToggleSound()
    {
        Canvas.OnBtnSound();
        Refresh();
    }

    public void MusicDown() => ChangeMusic(-PlayerSettings.VolumeStep);
    public void MusicUp() => ChangeMusic(PlayerSettings.VolumeStep);
    public void EffectsDown() => ChangeEffects(-PlayerSettings.VolumeStep);
    public void EffectsUp() => ChangeEffects(PlayerSettings.VolumeStep);

    private void ChangeMusic(int by)
    {
        AudioManager.Click(Runtime);
        var s = Settings;
        s.MusicVolume += by;
        if (Runtime.GetService<ISoundOutput>() is MixedSoundOutput mixed) mixed.ApplyMusic();
        Refresh();
    }

    // the click comes after the change, so the player hears the new level
    private void ChangeEffects(int by)
    {
        var s = Settings;
        s.EffectsVolume += by;
        AudioManager.Click(Runtime);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        AudioManager.Click(Runtime);
        var window = Runtime.GetService<IWindowControl>();
        window.Fullscreen = !window.Fullscreen;
        Settings.Fullscreen = window.Fullscreen;
        Refresh();
    }

    public void ToggleFlashing()
    {
        AudioManager.Click(Runtime);
        var s = Settings;
        s.ReducedFlashing = !s.ReducedFlashing;
        Refresh();
    }

    public void ToggleCountry()
    {
        AudioManager.Click(Runtime);
        var s = Settings;
        s.CountryLookup = !s.CountryLookup;
        Refresh();
    }
}
