using System.Collections;
using System.Globalization;
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Text;
using TileRumble.Engine.Tweens;
using TileRumble.Engine.UI;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Screens;

/// <summary>
/// The match controller and HUD: the start screen, the count of fighters left and the coin bonus,
/// the player's win, the result screen and its rank rows, gloves for a video, and Replay.
/// </summary>
public sealed class CanvasManager : Component
{
    /// <summary>The live one of the game whose code is running now.</summary>
    public static CanvasManager? Instance => Runtime.Current?.Shared.Get<CanvasManager>();

    public GameObject PanelStart_Game = null!;
    public Button Btn_Play = null!;
    public bool Session_Game;
    public GameObject NotefiDaily = null!;
    public GameObject NotefGiftOnline = null!;
    public List<int> ListName = new();
    public GameObject DailyReward = null!;
    public GameObject GIFTOnline = null!;
    public GameObject Shop = null!;
    public InputField InputName = null!;
    public GameObject PanelText = null!;
    public object? keyboard;
    public Button RemoveAdsBtn = null!;
    public GameObject Totutial = null!;
    public GameObject TimeOut = null!;
    public Button PunchBtn = null!;
    public ISoundOutput Muzix = null!;
    public GameObject EditName = null!;
    public GameObject TextNameMesh = null!;
    public int Voloumn;
    public Label Coin = null!;
    public Label CountHuman_txt = null!;
    public GameObject Btn_JoyStick = null!;
    public int CountHuman;
    public int ContBomus;
    public Button Mute = null!;
    public Button Sound = null!;
    public Label timeText = null!;
    public float timeToDisplay;
    public GameObject Panel_EndGame = null!;
    public Button Replay = null!;
    public GameObject YouLose = null!;
    public GameObject YouWin = null!;
    public Label Sharp_num = null!;
    public List<GameObject> ListRank = new();
    public GameObject GiftBox = null!;

    public const int WinnerCoins = 100;

    private IAdsService Ads => Runtime.GetService<IAdsService>();

    // a party round earns nothing of the single-player save and spends nothing of it
    private Party.PartyRound? PartyRound => Runtime.Shared.Get<Party.PartyRound>();

    protected override void OnCreate()
    {
        Runtime.Shared.TryPublish(this);
        timeToDisplay = Runtime.Prefs.GetFloat(SaveKeys.TimeGiftOnLine, SaveKeys.TimeGiftOnLineDefault);
    }

    protected override void OnStart()
    {
        Ads.ShowBanner();
        _Reset();
        // a gift box earned last match and not opened (Replay came first) opens now; the day's reward after
        // it; both wait for the single-player game when a party plays
        if (PartyRound is null)
        {
            if (Runtime.Prefs.GetInt(SaveKeys.GiftBoxDue, SaveKeys.GiftBoxDueDefault) == 1) GiftBox.SetActive(true);
            else OnReward();
        }
        ChechAudio();
        InputName.OnEndEdit += _ => LockInput(InputName);
        if (Runtime.Shared.Get<AudioManager>() is { } audio)
        {
            audio.audioSource.PlayMusic(audio.MusicClip);
            audio.AddChangeMusic(OnchangeMusic);
        }
        PlaceEditName();
    }

    // --- the online gift: fifteen minutes of play-scene time, kept across pauses, quits and replays ---

    public const float GiftOnlineSeconds = 900f;
    public const int GiftOnlineCoins = 100;

    protected override void OnUpdate()
    {
        // party time is not the single player's time online
        if (PartyRound is not null) return;
        if (timeToDisplay <= 0f)
        {
            timeText.gameObject.SetActive(false);
            Runtime.Prefs.SetInt(SaveKeys.GiftOnLine, 1);
            NotefGiftOnline.SetActive(true);
            return;
        }
        timeText.gameObject.SetActive(true);
        // time with the game sent to the background is not time played
        if (!_appPaused) timeToDisplay -= Runtime.Time.DeltaTime;
        // the text changes once a second; building it every frame would only make garbage
        var shown = (int)MathF.Floor(timeToDisplay);
        if (shown != _clockShown)
        {
            _clockShown = shown;
            timeText.Text = Clock(timeToDisplay);
        }
        NotefGiftOnline.SetActive(false);
    }

    private int _clockShown = int.MinValue;

    /// <summary>Whole minutes and seconds, two digits each at least: 900 s is "15:00", 59.5 s is "00:59".</summary>
    public static string Clock(float seconds)
    {
        var minutes = (int)MathF.Floor(seconds / 60f);
        var rest = (int)MathF.Floor(seconds % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
    }

    private bool _appPaused;

    protected override void OnAppPause(bool paused)
    {
        _appPaused = paused;
        if (paused) KeepGiftClock();
    }

    protected override void OnAppQuit() => KeepGiftClock();

    /// <summary>
    /// Saves how far the online gift's countdown has run, before this screen goes. A party round's
    /// time is not the single player's, so its clock is never kept.
    /// </summary>
    public void KeepGiftClock()
    {
        if (PartyRound is null) Runtime.Prefs.SetFloat(SaveKeys.TimeGiftOnLine, timeToDisplay);
    }

    public void OnGiftOnline()
    {
        Click();
        GIFTOnline.SetActive(true);
    }

    /// <summary>Starts the countdown again from fifteen minutes.</summary>
    public void RestartGiftOnline()
    {
        Runtime.Prefs.SetFloat(SaveKeys.TimeGiftOnLine, GiftOnlineSeconds);
        timeToDisplay = Runtime.Prefs.GetFloat(SaveKeys.TimeGiftOnLine, SaveKeys.TimeGiftOnLineDefault);
    }

    /// <summary>Credits the online gift and rolls the coin counter up to the new balance.</summary>
    public void GrantGiftOnline(int coins)
    {
        Coins.Grant(Runtime, coins);
        Runtime.Prefs.SetInt(SaveKeys.GiftOnLine, 0);
    }

    public void GetGiftoNLINE()
    {
        Click();
        GrantGiftOnline(GiftOnlineCoins);
        RestartGiftOnline();
    }

    public void GetGiftoNLINEX2()
    {
        Click();
        RewardedVideo.Show(Ads, CompleteMethod);
    }

    public void CompleteMethod(bool completed, string advertiser)
    {
        if (!RewardedVideo.Ended(Runtime, completed, advertiser)) return;
        GrantGiftOnline(2 * GiftOnlineCoins);
        RestartGiftOnline();
    }

    // The camera takes its start position in the same first frame, after this component, and the
    // window may change shape at any time: keep the pencil on the name plate while the start screen shows.
    protected override void OnLateUpdate()
    {
        if (PanelStart_Game.ActiveSelf) PlaceEditName();
    }

    private void PlaceEditName()
    {
        if (Runtime.MainCamera is not { } cam || EditName.GetComponent<UiRect>() is not { } rect) return;
        var at = NamePlatePencil.Place(cam, TextNameMesh.Transform.Position, CanvasRoot(), TextNameMesh.GetComponent<TileRumble.Engine.Rendering.TextMesh>()?.DrawnWidth ?? 0f);
        var parent = EditName.Parent?.GetComponent<UiRect>()?.Box ?? CanvasRoot();
        rect.Anchor = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Offset = new Vector2(at.X - parent.X, at.Y - parent.Y);
    }

    private UiBox CanvasRoot() => gameObject.GetComponent<Canvas>()?.Root ?? new UiBox(0, 0, UiRect.CanvasWidth, UiRect.CanvasHeight);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void _Reset()
    {
        Coin.Text = Number(Runtime.Prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault));
        CountHuman = 1;
        ListName.Clear();
        CountHuman_txt.Text = "1";
        Panel_EndGame.SetActive(false);
        DailyReward.SetActive(false);
        PanelStart_Game.SetActive(true);
        Session_Game = false;
        Btn_Play.gameObject.SetActive(true);
        foreach (var row in ListRank) row.SetActive(false);
    }

    private void Click() => AudioManager.Click(Runtime);

    public void _OnPlay()
    {
        Click();
        PanelStart_Game.SetActive(false);
        Btn_Play.gameObject.SetActive(false);
        Runtime.Shared.Get<HumanManager>()!.SetPosList();
        Runtime.Shared.Get<CameraController>()?.CamAnim();
        if (PartyRound is not null) return;
        Runtime.Prefs.SetInt(SaveKeys.Boxer, 0);
        // the movement hint teaches the first three matches, then a player knows it
        var hinted = Runtime.Prefs.GetInt(SaveKeys.HintMatches, SaveKeys.HintMatchesDefault);
        if (hinted < HintedMatches)
        {
            Runtime.Prefs.SetInt(SaveKeys.HintMatches, hinted + 1);
            Totutial.SetActive(true);
        }
    }

    public const int HintedMatches = 3;

    public void PlusCountHuman()
    {
        CountHuman++;
        CountHuman_txt.Text = Number(CountHuman);
    }

    public void MinusCountHuman()
    {
        CountHuman--;
        if (CountHuman <= 10)
        {
            ContBomus += 5;
            if (CountHuman == 1 && PartyRound is null && Runtime.Shared.Get<PlayerController>() is { Alive: true } player) Win(player);
        }
        PartyRound?.Counted(this);
        CountHuman_txt.Text = Number(CountHuman);
    }

    private void Win(PlayerController player)
    {
        player.BonusCoin = WinnerCoins;
        if (CountWin(1)) GiftBox.SetActive(true);
        else Panel_EndGame.SetActive(true);
        player.Alive = false;
        Session_Game = true;
        Row(0).Show(Runtime.Prefs.GetString(SaveKeys.NAME_PLAYER, SaveKeys.NAME_PLAYERDefault), WinnerCoins,
            FlagPictures.ForCountry(Runtime.Resources, player.country));
        Coins.Grant(Runtime, WinnerCoins);
    }

    /// <summary>
    /// A finish in the top three, however it came: the win sounds, the next level, one more win
    /// toward the gift box (every eighth opens it and counts a main level), the win banner with the
    /// place. True when the gift box is due.
    /// </summary>
    public bool CountWin(int place)
    {
        var audio = Runtime.Shared.Get<AudioManager>();
        var prefs = Runtime.Prefs;
        audio?.PlaySound(audio.Win, 1);
        audio?.PlaySound(audio.WinVoice, 1);
        prefs.SetInt(SaveKeys.level, Saturating.Add(prefs.GetInt(SaveKeys.level, SaveKeys.levelDefault), 1));
        prefs.SetInt(SaveKeys.levelgift, Saturating.Add(prefs.GetInt(SaveKeys.levelgift, SaveKeys.levelgiftDefault), 1));
        var giftDue = prefs.GetInt(SaveKeys.levelgift, SaveKeys.levelgiftDefault) > 8;
        if (giftDue)
        {
            prefs.SetInt(SaveKeys.levelMain, Saturating.Add(prefs.GetInt(SaveKeys.levelMain, SaveKeys.levelMainDefault), 1));
            prefs.SetInt(SaveKeys.levelgift, 1);
            prefs.SetInt(SaveKeys.GiftBoxDue, 1);
        }
        YouWin.SetActive(true);
        Sharp_num.Text = Number(place);
        YouLose.SetActive(false);
        return giftDue;
    }

    /// <summary>Row <paramref name="index"/> of the result list.</summary>
    public RankRow Row(int index) => ListRank[index].GetComponent<RankRow>()!;

    public void ReCoin()
    {
        var text = Number(Runtime.Prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault));
        Runtime.Tweens.Play(new TextTween(Coin, text, 1f));
    }

    public void waitEndGame() => StartCoroutine(WaitEndGame());

    private IEnumerator WaitEndGame()
    {
        yield return new WaitSeconds(1.8f);
        Replay.gameObject.SetActive(true);
        Panel_EndGame.SetActive(true);
    }

    public void waitGiftBox() => StartCoroutine(WaitGiftBox());

    private IEnumerator WaitGiftBox()
    {
        yield return new WaitSeconds(2f);
        GiftBox.SetActive(true);
    }

    public void PlusPunch()
    {
        Click();
        RewardedVideo.Show(Ads, CompleteMethod1);
    }

    public void CompleteMethod1(bool completed, string advertiser)
    {
        if (!RewardedVideo.Ended(Runtime, completed, advertiser)) return;
        Runtime.Prefs.SetInt(SaveKeys.Boxer, 1);
        PunchBtn.gameObject.SetActive(false);
        Runtime.Shared.Get<BoxerManager>()?.UsePunch();
    }

    public void _Onreplay()
    {
        Ads.ShowInterstitial();
        Click();
        KeepGiftClock();
        Runtime.Scenes.LoadScene(SceneNames.GamePlay);
    }

    // --- sound switch, name entry, daily badge and menu buttons ---

    public void ChechAudio()
    {
        Voloumn = Runtime.Prefs.GetInt(SaveKeys.Sound, SaveKeys.SoundDefault);
        var on = Voloumn != 0;
        Muzix.MusicVolume = on ? 0.1f : 0f;
        Mute.gameObject.SetActive(!on);
        Sound.gameObject.SetActive(on);
    }

    public void OnBtnSound()
    {
        var wasOn = Voloumn == 1;
        Voloumn = wasOn ? 0 : 1;
        Runtime.Prefs.SetInt(SaveKeys.Sound, Voloumn);
        Mute.gameObject.SetActive(wasOn);
        Sound.gameObject.SetActive(!wasOn);
        Muzix.MusicMuted = wasOn;
        if (Runtime.Shared.Get<AudioManager>() is { } audio) audio.isCheckVoloumn = Voloumn;
        Click();
    }

    public void OnchangeMusic()
    {
        if (Voloumn == 1)
        {
            Voloumn = 0;
            Muzix.MusicVolume = 0f;
        }
        else
        {
            Voloumn = 1;
            Muzix.MusicVolume = 0.1f;
        }
    }

    public bool CheckName(int num)
    {
        foreach (var n in ListName)
            if (n == num) return true;
        return false;
    }

    public void OnInputName() => PanelText.SetActive(true);

    public void SetName()
    {
        Click();
        InputName.Focus();
        keyboard = InputName;
    }

    public void LockInput(InputField field)
    {
        var text = field.Text;
        // a name must show something: only spaces, or only invisible characters (zero-width spaces,
        // joiners), would leave a blank plate
        if (TextElements.HasVisible(text))
        {
            Runtime.Prefs.SetString(SaveKeys.NAME_PLAYER, text);
            if (Runtime.Shared.Get<PlayerController>() is { } player)
                player.Name_Player.Text = Runtime.Prefs.GetString(SaveKeys.NAME_PLAYER, SaveKeys.NAME_PLAYERDefault);
        }
        PanelText.SetActive(false);
    }

    private bool DailyWaiting =>
        Runtime.Prefs.GetInt(SaveKeys.COUNTDAY, SaveKeys.COUNTDAYDefault) != Runtime.Prefs.GetInt(SaveKeys.COUNTDAYDONE, SaveKeys.COUNTDAYDONEDefault);

    public void OnReward()
    {
        if (!DailyWaiting) NotefiDaily.SetActive(false);
        // the first start's "How to play" goes first; closing it asks again
        else if (Runtime.Find<HowToPlay>() is not { Due: true }) DailyReward.SetActive(true);
    }

    public void setGetDailyStart() => NotefiDaily.SetActive(DailyWaiting);

    public void OnDailyReward()
    {
        DailyReward.SetActive(true);
        Click();
    }

    public void OnShop()
    {
        Shop.SetActive(true);
        Click();
    }

    public void RemoveAds() => Click();
}
