/*
 * Checks what the screens around a match show: the pencil beside the name plate, the fighter
 * count, the daily reward, the lose card and result list, the gloves badge and the name entry.
 * Apart from the ordinals, a case starts its own game from a saved state, acts through clicks,
 * keys or direct calls, steps frames so that the screen can follow, and then reads labels and
 * flags. The pencil cases share AssertPencilOnPlate and Resize. The cases about a lost match share
 * LoseAt, which plays a full field down to the player's fall and hands the running game to the
 * caller to dispose.
 */
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>The behaviour the screens around the fight add to what they show.</summary>
public sealed class ScreenLookTests
{
    /// <summary>
    /// Written as MM/dd/yyyy, the form DATENOW is saved in. Together with equal COUNTDAY and
    /// COUNTDAYDONE it means the reward is already taken, so the start screen opens bare.
    /// </summary>
    private const string Today = "03/04/2027";

    /// <summary>A level with a full field: as many enemies as there are free start pads.</summary>
    private const int FullFieldLevel = 29;

    /// <summary>The fighters a full field brings: one on each start pad.</summary>
    private const int FullField = 19;

    /// <summary>
    /// Looked up afresh on each call, because a replay replaces the CanvasManager and a kept
    /// reference would point into the old scene.
    /// </summary>
    private static CanvasManager Hud(GameHarness game) => game.Find<CanvasManager>();

    /// <summary>The window's shape as the window would report it: the camera's aspect and the canvas root.</summary>
    private static void Resize(GameHarness game, int width, int height)
    {
        // The smaller ratio fits the whole canvas into the window, and the spare room is split
        // evenly between both sides. For a window as high as the canvas and twice as wide, scale
        // is 1 and offX is half a canvas width, so the root starts at minus half a width and is
        // two widths wide.
        var scale = MathF.Min(width / UiRect.CanvasWidth, height / UiRect.CanvasHeight);
        var offX = (width - UiRect.CanvasWidth * scale) / 2f;
        var offY = (height - UiRect.CanvasHeight * scale) / 2f;
        game.Runtime.ScreenAspect = width / (float)height;
        foreach (var camera in game.FindAll<Camera>()) camera.Aspect = width / (float)height;
        foreach (var canvas in game.FindAll<Canvas>()) canvas.Root = new UiBox(-offX / scale, -offY / scale, width / scale, height / scale);
    }

    /// <summary>The pencil sits on the plate: near it, just to its right, never over the name's middle.</summary>
    private static void AssertPencilOnPlate(GameHarness game)
    {
        var cm = Hud(game);
        var root = cm.gameObject.GetComponent<Canvas>()!.Root;
        // Projects the name's place in the world into canvas units, the same units as the pencil's
        // box; the two could not be compared otherwise.
        var plate = NamePlatePencil.ToCanvas(game.Runtime.MainCamera!, cm.TextNameMesh.Transform.Position, root);
        var pencil = cm.EditName.GetComponent<UiRect>()!.Box;
        Assert.False(pencil.Contains(plate), $"the pencil {pencil} covers the name at {plate}");
        Assert.InRange(pencil.Center.X - plate.X, 20f, 240f);
        Assert.InRange(pencil.Center.Y - plate.Y, -160f, 20f);
        Assert.True(cm.EditName.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1440, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void PencilStaysOnTheNamePlateAtEveryWindowShape(int width, int height)
    {
        using var game = TestGame.Start(saved: s => { s.SetString("DATENOW", Today); s.SetInt("COUNTDAY", 1); s.SetInt("COUNTDAYDONE", 1); });
        game.Step(2);
        AssertPencilOnPlate(game);
        // The pencil is only expected to follow a new shape on the next frame, hence the step
        // before the second check.
        Resize(game, width, height);
        game.Step();
        AssertPencilOnPlate(game);
    }

    [Theory]
    [InlineData(1280, 720, 0.55f)]     // fourteen ideographs or "W"s, as wide as a plate draws a name
    [InlineData(2560, 1080, 0.55f)]
    [InlineData(1080, 1350, 0.40f)]
    public void PencilStandsBeyondTheEndOfAWideName(int width, int height, float drawnWidth)
    {
        using var game = TestGame.Start(saved: s => { s.SetString("DATENOW", Today); s.SetInt("COUNTDAY", 1); s.SetInt("COUNTDAYDONE", 1); });
        game.Step(2);
        Resize(game, width, height);
        // the window reports how wide it drew the name, as a share of its height
        var cm = Hud(game);
        // Has to be set before the step, since the pencil takes its place from this width during
        // the frame.
        cm.TextNameMesh.GetComponent<TextMesh>()!.DrawnWidth = drawnWidth;
        game.Step();
        var root = cm.gameObject.GetComponent<Canvas>()!.Root;
        var plate = NamePlatePencil.ToCanvas(game.Runtime.MainCamera!, cm.TextNameMesh.Transform.Position, root);
        // The name is centred on the plate's point, so only half its width lies to the right. With
        // a root height of 1080, a share of 0.55 puts the end 297 units from the centre.
        var nameEnd = plate.X + drawnWidth * root.H / 2f;
        var pencil = cm.EditName.GetComponent<UiRect>()!.Box;
        Assert.True(pencil.X >= nameEnd, $"the pencil starts at {pencil.X}, over the name's end at {nameEnd}");
        // The check above keeps the pencil off the name; this one keeps it within 40 units, so
        // that it can't pass by standing far away.
        Assert.True(pencil.X - nameEnd < 40f, $"the pencil at {pencil.X} stands far from the name's end at {nameEnd}");
    }

    [Fact]
    public void PencilIsOnTheNamePlateAfterReplay()
    {
        // A finished match is needed to get the Replay button. The assertion after it looks
        // everything up again and so measures the reloaded scene.
        using var game = LoseAt(7);
        game.Seconds(2);
        game.Click("Replay");
        game.Step(2);
        AssertPencilOnPlate(game);
        // and it is the pencil a player can press
        game.Click("EditName");
        Assert.True(Hud(game).PanelText.ActiveSelf);
    }

    // after the first matches no movement hint shows while the fighters gather: the count still says "fighters"
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheFighterCountSaysWhatItCounts(int hintedMatches)
    {
        using var game = TestGame.Start(level: 4, saved: s =>
        {
            s.SetString("DATENOW", Today); s.SetInt("COUNTDAY", 1); s.SetInt("COUNTDAYDONE", 1); s.SetInt("HintMatches", hintedMatches);
        });
        game.Step();
        var caption = Hud(game).gameObject.Find("CountCaption")!.GetComponent<Label>()!;
        Assert.Equal("fighter", caption.Text); // the player alone, before anyone arrives
        game.Click("Btn_Play");
        // More than two fighters makes the plural certain, whatever frame the wait ends on.
        Assert.True(game.RunUntil(() => Hud(game).CountHuman > 2, 10));
        game.Step();
        Assert.Equal("fighters", caption.Text);
        Assert.Equal(hintedMatches < 3, Hud(game).Totutial.ActiveSelf);
        // The caption must keep its word while the TimeOut panel is up and change to "left" only
        // after that panel has gone.
        Assert.True(game.RunUntil(() => Hud(game).TimeOut.ActiveSelf, 30));
        game.Step();
        Assert.Equal("fighters", caption.Text);
        Assert.True(game.RunUntil(() => !Hud(game).TimeOut.ActiveSelf, 30));
        game.Step();
        Assert.Equal("left", caption.Text);
    }

    [Fact]
    public void TheStartScreenShowsTheLevel()
    {
        using var game = TestGame.Start(level: 12);
        game.Step();
        Assert.Equal("LEVEL 12", Hud(game).PanelStart_Game.Find("Level")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    public void AfterTheClaimAnOkButtonClosesTheDailyReward(string how)
    {
        // Day 2 with one claim done leaves one reward open, which is what brings the panel up by
        // itself.
        using var game = TestGame.Start(saved: s => { s.SetString("DATENOW", Today); s.SetInt("COUNTDAY", 2); s.SetInt("COUNTDAYDONE", 1); });
        game.Step(2);
        var cm = Hud(game);
        var ok = cm.DailyReward.Find("DailyOk")!;
        Assert.True(cm.DailyReward.ActiveSelf);
        Assert.False(ok.ActiveInHierarchy);

        game.Click("Claim");
        game.Step();
        Assert.True(ok.ActiveInHierarchy);
        Assert.Equal(2, game.Prefs.GetInt("COUNTDAYDONE", 0));
        Assert.True(cm.DailyReward.ActiveSelf); // a claim alone never closes it

        if (how == "click") game.Click("DailyOk");
        else game.Press("Enter");
        Assert.False(cm.DailyReward.ActiveSelf);
        // closed the way the close button closes it: the badge follows the claims
        Assert.False(cm.NotefiDaily.ActiveSelf);
    }

    [Fact]
    public void ADeclinedVideoLeavesNoOkButton()
    {
        using var game = TestGame.Start(saved: s => { s.SetString("DATENOW", Today); s.SetInt("COUNTDAY", 1); s.SetInt("COUNTDAYDONE", 0); });
        game.Step();
        game.Step();
        // Set before the click, so that the video this click asks for ends without a reward and no
        // claim is made.
        game.Ads.NextRewarded = false;
        game.Click("ClaimX2");
        game.Step();
        Assert.False(Hud(game).DailyReward.Find("DailyOk")!.ActiveInHierarchy);
    }

    /// <summary>Plays a full field to the release, then drops fighters into the water until the player falls at that place.</summary>
    private static GameHarness LoseAt(int place, int seed = 7)
    {
        // The caller owns the returned game and has to dispose it.
        var game = TestGame.Start(seed, FullFieldLevel, saved: s => { s.SetString("DATENOW", Today); s.SetInt("COUNTDAY", 1); s.SetInt("COUNTDAYDONE", 1); });
        try
        {
            game.Step();
            var cm = Hud(game);
            cm._OnPlay();
            var peak = 0;
            // The peak is updated on the left of the condition, so each check counts, even while
            // the hint is still showing. Reading the count once afterwards could miss the full
            // field if someone had already fallen.
            Assert.True(game.RunUntil(() => (peak = Math.Max(peak, cm.CountHuman)) > 1 && !cm.Totutial.ActiveSelf, 40));
            Assert.Equal(FullField, peak);
            var water = game.Find<Gamemanager>().Losemap.Transform.Position;
            var player = game.Find<PlayerController>();
            for (var drops = 0; player.Alive; drops++)
            {
                // Stops the loop with a readable message if falls no longer lower the count.
                Assert.True(drops < 100, $"still {cm.CountHuman} fighters in after {drops} drops");
                // The player's place equals the number still in at the fall. For place 7 in a
                // field of 19, twelve enemies go first, the count reaches 7, and then the player
                // is dropped. The place must lie within the field, or the count never matches it.
                if (cm.CountHuman == place) player.transform.Position = water;
                else game.FindAll<EnemyController>().First(e => e.Alive && e.gameObject.ActiveInHierarchy).transform.Position = water;
                // Gives a fall four frames to register before the count is read again; otherwise
                // the same enemy could be picked twice.
                game.Step(4);
            }
            game.Step();
            return game;
        }
        catch
        {
            // On a failure the caller never receives the game, so its using statement can't
            // dispose it.
            game.Dispose();
            throw;
        }
    }

    [Theory]
    [InlineData(7, "7th of 19")]
    [InlineData(11, "11th of 19")]
    [InlineData(4, "4th of 19")] // fourth is still a loss
    public void TheLoseScreenSaysThePlaceReached(int place, string text)
    {
        // The place is checked twice, as the rank on the player and as the text on the card, so a
        // wrong text can be told from a wrong rank.
        using var game = LoseAt(place);
        var cm = Hud(game);
        Assert.Equal(place, game.Find<PlayerController>().Rank);
        Assert.True(cm.YouLose.ActiveSelf);
        var card = cm.gameObject.Find("LoseCard")!;
        Assert.True(card.ActiveSelf);
        Assert.Equal(text, card.Find("PlaceReached")!.GetComponent<Label>()!.Text);
        Assert.False(string.IsNullOrEmpty(card.Find("Cheer")!.GetComponent<Label>()!.Text));
    }

    [Theory]
    [InlineData(12, true, "#12")]  // place 11 has no row: the list jumps from 10 to the player's "#12"
    [InlineData(11, false, "#11")] // the player's "#11" follows row 10 at once
    [InlineData(7, false, null)]   // no last row at all: nobody was twentieth
    public void TheResultListMarksTheGapBeforeItsLastRow(int place, bool gap, string? last)
    {
        using var game = LoseAt(place);
        var cm = Hud(game);
        // Index 10 is the eleventh row. It stays hidden when the player already stands among the
        // first ten, and its text is read only when it is expected to show.
        Assert.Equal(last is not null, cm.ListRank[10].ActiveSelf);
        if (last is not null) Assert.Equal(last, cm.Row(10).Place.Text);
        Assert.Equal(gap, cm.gameObject.Find("RankGap")!.ActiveSelf);
    }

    [Fact]
    public void ThePlayersRowIsMarked()
    {
        using var game = LoseAt(7);
        var cm = Hud(game);
        var you = cm.gameObject.Find("YouTag")!;
        Assert.True(you.ActiveInHierarchy);
        // Rows count from zero, so seventh place is index 6. The name is the default one, as this
        // save holds none.
        Assert.Same(cm.ListRank[6], you.Parent);
        Assert.Equal("PLAYER", cm.Row(6).Name.Text);
    }

    /// <summary>
    /// Numbers ending in 11, 12 or 13 take "th" in spite of their last digit, and 111 shows that
    /// this holds beyond a hundred; 21 and 22 go by the last digit again.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(111, "111th")]
    public void PlacesReadAsOrdinals(int place, string text) => Assert.Equal(text, PlayerPlace.Ordinal(place));

    [Fact]
    public void GlovesForAVideoShowABadgeAndANotice()
    {
        using var game = TestGame.Start(saved: s => { s.SetString("DATENOW", Today); s.SetInt("COUNTDAY", 1); s.SetInt("COUNTDAYDONE", 1); });
        game.Step();
        var cm = Hud(game);
        var badge = cm.gameObject.Find("GlovesBadge")!;
        var notice = cm.gameObject.Find("GlovesNotice")!;
        Assert.False(badge.ActiveSelf);
        game.Ads.NextRewarded = true;
        game.Click("PunchBtn");
        Assert.True(badge.ActiveInHierarchy);
        Assert.True(notice.ActiveInHierarchy);
        // The extra tenth of a second keeps the check clear of the very frame on which the notice
        // ends. The badge has to outlast it.
        game.Seconds(GlovesShown.NoticeSeconds + 0.1);
        Assert.False(notice.ActiveSelf);
        Assert.True(badge.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    public void NameEntrySaysWhatIsLeftAndOkIsEnter(string how)
    {
        // "Zoë" counts as three characters and leaves eleven of fourteen. Of the sixteen letters
        // typed later, a to k fit and the last five are dropped.
        using var game = TestGame.Start(saved: s => { s.SetString("DATENOW", Today); s.SetInt("COUNTDAY", 1); s.SetInt("COUNTDAYDONE", 1); s.SetString("NAME_PLAYER", "Zoë"); });
        game.Step(2);
        var cm = Hud(game);
        game.Click("EditName");
        game.Step();
        var caption = cm.PanelText.Find("NameLimit")!.GetComponent<Label>()!;
        Assert.Equal("Up to 14 characters · 11 left", caption.Text);
        game.Type("abcdefghijklmnop");
        game.Step();
        Assert.Equal("Up to 14 characters · none left", caption.Text);

        if (how == "click") game.Click("SetName");
        else game.Press("Enter");
        Assert.False(cm.PanelText.ActiveSelf);
        Assert.Equal("Zoëabcdefghijk", game.Prefs.GetString("NAME_PLAYER", ""));
        Assert.Equal("Zoëabcdefghijk", game.Find<PlayerController>().Name_Player.Text);
    }
}
