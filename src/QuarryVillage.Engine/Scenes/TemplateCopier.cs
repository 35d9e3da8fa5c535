/*
 * Clones a tree of scene objects in three passes. CopyNode builds the new objects and component
 * clones and records each original with its clone in two maps. Remap then uses the maps to
 * redirect the clones' fields, and last each clone's Copied hook runs. The order matters: a field
 * may point to an object later in the tree, which has no map entry until the first pass is over.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace QuarryVillage.Engine.Scenes;

/// <summary>Deep copy of an object tree with its components, remapping references inside the tree.</summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject CopyTree(SceneObject template)
    {
        var objects = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var components = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var copy = CopyNode(template, null, objects, components);
        foreach (var (original, clone) in components) Remap(clone, objects, components);
        // Runs in a loop of its own so that a clone's hook finds the fields of the other clones
        // already remapped.
        foreach (var (original, clone) in components) clone.Copied(original);
        return copy;
    }

    private static SceneObject CopyNode(SceneObject src, SceneObject? parent, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var dst = new SceneObject(src.Name)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            LocalPosition = src.LocalPosition,
            LocalRotation = src.LocalRotation,
            LocalScale = src.LocalScale,
        };
        // Copies the object's own flag, not whether its parents are active; nothing is notified,
        // as dst has no scene yet.
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent is not null) dst.SetParentDetached(parent);
        objects[src] = dst;
        foreach (var c in src.Components)
        {
            // AddComponent throws on a component that has an owner, so CloneForCopy must return
            // one with none.
            var clone = c.CloneForCopy();
            components[c] = clone;
            dst.AddComponent(clone);
        }
        foreach (var child in src.Children) CopyNode(child, dst, objects, components);
        return dst;
    }

    private static void Remap(Component clone, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var f in Fields(clone.GetType()))
        {
            var value = f.GetValue(clone);
            if (value is null) continue;
            var mapped = MapValue(value, objects, components);
            if (!ReferenceEquals(mapped, value)) f.SetValue(clone, mapped);
        }
    }

    /// <summary>
    /// References into the copied tree lead to the copy and others stay: a field holding a child of
    /// the template yields that child's clone, one holding an object elsewhere yields the same
    /// object. Arrays, lists and dictionaries are rebuilt, so the clone gets a container of its
    /// own.
    /// </summary>
    private static object MapValue(object value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case SceneObject o:
                return objects.TryGetValue(o, out var no) ? no : o;
            case Component c:
                return components.TryGetValue(c, out var nc) ? nc : c;
            case string:
                return value;
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    if (!arr.GetType().GetElementType()!.IsValueType)
                        for (var i = 0; i < copy.Length; i++)
                        {
                            var e = copy.GetValue(i);
                            if (e is not null) copy.SetValue(MapElement(e, objects, components), i);
                        }
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var e in list) copy.Add(e is null ? null : MapElement(e, objects, components));
                    return copy;
                }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                    // Keys carry over as they are; only values go through the maps.
                    foreach (DictionaryEntry e in dict) copy[e.Key] = e.Value is null ? null : MapElement(e.Value, objects, components);
                    return copy;
                }
            default:
                return value;
        }
    }

    // Elements are remapped only when they are objects or components; other entries are shared.
    private static object MapElement(object e, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components) => e switch
    {
        SceneObject o => objects.TryGetValue(o, out var no) ? no : o,
        Component c => components.TryGetValue(c, out var nc) ? nc : c,
        _ => e,
    };

    /// <summary>
    /// GetFields leaves out private fields of base types, so each level is read on its own with
    /// DeclaredOnly, up to but not including Component, whose own fields are not remapped.
    /// Value-type and delegate fields stay as the clone has them.
    /// </summary>
    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var ty = t; ty is not null && ty != typeof(Component); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && !typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
        return [.. list];
    });
}
