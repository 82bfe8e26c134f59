namespace TileRumble.Engine.Input;

/// <summary>The actions a game declares, in order; every player's state and bindings are laid out by it.</summary>
public sealed class ActionSet
{
    /// <summary>An action's state is kept in bit masks: a set holds at most this many.</summary>
    public const int MaxActions = 64;

    private readonly List<InputAction> _all = new();

    public IReadOnlyList<InputAction> All => _all;

    /// <summary>
    /// Takes the actions of <paramref name="declared"/> as they are, ids and all, before any of this
    /// set's own: a game declares its actions once, and each runtime's set starts from them, so the
    /// same action objects work in every game a process runs, and one game may still declare more.
    /// </summary>
    public void Include(ActionSet declared)
    {
        if (_all.Count > 0) throw new InvalidOperationException("declared actions are included before any other");
        _all.AddRange(declared._all);
    }

    /// <summary>Adds an action; its name is unique in the set.</summary>
    public InputAction Declare(string name, ActionKind kind = ActionKind.Button)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("an action needs a name", nameof(name));
        if (Find(name) is not null) throw new ArgumentException($"an action named \"{name}\" is already declared", nameof(name));
        if (_all.Count == MaxActions) throw new InvalidOperationException($"a game declares at most {MaxActions} actions");
        var action = new InputAction(_all.Count, name, kind);
        _all.Add(action);
        return action;
    }

    public InputAction? Find(string name)
    {
        foreach (var a in _all)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }
}
