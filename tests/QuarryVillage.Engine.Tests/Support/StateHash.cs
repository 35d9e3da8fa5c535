/*
 * Folds a scene into one 64-bit value with FNV-style steps, xor then multiply, so the order of
 * objects and fields counts.
 */
using System.Numerics;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Tests.Support;

/// <summary>A hash of what a scene looks like: every object's name, active flag and world transform, in scene order.</summary>
public static class StateHash
{
    public static ulong Of(Scene scene)
    {
        var h = 14695981039346656037UL;
        foreach (var o in scene.AllObjects())
        {
            foreach (var ch in o.Name) h = Mix(h, ch);
            h = Mix(h, o.ActiveInHierarchy ? 1u : 0u);
            h = Mix(h, o.Position);
            var r = o.Rotation;
            h = Mix(h, new Vector3(r.X, r.Y, r.Z));
            // Floats go in by bit pattern, without tolerance: even 0 and -0 give different hashes.
            h = Mix(h, BitConverter.SingleToUInt32Bits(r.W));
            // Components add their number only, not their type or state.
            h = Mix(h, (uint)o.Components.Count);
        }
        return h;
    }

    public static ulong Mix(ulong h, Vector3 v) =>
        Mix(Mix(Mix(h, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    public static ulong Mix(ulong h, uint value) => (h ^ value) * 1099511628211UL;
}
