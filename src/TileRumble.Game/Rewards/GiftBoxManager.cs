using System.Collections;
using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Rewards;

/// <summary>
/// The gift box panel: nine closed boxes, three of which the player opens. Eight hold coins, one (the
/// prize box) holds a character, gloves for the next match, or coins. After the third box a video buys
/// a second batch from a fresh deal, or, two seconds later, "no thanks" leads on to the end panel.
/// </summary>
public sealed class GiftBoxManager : Component
{
    public const int Boxes = 9;
    public const int BoxesPerBatch = 3;
    public const int CharacterCount = 15;
    public const float NoThankDelay = 2f;

    public List<Button> ListGift = new();
    public List<GameObject> List_GIFT_char = new();
    public List<Label> List_text = new();
    private readonly List<int> list_num = new();
    public List<int> Coin_0 = new();
    public List<int> Coin_1 = new();
    public GameObject Boxer = null!;
    private int coutInBox;
    private int clickBox;
    public Button OneMore = null!;
    public Button NoTHANK = null!;
    public GameObject Coin = null!;
    public GameObject EndCoinPos = null!;
    public GameObject Parent = null!;

    private IAdsService Ads => Runtime.GetService<IAdsService>();

    /// <summary>The coin amounts of the batch being played: the first batch has its own, richer ones follow.</summary>
    private List<int> BatchCoins => coutInBox == 0 ? Coin_0 : Coin_1;

    // every showing starts a first batch from a fresh deal
    protected override void OnEnable()
    {
        Runtime.Prefs.SetInt(SaveKeys.GiftBoxDue, 0);
        coutInBox = 0;
        OpenBoxgIFT();
        ChooseGiftForBox();
    }

    public void OpenBoxgIFT()
    {
        clickBox = 0;
        OneMore.gameObject.SetActive(false);
        NoTHANK.gameObject.SetActive(false);
        list_num.Clear();
        foreach (var box in ListGift)
        {
            Lid(box).SetActive(true);
            ContentDisplay(box).SetActive(true);
            box.Interactable = true;
        }
        // won prizes stay under the box that showed them, hidden until won again
        foreach (var display in List_GIFT_char) display.SetActive(false);
        Boxer.SetActive(false);
    }

    public void ChooseGiftForBox()
    {
        for (var i = 0; i < Boxes; i++)
        {
            var v = Runtime.Random.Range(0, Boxes - 1);
            while (checkReNum(v)) v = Runtime.Random.Range(0, Boxes - 1);
            list_num.Add(v);
        }
        for (var j = 0; j < Boxes; j++)
        {
            if (list_num[j] != 0) List_text[j].Text = Number(BatchCoins[list_num[j]]);
            else ContentDisplay(ListGift[j]).SetActive(false); // the prize box looks empty until opened
        }
    }

    public bool checkReNum(int num) => list_num.Contains(num);

    public bool CheckFullChracter()
    {
        var unlocked = 0;
        for (var n = 0; n < CharacterCount; n++)
            if (IsUnlocked(n)) unlocked++;
        return unlocked == CharacterCount;
    }

    public void CheckUnlockChracter(int num)
    {
        var c = Runtime.Random.Range(0, CharacterCount - 1);
        while (IsUnlocked(c)) c = Runtime.Random.Range(0, CharacterCount - 1);
        Runtime.Prefs.SetInt(SaveKeys.CharacterKey(c), 1);
        ShowInBox(List_GIFT_char[c], num);
    }

    public void Unbox(int num)
    {
        Click();
        if (clickBox < BoxesPerBatch)
        {
            clickBox++;
            var box = ListGift[num];
            Lid(box).SetActive(false);
            box.Interactable = false;
            var v = list_num[num];
            if (v != 0)
            {
                var amount = BatchCoins[v];
                animate(num);
                AddCoins(amount);
            }
            else
            {
                OpenPrizeBox(num);
            }
            if (clickBox < BoxesPerBatch) return;
        }
        // the batch is done (now, or already before this press): offer more, then a way out
        if (coutInBox == 0) OneMore.gameObject.SetActive(true);
        StartCoroutine(Time_BtnNoThank());
    }

    private void OpenPrizeBox(int num)
    {
        var r = Runtime.Random.Range(0, 99);
        if (coutInBox == 0) Runtime.Log.Write(Number(r));
        switch (PrizeFor(coutInBox, r, CheckFullChracter()))
        {
            case GiftPrize.Character:
                CheckUnlockChracter(num);
                break;
            case GiftPrize.Gloves:
                ShowInBox(Boxer, num);
                Runtime.Prefs.SetInt(SaveKeys.Boxer, 1);
                // a box kept for the start screen: the next match is this scene's, so the gloves go on now
                if (Runtime.Shared.Get<CanvasManager>() is { PanelStart_Game.ActiveSelf: true }) Runtime.Shared.Get<Fighters.BoxerManager>()?.UsePunch();
                break;
            default:
                ContentDisplay(ListGift[num]).SetActive(true);
                var amount = BatchCoins[Runtime.Random.Range(1, Boxes - 1)];
                List_text[num].Text = Number(amount);
                AddCoins(amount);
                animate(num);
                break;
        }
    }

    /// <summary>
    /// The prize box's rule for a draw r from 0 to 99: in the first batch a quarter characters, a quarter
    /// gloves, the rest coins; in later batches 30 in 100 characters, the rest gloves. Once every character
    /// is unlocked the character share pays coins instead.
    /// </summary>
    public static GiftPrize PrizeFor(int batch, int r, bool allCharactersUnlocked)
    {
        var characterShare = batch == 0 ? r <= 24 : r <= 29;
        if (characterShare) return allCharactersUnlocked ? GiftPrize.Coins : GiftPrize.Character;
        if (batch == 0 && r > 50) return GiftPrize.Coins;
        return GiftPrize.Gloves;
    }

    public void animate(int num) => CoinBurst.Play(Runtime, Coin, ListGift[num].gameObject, EndCoinPos, Parent);

    private IEnumerator Time_BtnNoThank()
    {
        yield return new WaitSeconds(NoThankDelay);
        NoTHANK.gameObject.SetActive(true);
    }

    public void OneMoreGrift()
    {
        Click();
        RewardedVideo.Show(Ads, CompleteMethod);
    }

    public void CompleteMethod(bool completed, string advertiser)
    {
        if (!RewardedVideo.Ended(Runtime, completed, advertiser)) return;
        coutInBox++;
        OpenBoxgIFT();
        ChooseGiftForBox();
        OneMore.gameObject.SetActive(false);
        NoTHANK.gameObject.SetActive(false);
    }

    public void NOTHANK()
    {
        Click();
        gameObject.SetActive(false);
        if (Runtime.Shared.Get<CanvasManager>() is not { } cm) return;
        // a box kept from the last match opens on the start screen: the day's reward, if waiting, follows it
        if (cm.PanelStart_Game.ActiveSelf) cm.OnReward();
        else cm.Panel_EndGame.SetActive(true);
    }

    private bool IsUnlocked(int n) =>
        Runtime.Prefs.GetInt(SaveKeys.CharacterKey(n), SaveKeys.CharacterUnlockedDefault) == 1;

    private void AddCoins(int amount) => Coins.Grant(Runtime, amount);

    /// <summary>Puts a won prize in the middle of box <paramref name="num"/> and shows it.</summary>
    private void ShowInBox(GameObject prize, int num)
    {
        prize.SetParent(ListGift[num].gameObject, keepWorldPosition: false);
        prize.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (prize.GetComponent<UiRect>() is { } rect) rect.Offset = System.Numerics.Vector2.Zero;
        prize.SetActive(true);
    }

    private static GameObject ContentDisplay(Button box) => box.gameObject.GetChild(0);

    private static GameObject Lid(Button box) => box.gameObject.GetChild(1);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Click() => AudioManager.Click(Runtime);
}
