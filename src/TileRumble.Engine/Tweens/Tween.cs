namespace TileRumble.Engine.Tweens;

/// <summary>
/// A value animated over a duration. The start value is taken when the tween first plays, so a
/// tween appended to a sequence starts from wherever the previous one left its target.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action<Tween>? _onCompleteWith;

    protected Tween(float duration, GameObject? target)
    {
        Duration = duration;
        Target = target;
    }

    public float Duration { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public float Elapsed { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>The object whose destruction ends the tween silently.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>Set on a tween from <see cref="TweenRunner.Rent{T}"/>: the runner takes it back once it has ended.</summary>
    internal bool Pooled { get; init; }

    private bool _begun;

    /// <summary>Sets a pooled tween up afresh for its next use, as if just made.</summary>
    protected void Rearm(float duration, GameObject? target)
    {
        Duration = duration;
        Target = target;
        Ease = Ease.OutQuad;
        Elapsed = 0f;
        IsComplete = false;
        IsKilled = false;
        _begun = false;
        _onComplete = null;
        _onCompleteWith = null;
    }

    /// <summary>
    /// Lets go of everything a pooled tween pointed at as it goes back to the pool: a tween kept there
    /// would otherwise hold its last target, and with it the whole scene that target belonged to.
    /// </summary>
    internal void Release()
    {
        Target = null;
        _onComplete = null;
        _onCompleteWith = null;
        Forget();
    }

    /// <summary>Drops what a subclass points at (a material, a transform), for <see cref="Release"/>.</summary>
    protected virtual void Forget() { }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }

    /// <summary>A completion call-back handed the tween itself: a static one captures nothing, so it costs nothing per tween.</summary>
    public Tween OnComplete(Action<Tween> callback) { _onCompleteWith += callback; return this; }

    public void Kill() => IsKilled = true;

    internal bool TargetGone => Target is { IsDestroyed: true };

    /// <summary>Advances by dt; returns the time left over after the end (for sequences).</summary>
    internal float Advance(float dt)
    {
        if (!_begun) { _begun = true; Begin(); }
        Elapsed += dt;
        // frames of 1/60 s add up to a hair under a whole second; count that as the end
        var t = Duration <= 0f || Elapsed >= Duration - 1e-5f ? 1f : Elapsed / Duration;
        Apply(Easing.Apply(Ease, t));
        if (t < 1f) return 0f;
        IsComplete = true;
        return Elapsed - Duration;
    }

    internal void FireComplete()
    {
        _onComplete?.Invoke();
        _onCompleteWith?.Invoke(this);
    }

    protected abstract void Begin();

    /// <summary>Sets the value at eased progress p (0 at the start, 1 at the end).</summary>
    protected abstract void Apply(float p);
}
