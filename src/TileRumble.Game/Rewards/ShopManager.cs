using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Rewards;

/// <summary>
/// The character shop: coins unlock a random locked character, which is then worn at once; any
/// unlocked character can be picked; a rewarded video gives coins. Locks, the count of unlocked
/// characters and the selection marker are rebuilt from the saved keys every time the panel shows.
/// </summary>
public sealed class ShopManager : Component
{
    /// <summary>The unlock button is pressable from this many coins, whatever the price.</summary>
    public const int UnlockThreshold = 2000;

    /// <summary>How far the list moves to bring the entries after the first six into view.</summary>
    public const float ScrollStep = 550f;

    /// <summary>Entries 0 to this one show at the top of the list.</summary>
    public const int LastOfFirstPage = 5;

    public List<GameObject> ListHuman = new();
    public Button BTN_Unlock = null!;
    private int CountCharacter;
    public GameObject ListContent = null!;
    public int Price_Unlock;
    public int Coin_Ads;
    public GameObject ChoosePlayer = null!;
    public GameObject Coin = null!;
    public GameObject EndCoinPos = null!;
    public GameObject StartCoinPos = null!;
    public GameObject Parent = null!;

    private IAdsService Ads => Runtime.GetService<IAdsService>();

    protected override void OnEnable() => CHECKUNLOCK();

    public void CHECKUNLOCK()
    {
        CountCharacter = 0;
        for (var i = 0; i < ListHuman.Count; i++)
        {
            var unlocked = UnlockKey(i) != 0;
            if (unlocked) CountCharacter++;
            LockOf(i).SetActive(!unlocked);
        }
        MarkEntry(Chosen);
        checkUnlockPrice();
    }

    public void checkUnlockPrice()
    {
        BTN_Unlock.Interactable = Balance >= UnlockThreshold;
        if (CountCharacter == ListHuman.Count) BTN_Unlock.gameObject.SetActive(false);
    }

    public void BtnUnclockCHARACTER()
    {
        Ads.ShowInterstitial();
        Click();
        Balance -= Price_Unlock;

        var n = ListHuman.Count;
        var r = Runtime.Random.Range(1, n - 1);
        while (UnlockKey(r) == 1 && CountCharacter < n) r = Runtime.Random.Range(1, n - 1);
        Runtime.Prefs.SetInt(SaveKeys.CharacterKey(r), 1);
        LockOf(r).SetActive(false);

        if (ListContent.GetComponent<UiRect>() is { } list)
        {
            var at = list.WorldPosition;
            list.WorldPosition = r <= LastOfFirstPage ? at with { Y = 0f } : at with { Y = at.Y - ScrollStep };
        }

        CountCharacter++;
        ChooseChracter(r);
        checkUnlockPrice();
        Runtime.Shared.Get<CanvasManager>()?.ReCoin();
    }

    public void ChooseChracter(int num)
    {
        Click();
        var previous = Chosen;
        if (Runtime.Shared.Get<PlayerController>() is { } player)
        {
            var models = player.list_PLAYER;
            // a saved number the model list does not hold has no model to hide
            if (previous >= 0 && previous < models.Count) models[previous].SetActive(false);
            models[num].SetActive(true);
            player.Anim = models[num].GetComponent<Animator>()!;
        }
        Runtime.Prefs.SetInt(SaveKeys.CHARACTER, num);
        MarkEntry(num);
        gameObject.GetComponent<ShopPreview>()?.EndPreview();
    }

    /// <summary>A locked character clicked: shown on the stage with the price of an unlock, not chosen.</summary>
    public void PreviewLocked(int num)
    {
        Click();
        gameObject.GetComponent<ShopPreview>()?.Preview(num);
    }

    public void GetCoin()
    {
        RewardedVideo.Show(Ads, CompleteMethod);
        Click();
    }

    public void CompleteMethod(bool completed, string advertiser)
    {
        if (!RewardedVideo.Ended(Runtime, completed, advertiser)) return;
        Coins.Grant(Runtime, Coin_Ads);
        animate();
        checkUnlockPrice();
    }

    public void animate() => CoinBurst.Play(Runtime, Coin, StartCoinPos, EndCoinPos, Parent);

    public void OnClose()
    {
        Ads.ShowInterstitial();
        Click();
        gameObject.SetActive(false);
    }

    private GameObject LockOf(int entry) => ListHuman[entry].GetChild(1);

    // The marker sits centred on the entry: local position zero, in the UI its offset from the centre anchor.
    private void MarkEntry(int entry)
    {
        if (entry < 0 || entry >= ListHuman.Count) return;
        ChoosePlayer.SetParent(ListHuman[entry], keepWorldPosition: false);
        ChoosePlayer.Transform.LocalPosition = Vector3.Zero;
        if (ChoosePlayer.GetComponent<UiRect>() is { } rect) rect.Offset = Vector2.Zero;
    }

    private void Click() => AudioManager.Click(Runtime);

    private int Balance
    {
        get => Progress.Coins.Get(Runtime.Prefs);
        set => Runtime.Prefs.SetInt(SaveKeys.COIN, value);
    }

    private int Chosen => Runtime.Prefs.GetInt(SaveKeys.CHARACTER, SaveKeys.CHARACTERDefault);

    private int UnlockKey(int n) => Runtime.Prefs.GetInt(SaveKeys.CharacterKey(n), SaveKeys.CharacterUnlockedDefault);
}
