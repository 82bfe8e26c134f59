/*
 * Plays its steps through AdvanceSequence, which TweenRunner.Tick calls in place of Advance, so
 * the end shows in Finished, not IsComplete.
 */
namespace TileRumble.Engine.Tweens;

/// <summary>Tweens played one after another; its completion call-back runs when the last ends.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _steps = new();
    private int _current;

    public Sequence(GameObject? target) : base(0f, target) { }

    public Sequence Append(Tween tween)
    {
        _steps.Add(tween);
        return this;
    }

    internal float AdvanceSequence(float dt)
    {
        while (_current < _steps.Count)
        {
            var step = _steps[_current];
            // One destroyed step target ends the whole sequence, and no completion call-back runs.
            if (step.TargetGone) { Kill(); return 0f; }
            var left = step.Advance(dt);
            if (!step.IsComplete) return 0f;
            step.FireComplete();
            _current++;
            // A 0.3 s step at 0.29 given 0.02 passes 0.01 on to the next step within the same
            // frame.
            dt = left;
        }
        return dt;
    }

    internal bool Finished => _current >= _steps.Count;

    protected override void Begin() { }
    protected override void Apply(float p) { }
}
