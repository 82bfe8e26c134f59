namespace TileRumble.Engine.Input;

/// <summary>
/// Something a player can do, as the game declares it ("Confirm", "Move"). The engine knows actions
/// only by these objects; what they mean is the game's.
/// </summary>
public sealed class InputAction
{
    internal InputAction(int id, string name, ActionKind kind)
    {
        Id = id;
        Name = name;
        Kind = kind;
    }

    /// <summary>The action's place in its set, in declaration order.</summary>
    public int Id { get; }

    public string Name { get; }

    public ActionKind Kind { get; }

    public override string ToString() => Name;
}
