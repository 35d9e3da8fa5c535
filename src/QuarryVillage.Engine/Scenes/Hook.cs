/*
 * Finds by reflection which per-frame hooks a component type overrides, and caches the answer per
 * type as a mask with one bit per Hook value.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace QuarryVillage.Engine.Scenes;

/// <summary>The per-frame hooks the host dispatches in bulk.</summary>
public enum Hook { PhysicsStep, FrameUpdate, AfterFrame }

/// <summary>Which component types override which hook, so the frame skips the empty ones.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, int> Masks = new();

    public static bool Overrides(Type type, Hook hook) => (Masks.GetOrAdd(type, Compute) & (1 << (int)hook)) != 0;

    /// <summary>
    /// Overriding FrameUpdate (bit 1) and AfterFrame (bit 2) gives 2 | 4 = 6.
    /// </summary>
    private static int Compute(Type type)
    {
        var mask = 0;
        if (IsOverridden(type, nameof(Component.PhysicsStep))) mask |= 1 << (int)Hook.PhysicsStep;
        if (IsOverridden(type, nameof(Component.FrameUpdate))) mask |= 1 << (int)Hook.FrameUpdate;
        if (IsOverridden(type, nameof(Component.AfterFrame))) mask |= 1 << (int)Hook.AfterFrame;
        return mask;
    }

    private static bool IsOverridden(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup returns the most derived declaration, so an override inherited from an
        // intermediate base class counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
