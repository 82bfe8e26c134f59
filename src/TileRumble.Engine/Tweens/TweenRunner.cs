namespace TileRumble.Engine.Tweens;

/// <summary>Updates every running tween once per frame, after the timed sequences.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _finished = new();

    public int Count => _running.Count;

    public T Play<T>(T tween) where T : Tween
    {
        _running.Add(tween);
        return tween;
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
        _running.RemoveAll(static t => t.IsKilled || t.IsComplete || t is Sequence { Finished: true });
        foreach (var done in _finished) done.FireComplete();
        _finished.Clear();
    }

    internal void Clear() => _running.Clear();
}
