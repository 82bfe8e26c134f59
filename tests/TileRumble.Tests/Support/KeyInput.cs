/*
 * Turns a test's key presses into input frames and passes them through the desktop UiInput, so
 * focus and shortcuts take the same route as in the window.
 */
using TileRumble.Desktop.Ads;
using TileRumble.Desktop.Input;
using TileRumble.Desktop.Ui;
using TileRumble.Engine;
using TileRumble.Game;

namespace TileRumble.Tests.Support;

/// <summary>Key presses routed into the running game exactly as the window routes them, then one frame.</summary>
public sealed class KeyInput(GameHarness game)
{
    private readonly UiInput _input = new();
    private readonly CanvasView _view = CanvasView.For(1280, 720);
    private readonly HouseAds _ads = new(() => 0, new DebugLog());

    public UiInput Routing => _input;

    public void Press(Action<InputFrame> keys)
    {
        // A new frame for each press leaves all other keys up. It is applied before the step, so
        // that step already runs with its effect.
        var frame = new InputFrame();
        keys(frame);
        _input.Apply(game.Runtime, _view, frame, _ads);
        game.Step();
    }

    public void Escape() => Press(f => f.Escape = true);
    public void P() => Press(f => f.Pause = true);
    public void Enter() => Press(f => f.Enter = true);
}
