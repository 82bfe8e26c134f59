using System.Numerics;
using TileRumble.Engine.UI;

namespace TileRumble.Engine.Input;

/// <summary>
/// Something drawn over the whole game that holds it while it shows (a full-screen advert, say): the
/// frame's input goes to it alone and game time stands still, though scenes may still load under it.
/// </summary>
public interface IModalOverlay
{
    /// <summary>True while it covers the game and holds it.</summary>
    bool Holding { get; }

    /// <summary>Its own clock, every frame, held or not.</summary>
    void Advance(double deltaTime);

    /// <summary>A held frame's input: where the pointer went down (canvas units), and whether the UI's Confirm or Back was pressed.</summary>
    void TakeInput(UiBox root, IReadOnlyList<Vector2> pressesDown, bool confirm, bool back);

    /// <summary>Whether a point of the canvas is the overlay's while it does not hold (a banner): a press there grows no stick.</summary>
    bool Covers(Vector2 canvasPoint, UiBox root);
}
