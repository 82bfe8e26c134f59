/*
 * Exercises PlayerController from the start of a match to its result: steering, the drop at the
 * rim, and what touching the lose volume does to the rank, the saved values and the end screens.
 * The tests that need a standing player go through OnTheArena, which waits for Jump to clear. The
 * result tests step a fresh game once and call Eliminate, then read the outcome from the prefs and
 * the CanvasManager.
 */
using System.Numerics;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class PlayerTests
{
    /// <summary>A match released and the player standing on the top layer, in control.</summary>
    private static (GameHarness Game, PlayerController Player) OnTheArena(int seed = 7, int level = 1)
    {
        var game = TestGame.Playing(seed, level);
        var player = game.Find<PlayerController>();
        Assert.True(game.RunUntil(() => !player.Jump, 30), "the player lands on the top layer");
        // The caller now owns the game and must dispose it. A deconstructed pair cannot be
        // declared with using, so the tests bind the game to a second variable right away.
        return (game, player);
    }

    [Fact]
    public void RightAfterEnablingTheStickTurnsButDoesNotMove()
    {
        using var game = TestGame.Start();
        game.Step(30);
        var player = game.Find<PlayerController>();
        var before = player.transform.Position;
        game.SetStick(1, 0);
        game.Step(30);
        // Jump is still set here, and while it is, the stick only turns the fighter: X stays where
        // it was and Forward swings round to +X.
        Assert.True(player.Jump);
        Assert.Equal(before.X, player.transform.Position.X, 3);
        Assert.Equal(1f, player.transform.Forward.X, 3);
    }

    /// <summary>
    /// The threshold is 0.01, itself included, and the sign does not matter: 0.009 leaves the
    /// fighter standing, while 0.01 on one axis and -0.01 on the other both walk.
    /// </summary>
    [Theory]
    [InlineData(0.009f, 0f, false)]
    [InlineData(0.01f, 0f, true)]
    [InlineData(0f, -0.01f, true)]
    [InlineData(0.5f, 0.5f, true)]
    public void WalkThresholdAndFlatWalking(float h, float v, bool walks)
    {
        var (game, player) = OnTheArena();
        using var _ = game;
        var velocityBefore = player.rigidbody.Velocity;
        game.SetStick(h, v);
        game.Step();
        Assert.Equal(walks, player.Anim.GetBool("IsWalking"));
        Assert.True(player.Anim.GetBool("IsGrounded"));
        if (walks)
        {
            // The stick scales the speed: h = 0.5 gives half of Speed along X, and h = 0.01 a
            // hundredth of it.
            Assert.Equal(h * player.Speed, player.rigidbody.Velocity.X, 3);
            Assert.Equal(0f, player.rigidbody.Velocity.Y);
        }
        else
        {
            // left to the physics: no stick speed is given
            Assert.Equal(velocityBefore.X, player.rigidbody.Velocity.X, 3);
            Assert.Equal(velocityBefore.Z, player.rigidbody.Velocity.Z, 3);
        }
    }

    [Fact]
    public void WalkingOverAHoleHopsThenFallsStraightDownTwoSecondsLater()
    {
        var (game, player) = OnTheArena();
        using var _ = game;
        // walk outward until the rim: the fighter drops off the board
        var dir = Vector2.Normalize(new Vector2(player.transform.Position.X, player.transform.Position.Z));
        game.SetStick(dir.X, dir.Y);
        Assert.True(game.RunUntil(() => player.Fly, 10), "the hole test drops the fighter at the rim");
        // The hop sets only the upward speed; the walking speed along X is still there at this
        // moment.
        Assert.Equal(3f, player.rigidbody.Velocity.Y, 1);
        Assert.Equal(dir.X * player.Speed, player.rigidbody.Velocity.X, 1);
        var dropped = game.Time;
        // The 1e-6 keeps rounding in the clock from costing one more step.
        game.RunUntil(() => game.Time - dropped >= 2.0 - 1e-6, 3);
        // Plain free fall at 9.81 from the hop's 3 would give 3 - 2 x 9.81 = -16.62 by now, so
        // expecting -9.81 tells the delayed drop apart from it.
        Assert.Equal(new Vector3(0, -9.81f, 0).Y, player.rigidbody.Velocity.Y, 1);
    }

    private static void Eliminate(GameHarness game, int countHuman)
    {
        var cm = game.Find<CanvasManager>();
        // CountHuman at the moment of the fall becomes the player's Rank, so it has to be set
        // before the trigger call.
        cm.CountHuman = countHuman;
        var lose = game.Find<Gamemanager>().Losemap;
        game.Find<PlayerController>().OnTriggerEnter(lose);
    }

    /// <summary>
    /// Places 3 and 4 sit on either side of the line between winning and losing; 11 is there for
    /// the last result row.
    /// </summary>
    public static TheoryData<int, bool> Places => new() { { 2, true }, { 3, true }, { 4, false }, { 11, false } };

    [Theory]
    [MemberData(nameof(Places))]
    public void PlaceDecidesTheResultAndTheSavedLevel(int place, bool won)
    {
        using var game = TestGame.Start(level: 30, saved: s => s.SetInt("COIN", 10));
        game.Step();
        var cm = game.Find<CanvasManager>();
        // Paid out on top of the saved 10 coins whether the match is won or lost: 10 + 70 = 80.
        cm.ContBomus = 70;
        Eliminate(game, place);
        var player = game.Find<PlayerController>();
        Assert.Equal(place, player.Rank);
        Assert.Equal(won ? 31 : 30, game.Prefs.GetInt("level", 1));
        Assert.Equal(won ? 1 : 0, game.Prefs.GetInt("levelgift", 0));
        Assert.Equal(80, game.Prefs.GetInt("COIN", 0));
        Assert.Equal(won, cm.YouWin.ActiveSelf);
        Assert.Equal(!won, cm.YouLose.ActiveSelf);
        Assert.False(player.gameObject.ActiveSelf);
        // Rows count from zero, so place 2 is row 1 and place 11 is row 10, the one case here
        // where the Place text is filled in.
        var row = cm.Row(Math.Min(place, 11) - 1);
        Assert.True(row.gameObject.ActiveSelf);
        Assert.Equal("PLAYER", row.Name.Text);
        Assert.Equal("+70", row.Coins.Text);
        Assert.Equal(place > 10 ? "#11" : "", row.Place.Text);
        Assert.Equal("flag/Default", row.Flag.Texture!.Path);
        Assert.Contains(won ? "sounds/win_voice.ogg" : "sounds/lose_voice.ogg", game.SoundsPlayed);
        Assert.False(cm.Panel_EndGame.ActiveSelf);
        Assert.False(cm.Replay.gameObject.ActiveInHierarchy);
        game.Seconds(1.8);
        Assert.True(cm.Panel_EndGame.ActiveSelf);
        Assert.True(cm.Replay.gameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// With 8 wins counted before, this one is the ninth: the counter restarts at 1, not 0,
    /// levelMain rises to 2 and the box opens. With 7 before, the counter only moves on to 8.
    /// </summary>
    [Theory]
    [InlineData(8, 1, true)]
    [InlineData(7, 8, false)]
    public void TheNinthCountedWinOpensTheGiftBox(int giftBefore, int giftAfter, bool box)
    {
        using var game = TestGame.Start(saved: s => s.SetInt("levelgift", giftBefore));
        game.Step();
        Eliminate(game, 2);
        var cm = game.Find<CanvasManager>();
        Assert.Equal(giftAfter, game.Prefs.GetInt("levelgift", 0));
        Assert.Equal(box ? 2 : 1, game.Prefs.GetInt("levelMain", 1));
        game.Seconds(2);
        Assert.Equal(box, cm.GiftBox.ActiveSelf);
    }

    [Fact]
    public void ReplayDuringAPendingWaitReloadsAndThePanelNeverOpens()
    {
        using var game = TestGame.Start();
        game.Step();
        Eliminate(game, 5);
        // Half a second falls inside the wait before the end panel, so the replay comes while that
        // wait is still pending.
        game.Seconds(0.5);
        game.Find<CanvasManager>()._Onreplay();
        game.Step(200);
        // Looked up again after the reload, so the checks read the canvas of the new scene.
        var cm = game.Find<CanvasManager>();
        Assert.False(cm.Panel_EndGame.ActiveSelf);
        Assert.True(cm.PanelStart_Game.ActiveSelf);
        Assert.Equal(1, game.Ads.Count(TileRumble.Game.Platform.AdKind.Interstitial));
    }
}
