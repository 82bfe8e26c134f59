using TileRumble.Engine;
using TileRumble.Engine.Storage;
using TileRumble.Game;

namespace TileRumble.Tests.Support;

/// <summary>Starts the real game headless in a fresh data folder, optionally with saved keys written first.</summary>
public static class TestGame
{
    public static readonly DateTime Day = new(2027, 3, 4, 10, 0, 0);

    public static string NewDataDir() => TestFolders.New("data");

    /// <summary>Writes saved keys into a data folder the way a previous run would have.</summary>
    public static void Save(string dataDir, Action<PrefsStore> write)
    {
        var store = new PrefsStore(dataDir, new DebugLog());
        write(store);
        store.Flush();
    }

    public static GameHarness Start(int seed = 7, int? level = null, DateTime? now = null, string? dataDir = null,
        Action<PrefsStore>? saved = null, string countryUrl = "", string startScene = SceneNames.GamePlay)
    {
        dataDir ??= NewDataDir();
        if (level is not null || saved is not null)
            Save(dataDir, s =>
            {
                if (level is { } l) s.SetInt("level", l);
                saved?.Invoke(s);
            });
        return GameHarness.Start(new GameHarnessOptions(dataDir, seed, now ?? Day) { CountryUrl = countryUrl, StartScene = startScene });
    }

    /// <summary>
    /// The autoplay bot steers the player's fighter, frame by frame, until the result screen offers Replay;
    /// false if it has not within <paramref name="seconds"/> of game time.
    /// </summary>
    public static bool BotPlaysToTheResult(GameHarness game, int botSeed, double seconds = 300)
    {
        var cm = game.Find<TileRumble.Game.Screens.CanvasManager>();
        var bot = new TileRumble.Game.Fighters.AutoplayBot(botSeed);
        var stick = TileRumble.Game.Screens.JoystickOf.Canvas(cm);
        return game.RunUntil(() =>
        {
            bot.Update(game.Runtime, stick);
            return cm.Replay.gameObject.ActiveInHierarchy;
        }, seconds);
    }

    /// <summary>The middle of a shown UI object in canvas units (the harness's screen is the canvas).</summary>
    public static System.Numerics.Vector2 CentreOf(GameHarness game, GameObject obj)
    {
        var root = new TileRumble.Engine.UI.UiBox(0, 0, TileRumble.Engine.UI.UiRect.CanvasWidth, TileRumble.Engine.UI.UiRect.CanvasHeight);
        Assert.True(TileRumble.Engine.Input.UiTree.TryFind(TileRumble.Engine.Input.UiTree.Collect(game.Runtime, root), obj, out var node),
            $"{obj.Name} is not shown");
        return TileRumble.Engine.Input.UiTree.PressPoint(node);
    }

    /// <summary>
    /// Clicks this button where it shows, as a player would: fails when it is hidden or something else
    /// is on top of it there. For buttons whose names repeat (presents, "Close" on every dialog).
    /// </summary>
    public static void ClickOn(this GameHarness game, TileRumble.Engine.UI.Button button)
    {
        var at = CentreOf(game, button.gameObject);
        var root = new TileRumble.Engine.UI.UiBox(0, 0, TileRumble.Engine.UI.UiRect.CanvasWidth, TileRumble.Engine.UI.UiRect.CanvasHeight);
        var hit = TileRumble.Engine.Input.UiTree.HitTest(TileRumble.Engine.Input.UiTree.Collect(game.Runtime, root), at);
        Assert.True(hit.Button == button, $"{button.gameObject.Name} is covered by {hit.Button?.gameObject.Name ?? hit.Field?.gameObject.Name ?? "a modal panel"}");
        game.Click(at.X, at.Y);
    }

    /// <summary>Clicks a dialog's own close button.</summary>
    public static void ClickClose(this GameHarness game, GameObject dialog) =>
        game.ClickOn(dialog.GetComponent<TileRumble.Engine.UI.Panel>()!.CloseButton!);

    /// <summary>Closes the day's reward if it opened on its own (Esc, as a player would), then clicks that start-screen button.</summary>
    public static void ClickOnStart(this GameHarness game, string button)
    {
        if (game.Find<TileRumble.Game.Screens.CanvasManager>().DailyReward.ActiveSelf) game.Press("Escape");
        game.Click(button);
    }

    public static void PressPlay(this GameHarness game) => game.ClickOnStart("Btn_Play");

    /// <summary>A level loaded and Play pressed: the enemies are on their way.</summary>
    public static GameHarness Playing(int seed, int level)
    {
        var game = Start(seed, level);
        game.Step();
        game.PressPlay();
        return game;
    }
}
