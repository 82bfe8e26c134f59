using System.Globalization;

namespace TileRumble.Game.Online;

/// <summary>The UDP port online play uses unless told otherwise, and how an address names a host.</summary>
public static class OnlinePort
{
    /// <summary>The one port a host listens on by default; forward it on a router to be joined from outside.</summary>
    public const int Default = 47_640;

    /// <summary>
    /// Reads "HOST", "HOST:PORT" or "[V6ADDR]:PORT". False with a reason for anything else, so the
    /// command line can say what is wrong instead of failing on connect.
    /// </summary>
    public static bool TryParseAddress(string text, out string host, out int port, out string? error)
    {
        host = "";
        port = Default;
        error = null;
        text = text.Trim();
        var portText = (string?)null;
        if (text.StartsWith('['))
        {
            var close = text.IndexOf(']', StringComparison.Ordinal);
            if (close < 0) return Fail("an IPv6 address in [ ] needs its closing ]", out error);
            host = text[1..close];
            var rest = text[(close + 1)..];
            if (rest.Length > 0)
            {
                if (rest[0] != ':') return Fail($"'{text}' is not HOST[:PORT]", out error);
                portText = rest[1..];
            }
        }
        else
        {
            var colon = text.LastIndexOf(':');
            // more than one colon and no brackets: a bare IPv6 address, without a port
            if (colon >= 0 && text.IndexOf(':', StringComparison.Ordinal) == colon)
            {
                host = text[..colon];
                portText = text[(colon + 1)..];
            }
            else host = text;
        }
        if (host.Length == 0) return Fail($"'{text}' names no host", out error);
        if (portText is not null && !TryParsePort(portText, out port, out error)) return false;
        return true;
    }

    /// <summary>A port number from 0 (any free port, for a host) to 65535.</summary>
    public static bool TryParsePort(string text, out int port, out string? error)
    {
        error = null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 0 and <= 65535) return true;
        port = Default;
        return Fail($"'{text}' is not a port (0 to 65535)", out error);
    }

    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
