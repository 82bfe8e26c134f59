using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Brings the game to a screen that has no panel of its own to open, for pictures (--open): "Loading"
/// (the boot screen), "DailyClaimed" (the daily reward just claimed), "Advert" (the interstitials, one after another), "GiftOpened" (three presents opened), "Gloves" (gloves just granted for a video), "Win" and "Lose" (a match played to
/// its result: Play, then the fighters are dropped into the water one by one after the release, the
/// player last for a win, or the player once <see cref="LosePlace"/> fighters are left; "Results" at
/// <see cref="ResultsPlace"/>).
/// </summary>
public sealed class PictureStage(string name)
{
    public const int LosePlace = 7;

    /// <summary>Where "Results" has the player fall: low enough that the list leaves places out.</summary>
    public const int ResultsPlace = 12;
    private const int FramesPerDrop = 4;

    private const int AdvertFrames = 80;

    private bool _started;

    /// <summary>Closes the advert on screen (the window's adverts are not the game's to close).</summary>
    public Action? CloseAdvert { get; init; }
    private bool _released;
    private bool _dailyPutAway;
    private int _frames;

    /// <summary>The frame of "Loading" at which its bar stops, half full.</summary>
    public const int LoadingHeldAt = 60;

    /// <summary>The screens a stage can bring up.</summary>
    public static readonly string[] Names = ["Loading", "Gloves", "DailyClaimed", "GiftOpened", "Advert", "Win", "Lose", "Results"];

    public static bool Knows(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>Whether the stage is the picture of an advert (which must then stay up).</summary>
    public bool ShowsAdvert => name == "Advert";

    public void Update(Runtime runtime)
    {
        // the game's shared instances answer only inside the runtime's scope
        using var scope = runtime.Enter();
        _frames++;
        if (name == "Loading")
        {
            if (!_started) runtime.Scenes.LoadNow(SceneNames.Loading);
            _started = true;
            // the clock stops with the bar half full, so the boot screen stays for any number of frames
            if (_frames == LoadingHeldAt) runtime.Paused = true;
            return;
        }
        if (CanvasManager.Instance is not { } cm || runtime.Time.FrameCount < 2) return;
        // the day's reward of a fresh save would cover every picture but its own
        if (!_dailyPutAway && name != "DailyClaimed")
        {
            _dailyPutAway = true;
            cm.DailyReward.SetActive(false);
        }
        if (name == "Advert")
        {
            // a fresh card every 80 frames, so pictures at frames 60, 140 and 220 show each theme in turn
            if (_frames % AdvertFrames != 2) return;
            CloseAdvert?.Invoke();
            runtime.GetService<TileRumble.Game.Platform.IAdsService>().ShowInterstitial();
            return;
        }
        if (name == "GiftOpened")
        {
            // the panel, then three presents opened a quarter of a second apart
            if (!_started) cm.GiftBox.SetActive(true);
            _started = true;
            if (cm.GiftBox.GetComponent<TileRumble.Game.Rewards.GiftBoxManager>() is { } gift && _frames is 30 or 45 or 60)
                gift.ListGift[(_frames - 30) / 15 * 4].Press();
            return;
        }
        if (name == "DailyClaimed")
        {
            if (!_started && cm.DailyReward.GetComponent<TileRumble.Game.Rewards.DailyRewardManager>() is { } daily)
            {
                cm.DailyReward.SetActive(true);
                daily.Claim.Press();
            }
            _started = true;
            return;
        }
        if (name == "Gloves")
        {
            if (!_started) cm.CompleteMethod1(true, "picture");
            _started = true;
            return;
        }
        if (!_started)
        {
            // as a player gets there: the day's reward a fresh save shows is closed by its ×, then Play
            if (cm.DailyReward.ActiveSelf)
            {
                cm.DailyReward.GetComponent<TileRumble.Engine.UI.Panel>()?.CloseButton?.Press();
                return;
            }
            _started = true;
            cm.Btn_Play.Press();
            return;
        }
        if (!_released)
        {
            _released = HumanManager.Instance is { Released: true };
            return;
        }
        if (_frames % FramesPerDrop != 0 || PlayerController.Instance is not { Alive: true } player) return;
        var water = Gamemanager.Instance!.Losemap.Transform.Position;
        if ((name == "Lose" && cm.CountHuman <= LosePlace) || (name == "Results" && cm.CountHuman <= ResultsPlace))
        {
            player.transform.Position = water;
            return;
        }
        foreach (var enemy in runtime.FindAll<EnemyController>())
        {
            if (!enemy.Alive || !enemy.gameObject.ActiveInHierarchy) continue;
            enemy.transform.Position = water;
            return;
        }
    }
}
