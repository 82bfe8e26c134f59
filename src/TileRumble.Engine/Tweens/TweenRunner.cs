namespace TileRumble.Engine.Tweens;

/// <summary>Updates every running tween once per frame, after the timed sequences.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _finished = new();
    private readonly List<Tween> _ended = new();
    private readonly Dictionary<Type, Stack<Tween>> _pools = new();

    public int Count => _running.Count;

    public T Play<T>(T tween) where T : Tween
    {
        _running.Add(tween);
        return tween;
    }

    /// <summary>
    /// A tween kept for reuse, for effects started by the hundred in a match (a touched tile's flash
    /// and dip): set it up, play it, and keep no hold of it, since once it ends the runner hands it out again.
    /// </summary>
    public T Rent<T>() where T : Tween, new()
    {
        if (_pools.TryGetValue(typeof(T), out var pool) && pool.TryPop(out var kept)) return (T)kept;
        return new T { Pooled = true };
    }

    /// <summary>Fills the pool of <typeparamref name="T"/> up to <paramref name="count"/> tweens, so a busy fight rents without making any.</summary>
    public void Reserve<T>(int count) where T : Tween, new()
    {
        if (!_pools.TryGetValue(typeof(T), out var pool)) _pools[typeof(T)] = pool = new Stack<Tween>(count);
        while (pool.Count < count) pool.Push(new T { Pooled = true });
    }

    internal void Tick(float dt)
    {
        // tweens started by a completion call-back begin next frame
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (tween.IsKilled || tween.TargetGone) { tween.Kill(); continue; }
            if (tween is Sequence sequence)
            {
                sequence.AdvanceSequence(dt);
                if (sequence.IsKilled || !sequence.Finished) continue;
            }
            else
            {
                tween.Advance(dt);
                if (!tween.IsComplete) continue;
            }
            _finished.Add(tween);
        }
        RemoveEnded();
        foreach (var done in _finished) done.FireComplete();
        _finished.Clear();
        // pooled tweens go back only now, after every call-back of this frame has run
        foreach (var ended in _ended) Pool(ended);
        _ended.Clear();
    }

    // in order, keeping the running ones where they were
    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.IsKilled || t.IsComplete || t is Sequence { Finished: true })
            {
                if (t.Pooled) _ended.Add(t);
                continue;
            }
            if (kept != i) _running[kept] = t;
            kept++;
        }
        if (kept < _running.Count) _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Pool(Tween tween)
    {
        if (!_pools.TryGetValue(tween.GetType(), out var pool)) _pools[tween.GetType()] = pool = new Stack<Tween>();
        tween.Release();
        pool.Push(tween);
    }

    internal void Clear() => _running.Clear();
}
