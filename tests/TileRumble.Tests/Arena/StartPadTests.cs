/*
 * Checks, with few fighters and with many, that the pads numbered below ToTal_Enemy are active and
 * stop a ray, and that the rest do neither. The roster's children are the pads in order; they are
 * looked at before play and, for the unused ones, again after it has run.
 */
using System.Numerics;
using TileRumble.Game.Arena;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Arena;

public class StartPadTests
{
    [Theory]
    [InlineData(1)]   // four fighters
    [InlineData(50)]  // twenty
    public void OnlyThePlacesInUseShowAndStopAFall(int level)
    {
        using var game = TestGame.Start(level: level);
        game.Step();
        var roster = game.Find<HumanManager>();
        var inUse = game.Find<Gamemanager>().ToTal_Enemy;
        var player = game.Find<TileRumble.Game.Fighters.PlayerController>().gameObject; // stands on its own pad
        for (var i = 0; i < roster.gameObject.ChildCount; i++)
        {
            var pad = roster.gameObject.GetChild(i);
            Assert.Equal(i < inUse, pad.ActiveInHierarchy);
            // a ray from above meets the pad only where it is in use
            var from = pad.Transform.Position + new Vector3(0, 3, 0);
            // The ray starts 3 above the pad and reaches 0.5 below its origin; the player is left
            // out because it stands on its own pad and would be in the way.
            var met = game.Runtime.Physics.Raycast(from, -Vector3.UnitY, 3.5f, player, out var hit) ? hit.GameObject : null;
            Assert.Equal(i < inUse, ReferenceEquals(met, pad));
        }
        game.Find<CanvasManager>()._OnPlay();
        game.Seconds(inUse * 0.5 + 0.2);
        for (var i = inUse; i < roster.gameObject.ChildCount; i++) Assert.False(roster.gameObject.GetChild(i).ActiveInHierarchy);
    }
}
