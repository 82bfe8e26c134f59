using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Rewards;

/// <summary>
/// The end-of-match panel: how far the player is toward the next gift box, and the match's coins
/// credited a second time for a rewarded video (once a match).
/// </summary>
public sealed class EndGameManager : Component
{
    public List<GameObject> ListLevelGift = new();
    public Label LevelMaiin = null!;
    public GameObject Coin = null!;
    public GameObject EndCoinPos = null!;
    public GameObject StartCoinPos = null!;
    public GameObject Parent = null!;
    public Button Claim = null!;

    private IAdsService Ads => Runtime.GetService<IAdsService>();

    protected override void OnEnable() => CheckLevel();

    public void CheckLevel()
    {
        var prefs = Runtime.Prefs;
        LevelMaiin.Text = prefs.GetInt(SaveKeys.levelMain, SaveKeys.levelMainDefault).ToString(CultureInfo.InvariantCulture);
        var wins = prefs.GetInt(SaveKeys.levelgift, SaveKeys.levelgiftDefault);
        for (var i = 0; i < ListLevelGift.Count; i++) ListLevelGift[i].SetActive(i < wins);
    }

    public void Claimx2()
    {
        AudioManager.Click(Runtime);
        RewardedVideo.Show(Ads, CompleteMethod);
    }

    // Two videos can be open at once (the offer pressed again before the first one covered the
    // screen); only the first to run to its end pays.
    private bool _doubled;

    public void CompleteMethod(bool completed, string advertiser)
    {
        if (!RewardedVideo.Ended(Runtime, completed, advertiser) || _doubled) return;
        _doubled = true;
        Claim.Interactable = false;
        Coins.Grant(Runtime, Runtime.Shared.Get<PlayerController>()?.BonusCoin ?? 0);
        animate();
    }

    public void animate() => CoinBurst.Play(Runtime, Coin, StartCoinPos, EndCoinPos, Parent);
}
