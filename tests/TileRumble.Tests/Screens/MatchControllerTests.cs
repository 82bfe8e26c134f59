/*
 * Follows a match from the start screen to its end: fighters arriving, the countdown and release,
 * the bonus for each place, the win, gloves, sound and camera. CanvasManager holds the fighter
 * count and bonus that most of the checks turn on; calling MinusCountHuman stands for one fighter
 * going out. Tests of the score set the count directly, while those about timing press Play and
 * step the game frame by frame.
 */
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Screens;
using TileRumble.Tests.Progress;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

public class MatchControllerTests
{
    [Fact]
    public void StartScreenShowsOneFighterAndNoRow()
    {
        using var game = TestGame.Start(saved: s => s.SetInt("COIN", 320));
        game.Step();
        var cm = game.Find<CanvasManager>();
        Assert.Equal("1", cm.CountHuman_txt.Text);
        Assert.Equal("320", cm.Coin.Text);
        Assert.All(cm.ListRank, r => Assert.False(r.ActiveSelf));
        Assert.True(cm.PanelStart_Game.ActiveSelf);
        Assert.Equal(1, game.Ads.Count(AdKind.Banner));
    }

    [Fact]
    public void BonusTableForTwentyFighters()
    {
        using var game = TestGame.Start();
        game.Step();
        var cm = game.Find<CanvasManager>();
        cm.CountHuman = 20;
        cm.ContBomus = 50;
        var credited = new List<int>();
        game.Find<PlayerController>().Alive = false; // the player is out already: no win here
        // Each pass notes the bonus in force before a fighter goes out, so going from 20 down to 1
        // gives 19 values: ten of 50, then nine rising by 5 from 55 to 95.
        while (cm.CountHuman > 1)
        {
            credited.Add(cm.ContBomus);
            cm.MinusCountHuman();
        }
        // places 20..12 and 11 get 50; then 55, 60, ... 95 for place 2
        Assert.Equal(Enumerable.Repeat(50, 10).Concat(Enumerable.Range(0, 9).Select(i => 55 + 5 * i)), credited);
        // The last call, made with 2 fighters left, still adds 5 to 95, leaving 100 for first
        // place.
        Assert.Equal(100, cm.ContBomus);
    }

    [Fact]
    public void LastEnemyOutGivesThePlayerTheWin()
    {
        using var game = TestGame.Start(saved: s => { s.SetInt("level", 4); s.SetInt("COIN", 5); });
        game.Step();
        var cm = game.Find<CanvasManager>();
        var player = game.Find<PlayerController>();
        // With two left, one more going out leaves the player alone, which ends the match as a
        // win: 5 coins become 105 and level 4 becomes 5.
        cm.CountHuman = 2;
        cm.MinusCountHuman();
        // Alive is false for a winner too, so it cannot be used to tell a win from a loss.
        Assert.False(player.Alive);
        Assert.True(cm.Session_Game);
        Assert.Equal(100, player.BonusCoin);
        Assert.Equal(5, game.Prefs.GetInt("level", 1));
        Assert.Equal(105, game.Prefs.GetInt("COIN", 0));
        Assert.True(cm.Panel_EndGame.ActiveSelf);
        Assert.True(cm.Replay.gameObject.ActiveInHierarchy);
        Assert.Equal("1", cm.Sharp_num.Text);
        Assert.Equal("+100", cm.Row(0).Coins.Text);
        Assert.Equal("PLAYER", cm.Row(0).Name.Text);
        Assert.True(cm.ListRank[0].ActiveSelf);
        // The saved balance changes at once, but the counter on screen rolls up to it and needs
        // about a second before its text can be compared.
        game.Seconds(1.1);
        Assert.Equal("105", cm.Coin.Text);
    }

    [Fact]
    public void PlayClearsTheSavedGlovesAndGlovesForAVideoWork()
    {
        using var game = TestGame.Start(saved: s => s.SetInt("Boxer", 1));
        game.Step();
        var cm = game.Find<CanvasManager>();
        var boxer = game.Find<BoxerManager>();
        Assert.True(boxer.BoxerLeft.ActiveSelf);
        Assert.Equal(TileRumble.Game.Scenes.PhysicsLayers.Player, game.Find<PlayerController>().gameObject.Layer);

        // An uncompleted video grants no gloves and leaves the button in place, so the player can
        // ask again.
        game.Ads.NextRewarded = false;
        cm.PlusPunch();
        Assert.Contains("Closed rewarded from: House -> Completed False", game.Log);
        Assert.True(cm.PunchBtn.gameObject.ActiveInHierarchy);

        game.PressPlay();
        Assert.Equal(0, game.Prefs.GetInt("Boxer", 0));
        game.Ads.NextRewarded = true;
        cm.PlusPunch();
        Assert.Contains("Closed rewarded from: House -> Completed True", game.Log);
        Assert.Equal(1, game.Prefs.GetInt("Boxer", 0)); // after Play: the next match starts gloved too
        Assert.Equal(0, game.Find<PlayerController>().gameObject.Layer);
        Assert.False(cm.PunchBtn.gameObject.ActiveSelf);
    }

    [Fact]
    public void TheSoundPlayerSurvivesAReloadAndTheCopyIsGoneBeforeItPlays()
    {
        using var game = TestGame.Start();
        game.Step();
        var first = game.Find<AudioManager>();
        game.Find<CanvasManager>()._Onreplay();
        game.Step(3);
        Assert.Same(first, game.Runtime.Shared.Get<AudioManager>());
        Assert.Single(game.FindAll<AudioManager>());
        Assert.True(first.IsLive);
        // Adding 1 to the count and expecting 2 means the click sound was played exactly once.
        Assert.Equal(2, game.SoundsPlayed.Count(s => s == first.SoundBtn) + 1); // the Replay click only
    }

    [Fact]
    public void CameraWaitsForPlayThenGlidesAndTrails()
    {
        using var game = TestGame.Start();
        game.Step(2);
        var cam = game.Find<CameraController>();
        var player = game.Find<PlayerController>();
        var start = cam.transform.Position;
        Assert.True((player.transform.Position + CameraController.StartOffset - start).Length() < 0.05f);
        // The player is moved before Play to show that the camera holds still until the match
        // starts, even when its target has moved.
        player.transform.Position += new System.Numerics.Vector3(2, 0, 0);
        game.Step(10);
        Assert.Equal(start, cam.transform.Position);
        game.PressPlay();
        game.Seconds(1.05);
        Assert.True(cam.StartCam);
        // The distance to the camera's resting place is compared across one frame: it must shrink,
        // unless it is already below a thousandth and has no room to.
        var gap = (player.transform.Position + cam.offset - cam.transform.Position).Length();
        game.Step();
        var after = (player.transform.Position + cam.offset - cam.transform.Position).Length();
        Assert.True(after < gap || gap < 1e-3f);
    }

    [Fact]
    public void TheCameraLooksAheadOfAWalkingPlayerAndSettlesBehindAStillOne()
    {
        using var game = TestGame.Playing(3, level: 1);
        // That makes 7.5 seconds: three for the arrivals, three for the countdown and one and a
        // half for the fall to the floor.
        game.Seconds(6 * 0.5 + 3 + 1.5); // released and landed
        var cam = game.Find<CameraController>();
        var player = game.Find<PlayerController>();
        game.SetStick(1f, 0f);
        game.Seconds(1.2);
        // walking to the right, the camera stands to the right of its place behind the player
        Assert.True(cam.transform.Position.X - (player.transform.Position.X + cam.offset.X) > 1f,
            $"camera at {cam.transform.Position}, player at {player.transform.Position}");
        game.SetStick(0f, 0f);
        game.Seconds(3);
        // standing (or dropping straight down), it comes back to its place behind the player
        var still = player.transform.Position + cam.offset;
        var off = cam.transform.Position - still;
        // Only the horizontal distance counts, since the player may be dropping and the camera's
        // height can then lag behind.
        Assert.True(new System.Numerics.Vector2(off.X, off.Z).Length() < 0.3f, $"camera at {cam.transform.Position}, wanted {still}");
    }

    private const string TenFighters = "3 0 03   03   02   02   09 00 00 00 00 00 00 00 00 00 00 00 00 00 00";

    [Fact]
    public void TenPlacesArriveEveryHalfSecondThenCountdownThenRelease()
    {
        // find a seed that puts the player on place 4
        GameHarness? game = null;
        // Seeds are tried from 1 upward until one fits, with no upper limit; every rejected game
        // is disposed before the next one starts.
        for (var seed = 1; game is null; seed++)
        {
            var g = LevelTableTests.StartWithLine(1, TenFighters, seed);
            g.Step();
            if (g.Find<HumanManager>().PlayerPlace == 4) game = g;
            else g.Dispose();
        }
        // The loop keeps the chosen game open, so this declaration takes over disposing it when
        // the test ends.
        using var _ = game;
        var cm = game.Find<CanvasManager>();
        game.PressPlay();
        var arrivals = new List<double>();
        var t0 = game.Time - game.Options.FrameSeconds; // PLAY went down at the start of the click's last frame
        double? timeout = null, release = null;
        var pads = game.Find<HumanManager>().gameObject;
        var grounds = game.Find<HumanManager>().Ground;
        while (game.Time - t0 < 9)
        {
            // Until the release exactly the first ten pads are shown; the check stops afterwards
            // because the pads then go away.
            if (release is null)
                Assert.Equal(Enumerable.Range(0, grounds.Count).Select(i => i < 10), grounds.Select(g => g.ActiveInHierarchy));
            var before = cm.CountHuman;
            game.Step();
            // An arrival is seen as a rise in the fighter count over one frame. Rounding to three
            // decimals removes the tiny errors of added frame times, so the list can be compared
            // exactly with multiples of 0.5.
            if (cm.CountHuman > before) arrivals.Add(Math.Round(game.Time - t0, 3));
            if (timeout is null && cm.TimeOut.ActiveSelf) timeout = Math.Round(game.Time - t0, 3);
            // TimeOut is also hidden before the countdown begins, so its being hidden counts as
            // the release only once it has been seen active.
            if (release is null && !cm.TimeOut.ActiveSelf && timeout is not null) release = Math.Round(game.Time - t0, 3);
        }
        // The player is already in the count, so ten places give nine arrivals, from 0.5 to 4.5
        // seconds; the countdown shows at 5 and lasts three seconds.
        Assert.Equal(Enumerable.Range(1, 9).Select(k => k * 0.5), arrivals);
        Assert.Equal(5.0, timeout);
        Assert.Equal(8.0, release);
        Assert.Equal(9, game.SoundsPlayed.Count(s => s == "sounds/teleport.ogg"));
        var enemies = game.Runtime.FindAll<EnemyController>().Where(e => e.gameObject.Parent is null).ToList();
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 3 }, enemies.Select(e => e.Level_Ai));
        Assert.Equal("10", cm.CountHuman_txt.Text);
        Assert.False(cm.Totutial.ActiveSelf);
        game.Seconds(2);
        Assert.All(grounds, g => Assert.False(g.ActiveInHierarchy)); // no glow is left hanging where the pads were
    }
}
