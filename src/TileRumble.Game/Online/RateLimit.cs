namespace TileRumble.Game.Online;

/// <summary>What one peer may send per second: a number of messages and of bytes, counted over each whole second.</summary>
internal sealed class RateLimit(int messagesPerSecond, int bytesPerSecond)
{
    private double _windowStart = double.NegativeInfinity;
    private int _messages;
    private int _bytes;

    /// <summary>Counts one message; false once the second's allowance is spent.</summary>
    public bool Allow(double now, int bytes)
    {
        if (now - _windowStart >= 1.0)
        {
            _windowStart = now;
            _messages = 0;
            _bytes = 0;
        }
        _messages++;
        _bytes += bytes;
        return _messages <= messagesPerSecond && _bytes <= bytesPerSecond;
    }
}
