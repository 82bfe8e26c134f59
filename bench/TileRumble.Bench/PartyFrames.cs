using System.Globalization;
using TileRumble.Desktop.Host;
using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.Physics;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;

namespace TileRumble.Bench;

/// <summary>
/// The frames of a party fight: four humans on level 50 at 1280×720, each on a gamepad of its own
/// steered by a bot of its own, timed as the single-player fight is. Four human fighters, their name
/// plates and the party's HUD are what it adds to draw. Prints
/// frames party=4 size=… median_ms=… p99_ms=… cpu_ms=… draw_calls=… bytes_per_frame=… gc1=….
/// </summary>
public static class PartyFrames
{
    private const int Humans = 4;

    public static void Measure(string assets, string dataDir, int timed)
    {
        Directory.CreateDirectory(dataDir);
        using var window = new GameWindow(new WindowOptions
        {
            DataDir = dataDir,
            AssetsDir = assets,
            Seed = 12345,
            StartScene = null,
            FixedFrameSeconds = PhysicsWorld.FixedStep,
            HowToPlay = false,
        });
        if (!FramesBenchmark.Resize(window, 1280, 720)) throw new InvalidOperationException("the screen has no room for 1280x720");
        var runtime = window.Runtime;
        var setup = runtime.GetService<PartySetup>();
        setup.Begin(runtime, Humans);
        setup.Level = FramesBenchmark.FightLevel;
        // each human its own pad, as a party is seated
        for (var seat = 0; seat < Humans; seat++) runtime.Players[seat].PadSlot = seat;
        runtime.Scenes.LoadNow(SceneNames.GamePlay);
        FramesBenchmark.Frame(window);

        var round = runtime.Shared.Get<PartyRound>() ?? throw new InvalidOperationException("the party's scene has no round");
        var bots = Enumerable.Range(0, Humans).Select(seat => new AutoplayBot(12345 * 31 + seat)).ToArray();
        window.Autoplay = (rt, _, input) =>
        {
            for (var seat = 0; seat < Humans; seat++)
            {
                var v = bots[seat].Steer(rt, round.Humans[seat]);
                // a pad's stick reports y growing downward
                input.Pads[seat] = new PadFrame { Connected = true, Stick = new System.Numerics.Vector2(Math.Clamp(v.X, -1f, 1f), -Math.Clamp(v.Y, -1f, 1f)) };
            }
        };
        var hud = runtime.Shared.Get<CanvasManager>() ?? throw new InvalidOperationException("GamePlay has no CanvasManager");
        using (runtime.Enter()) hud.Btn_Play.Press();
        var figures = FramesBenchmark.TimeFight(window, timed, runtime.Time.Now);
        window.Present();
        window.Autoplay = null;

        Console.WriteLine(figures.Parts);
        var left = round.Humans.Count(h => h.Alive);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"party of {Humans} on level {FramesBenchmark.FightLevel}, fighters {figures.FightersAtStart} → {hud.CountHuman}, humans still in {left}, {timed} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames party={Humans} ") + figures.Line(window));
    }
}
