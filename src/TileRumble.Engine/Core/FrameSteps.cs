/*
 * Finds by reflection, once per component type, whether the type replaces the empty per-frame
 * hooks, and caches the answer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TileRumble.Engine;

/// <summary>Which component types override the per-frame and late per-frame steps (found once per type).</summary>
internal static class FrameSteps
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Cache = new();

    public static (bool Update, bool Late) Of(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.OnUpdate)), Overrides(t, nameof(Component.OnLateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An inherited hook is declared where its base definition is, in Component; an override is
        // declared in a derived class, so the two differ.
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
