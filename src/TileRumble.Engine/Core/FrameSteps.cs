/*
 * Tells by reflection whether a component type overrides the per-frame and late steps, remembering
 * the answer by type.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TileRumble.Engine;

/// <summary>Which component types override the per-frame and late per-frame steps (found once per type).</summary>
internal static class FrameSteps
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Cache = new();

    public static (bool Update, bool Late) Of([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        return Cache[type] = (Overrides(type, nameof(Component.OnUpdate)), Overrides(type, nameof(Component.OnLateUpdate)));
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An untouched step is declared where its base definition is, in Component, giving false;
        // an override in the type or an ancestor below Component gives true.
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
