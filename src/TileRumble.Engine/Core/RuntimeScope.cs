namespace TileRumble.Engine;

/// <summary>
/// While open, <see cref="Runtime.Current"/> is this scope's runtime; disposing it brings back the one
/// before. Scopes nest, so a frame of one game run from inside a call on another stays apart.
/// </summary>
public readonly struct RuntimeScope : IDisposable
{
    private readonly Runtime? _previous;
    private readonly bool _open;

    internal RuntimeScope(Runtime? previous)
    {
        _previous = previous;
        _open = true;
    }

    public void Dispose()
    {
        if (_open) Runtime.Restore(_previous);
    }
}
