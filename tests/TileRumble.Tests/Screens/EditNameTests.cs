/*
 * Starts a game and checks that the pencil button's centre lies inside the UI canvas and to the
 * right of the player's name, whose world position is projected through the main camera for the
 * comparison.
 */
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>The pencil that opens the name editor.</summary>
public class EditNameTests
{
    [Fact]
    public void ThePencilSitsBesideTheNamePlateOnScreen()
    {
        using var game = TestGame.Start();
        game.Step(3);
        var cm = game.Find<CanvasManager>();
        var box = cm.EditName.GetComponent<TileRumble.Engine.UI.UiRect>()!.Box;
        Assert.InRange(box.Center.X, 0, TileRumble.Engine.UI.UiRect.CanvasWidth);
        Assert.InRange(box.Center.Y, 0, TileRumble.Engine.UI.UiRect.CanvasHeight);
        var plate = game.Runtime.MainCamera!.WorldToScreen(cm.TextNameMesh.Transform.Position);
        Assert.True(box.Center.X > plate.X, "to the right of the name");
    }
}
