namespace TileRumble.Engine.Rendering;

/// <summary>
/// Named bool and trigger parameters of a character model. The renderer reads them to pose the
/// figure; a trigger stays set until the renderer (or a test) consumes it.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _triggers = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        _triggers[name] = gameObject.SceneOrNull?.Runtime.Time.Now ?? 0;
        TriggerCounts[name] = TriggerCounts.GetValueOrDefault(name) + 1;
    }

    /// <summary>Game time the trigger last fired, or null if it never did.</summary>
    public double? LastTriggered(string name) => _triggers.TryGetValue(name, out var t) ? t : null;

    /// <summary>How often each trigger fired, for tests and the renderer's one-shot poses.</summary>
    public Dictionary<string, int> TriggerCounts { get; } = new(StringComparer.Ordinal);
}
