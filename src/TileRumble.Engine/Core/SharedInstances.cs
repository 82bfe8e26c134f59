namespace TileRumble.Engine;

/// <summary>
/// The one-of-a-kind components of a runtime (the game's managers), by type. A component publishes
/// itself when it is created unless a live one of its type is already here; one whose object was
/// destroyed or whose scene was unloaded is no longer live, so the next copy takes its place.
/// </summary>
public sealed class SharedInstances
{
    private readonly Dictionary<Type, Component> _byType = new();

    /// <summary>The live instance of that type, or null.</summary>
    public T? Get<T>() where T : Component =>
        _byType.TryGetValue(typeof(T), out var c) && c.IsLive ? (T)c : null;

    /// <summary>Publishes <paramref name="component"/> unless a live one of its type exists; true when it did.</summary>
    public bool TryPublish<T>(T component) where T : Component
    {
        if (Get<T>() is not null) return false;
        _byType[typeof(T)] = component;
        return true;
    }

    /// <summary>Publishes <paramref name="component"/> in place of any other of its type.</summary>
    public void Publish<T>(T component) where T : Component => _byType[typeof(T)] = component;

    internal void Clear() => _byType.Clear();
}
