using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Rewards;

/// <summary>
/// The seven-day reward panel. The streak day is rolled at start-up; this panel only reads it and
/// records the claims: coins for days 1 to 6 (doubled for a video), a locked character on day 7,
/// or 300 coins once every character is unlocked.
/// </summary>
public sealed class DailyRewardManager : Component
{
    public const int Slots = 7;
    public const int CoinSlots = 6;
    public const int Characters = 15;
    public const int AllUnlockedCoins = 300;
    private int Countday;
    private int CountdayDone;
    public List<GameObject> DayList = new();
    public List<int> CoinList = new();
    public Button Claim = null!;
    public Button ClaimX2 = null!;
    public RawImage GiftHuman = null!;
    public GameObject Coin = null!;
    public GameObject EndCoinPos = null!;
    public GameObject Parent = null!;
    public GameObject COIN7DAY = null!;
    public Picture?[] nv = [];
    private int countChracter;
    private int indexcharacter;

    private IAdsService Ads => Runtime.GetService<IAdsService>();

    protected override void OnEnable() => CheckReward();

    // the gift is fixed once per scene: a character unlocked elsewhere later stays the gift until the next load
    protected override void OnStart() => ChooseGift();

    public void CheckReward()
    {
        var prefs = Runtime.Prefs;
        Countday = prefs.GetInt(SaveKeys.COUNTDAY, SaveKeys.COUNTDAYDefault);
        CountdayDone = prefs.GetInt(SaveKeys.COUNTDAYDONE, SaveKeys.COUNTDAYDONEDefault);
        SetButtons(Countday != CountdayDone);
        foreach (var slot in DayList)
        {
            slot.GetChild(0).SetActive(false);
            slot.GetChild(2).SetActive(false);
        }
        for (var i = 0; i < Countday && i < DayList.Count; i++) DayList[i].GetChild(0).SetActive(true);
        ClaimX2.gameObject.SetActive(CountdayDone < CoinSlots);
    }

    private void ChooseGift()
    {
        var prefs = Runtime.Prefs;
        GiftHuman.gameObject.SetActive(true);
        COIN7DAY.SetActive(false);
        countChracter = 0;
        for (var n = 0; n < Characters; n++)
            if (Unlocked(n)) countChracter++;
        if (countChracter == Characters)
        {
            GiftHuman.gameObject.SetActive(false);
            COIN7DAY.SetActive(true);
            return;
        }
        // character 0 is never offered; its key starts at 0, so a device's first showing always draws
        if (Unlocked(prefs.GetInt(SaveKeys.HumanDaily, SaveKeys.HumanDailyDefault)))
        {
            int r;
            do r = Runtime.Random.Range(1, Characters - 1);
            while (Unlocked(r));
            prefs.SetInt(SaveKeys.HumanDaily, r);
        }
        indexcharacter = prefs.GetInt(SaveKeys.HumanDaily, SaveKeys.HumanDailyDefault);
        GiftHuman.Texture = indexcharacter >= 0 && indexcharacter < nv.Length ? nv[indexcharacter] : null;
    }

    private bool Unlocked(int n) => Runtime.Prefs.GetInt(SaveKeys.CharacterKey(n), SaveKeys.CharacterUnlockedDefault) == 1;

    public void OnClaim()
    {
        Ads.ShowInterstitial();
        var prefs = Runtime.Prefs;
        if (Runtime.Shared.Get<AudioManager>() is { } audio) audio.PlaySound(audio.SoundBtn, prefs.GetInt(SaveKeys.Sound, SaveKeys.SoundDefault));
        var d = prefs.GetInt(SaveKeys.COUNTDAYDONE, SaveKeys.COUNTDAYDONEDefault);
        CountdayDone = d;
        MarkClaimed(d);
        if (d < CoinSlots)
        {
            AddCoins(CoinList[d]);
            animate(d);
        }
        else if (countChracter == Characters)
        {
            AddCoins(AllUnlockedCoins);
            animate(d);
            GiftHuman.gameObject.SetActive(false);
            COIN7DAY.SetActive(true);
        }
        else
        {
            prefs.SetInt(SaveKeys.CharacterKey(indexcharacter), 1);
            GiftHuman.Texture = Portraits.Load(Runtime.Resources, indexcharacter);
        }
        prefs.SetInt(SaveKeys.COUNTDAYDONE, d + 1);
        SetButtons(false);
    }

    public void OnClaimX2()
    {
        AudioManager.Click(Runtime);
        RewardedVideo.Show(Ads, CompleteMethod1);
    }

    public void CompleteMethod1(bool completed, string advertiser)
    {
        if (!RewardedVideo.Ended(Runtime, completed, advertiser)) return;
        var prefs = Runtime.Prefs;
        var d = prefs.GetInt(SaveKeys.COUNTDAYDONE, SaveKeys.COUNTDAYDONEDefault);
        CountdayDone = d;
        // A video can finish after its slot was claimed another way (Claim pressed while it played, or
        // the button pressed twice). Only a coin slot still waiting today can be doubled; anything else
        // would claim days ahead of the streak, or spend the seventh day's character on nothing.
        if (d >= prefs.GetInt(SaveKeys.COUNTDAY, SaveKeys.COUNTDAYDefault) || d >= CoinSlots) return;
        MarkClaimed(d);
        var a = CoinList[d];
        animate(d);
        AddCoins(2 * a);
        prefs.SetInt(SaveKeys.COUNTDAYDONE, d + 1);
        SetButtons(false);
    }

    public void animate(int num) => CoinBurst.Play(Runtime, Coin, DayList[num], EndCoinPos, Parent);

    public void Close()
    {
        Runtime.Shared.Get<CanvasManager>()?.setGetDailyStart();
        gameObject.SetActive(false);
    }

    private void MarkClaimed(int slot)
    {
        DayList[slot].GetChild(0).SetActive(true);
        DayList[slot].GetChild(2).SetActive(true);
    }

    private void AddCoins(int amount) => Coins.Grant(Runtime, amount);

    private void SetButtons(bool pressable)
    {
        Claim.Interactable = pressable;
        ClaimX2.Interactable = pressable;
    }
}
