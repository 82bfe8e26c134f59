namespace TileRumble.Game.Online;

/// <summary>
/// One peer's players' actions, frame by frame, in a ring of fixed size: frames arrive strictly in
/// order, and none may run further ahead of the match than the ring holds, so a peer's memory here is
/// bounded whatever it sends. Frames before the input delay are idle for everyone.
/// </summary>
internal sealed class InputTimeline
{
    public const int Capacity = 256;

    /// <summary>How far past the frame being stepped a peer may send: the rest of the ring stays for frames not yet stepped.</summary>
    public const int MaxLead = Capacity - 16;

    private readonly ActionState[] _ring;

    public InputTimeline(int seats, int delay)
    {
        Seats = seats;
        _ring = new ActionState[Capacity * seats];
        Next = delay;
    }

    public int Seats { get; }

    /// <summary>The first frame not yet received.</summary>
    public int Next { get; private set; }

    public bool Has(int frame) => frame < Next;

    /// <summary>Adds the next frame; false when it is not the next one or too far ahead of <paramref name="stepping"/>.</summary>
    public bool TryAdd(int frame, ReadOnlySpan<ActionState> seats, int stepping, out string? why)
    {
        why = null;
        if (seats.Length != Seats) why = $"{seats.Length} players' actions where it has {Seats}";
        else if (frame != Next) why = $"frame {frame} where frame {Next} was due";
        else if (frame - stepping > MaxLead) why = $"frame {frame} is more than {MaxLead} frames ahead of the match at {stepping}";
        if (why is not null) return false;
        seats.CopyTo(_ring.AsSpan(frame % Capacity * Seats, Seats));
        Next++;
        return true;
    }

    /// <summary>The actions of one seat (0 = this peer's first) in a frame already received.</summary>
    public ActionState Get(int frame, int seat)
    {
        if (frame < 0 || !Has(frame) || frame < Next - Capacity) throw new InvalidOperationException($"frame {frame} is not held (next {Next})");
        return _ring[frame % Capacity * Seats + seat];
    }
}
