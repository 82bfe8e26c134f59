using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Game.Online;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Online play in the window. Whatever online lobby runs, its lines go to the terminal (its news to the
/// error stream, the round's result line to the output, the same line a headless computer prints), so a
/// script can follow a window's match. With --host or --join, once the start screen is up, the lobby
/// hosts or joins with this computer's players (--local-players), steered by the bot with --autoplay,
/// and a host given --peers starts by itself once that many computers are in.
/// </summary>
public sealed class OnlineWindow(LaunchOptions options, TextWriter output, TextWriter errors)
{
    private bool _begun = options.HostPort is null && options.JoinHost is null;
    private OnlineLobby? _heard;

    public void Update(Runtime runtime)
    {
        if (runtime.Shared.Get<OnlineLobby>() is not { } lobby) return;
        if (lobby != _heard)
        {
            _heard = lobby;
            lobby.Said += Print;
        }
        if (_begun || runtime.Scenes.Active?.Name != SceneNames.GamePlay) return;
        _begun = true;
        lobby.BotsSteer = options.Autoplay;
        var seats = lobby.KeyboardSeats(options.LocalPlayers);
        if (options.HostPort is { } port)
        {
            lobby.StartAt = options.Machines;
            lobby.Host(seats, port);
        }
        else lobby.Join(seats, options.JoinHost!, options.JoinPort);
    }

    private void Print(string line)
    {
        if (line.StartsWith('{')) output.WriteLine(line);
        else errors.WriteLine($"{CommandLine.ProgramName}: {line}");
    }
}
