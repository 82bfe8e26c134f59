using TileRumble.Game.Progress;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Window;

/// <summary>
/// The window as the desktop sees it: its class matches the desktop entry (tile-rumble), it carries
/// the icon, --windowed beats a full screen saved last time, and a machine without a sound card
/// hears about it in one line.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowIdentityTest
{
    private const int ScreenWidth = 1600;
    private const int ScreenHeight = 900;

    // starts the game, waits for its first picture, asks the X server about its window, then quits it
    private const string Script = """
        set -u
        $GAME --data-dir "$DIR" --seed 1 $ARGS & pid=$!
        for i in $(seq 1 1200); do grep -q "Started: the start screen is up" "$DIR/game.log" 2>/dev/null && break; sleep 0.05; done
        w=$(xdotool search --classname tile-rumble | head -1)
        echo "window=$w"
        xprop -id "$w" WM_CLASS
        xprop -id "$w" _NET_WM_ICON | grep -ao "Icon ([0-9]* x [0-9]*)"
        xdotool getwindowgeometry "$w"
        kill -TERM $pid
        wait $pid
        echo "exit=$?"
        """;

    [Theory]
    [InlineData("--windowed", "Geometry: 800x600")]
    [InlineData("", "Geometry: 1600x900")]
    public void The_window_is_known_by_the_desktop_entrys_name_and_icon_and_windowed_wins(string args, string geometry)
    {
        GameProcess.SkipUnlessScreen("xdotool", "xprop");
        var dir = GameProcess.NewDir();
        TestGame.Save(dir, s =>
        {
            s.SetInt(SettingKeys.Fullscreen, 1);
            s.SetInt(SettingKeys.WindowWidth, 800);
            s.SetInt(SettingKeys.WindowHeight, 600);
        });
        var run = GameProcess.RunScript($"DIR='{dir}' ARGS='{args}'\n" + Script, ScreenWidth, ScreenHeight);
        var said = run.Output + run.Errors;

        Assert.Contains("exit=0", run.Output);
        Assert.Contains("WM_CLASS(STRING) = \"tile-rumble\", \"tile-rumble\"", run.Output);
        // every size handed over, from 16 x 16 pixels up
        foreach (var n in new[] { 16, 32, 48, 64, 128 }) Assert.Contains($"Icon ({n} x {n})", run.Output);
        Assert.True(run.Output.Contains(geometry, StringComparison.Ordinal), said);
        // no sound card under a virtual screen: one line of ours says so, none of the sound library's own
        Assert.DoesNotContain("ALSA lib", run.Errors);
        Assert.DoesNotContain("WARNING: AUDIO", run.Output + run.Errors);
        Assert.True(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, run.Errors);
        var log = File.ReadAllText(Path.Combine(dir, "game.log"));
        Assert.Contains(args == "--windowed" ? ", windowed" : ", full screen", log);
        Assert.Contains("Start: tile-rumble " + TileRumble.Game.TileRumbleGame.Version, log);
        // --windowed holds for its run only: the full screen saved stays saved
        Assert.Equal(1, new TileRumble.Engine.Storage.PrefsStore(dir, new TileRumble.Engine.DebugLog()).GetInt(SettingKeys.Fullscreen, 0));
    }
}
