using TileRumble.Game.Online;

namespace TileRumble.Tests.Online;

/// <summary>Polls sessions of this thread until something holds, as their game loops would.</summary>
public static class Pump
{
    public static bool Until(Func<bool> condition, double seconds, params OnlineSession[] sessions)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) return false;
            foreach (var s in sessions) s.Poll();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>A host and a joined machine, both in the lobby.</summary>
    public static (OnlineSession Host, OnlineSession Guest) Lobby(OnlineOptions? host = null, OnlineOptions? guest = null)
    {
        var h = OnlineSession.Host(0, host);
        var g = OnlineSession.Join("127.0.0.1", h.LocalPort, guest);
        Assert.True(Until(() => g.Local is not null && h.Peers.Count == 2, 10, h, g), "the guest did not get into the lobby");
        return (h, g);
    }
}
