/*
 * Builds a copy of a scene object tree in two passes that share one map from original to copy.
 * CopyTree recreates the objects and shallow-clones their components, filling the map; Remap then
 * goes through each clone's fields, with MapValue choosing the new value. The map must be complete
 * first, because a field may point at a component copied later in the tree. The result is not
 * awake: the caller places it, then calls Runtime.Wake.
 */
using System.Collections;
using System.Reflection;

namespace Backroads.Engine.Core;

/// <summary>
/// Deep copy of a scene object tree. Components are cloned field by field; references to objects and
/// components inside the copied tree are pointed at the copies, [Serializable] plain records and lists of them
/// and every array and list are copied, events are dropped, everything else is shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// Copies the fields without running a constructor, so a fresh clone shares its lists and
    /// records with the original until Remap has run.
    /// </summary>
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Copy(SceneObject original) => Copy(original, out _);

    public static SceneObject Copy(SceneObject original, out Dictionary<object, object> map)
    {
        // Keys compare by identity, so two equal but separate records get separate copies.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyTree(original, null, map, copies);
        Runtime.Current.Roots.Add(root);
        foreach (var component in copies) Remap(component, map);
        return root;
    }

    private static SceneObject CopyTree(SceneObject original, SceneObject? parent, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = SceneObject.CreateUnregistered(original.Name);
        copy.CopyIdentityFrom(original);
        // A copied root counts as having an active parent: an original with ActiveSelf true under
        // an inactive parent gives a copy that is active in the hierarchy.
        bool parentActive = parent == null || parent.ActiveInHierarchy;
        copy.SetActiveSilently(original.ActiveSelf, parentActive && original.ActiveSelf);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        copy.Transform.CopyPoseFrom(original.Transform);
        parent?.Transform.AttachChildUnchecked(copy.Transform);

        foreach (var component in original.Components)
        {
            // The new object already has its own transform, mapped above. A destroyed component
            // gets no map entry, so references to it stay as they are.
            if (component is Transform || component.IsDestroyed) continue;
            var clone = (Component)CloneMethod.Invoke(component, null)!;
            // The clone inherits these flags from the original; left set, they would make Runtime
            // skip its Awake and Enable.
            clone.Awoken = false;
            clone.EnabledInRuntime = false;
            clone.IsDestroyed = false;
            clone.ResetAfterCopy();
            copy.AddCopiedComponent(clone);
            map[component] = clone;
            copies.Add(clone);
        }
        foreach (var child in original.Transform.ChildList)
        {
            CopyTree(child.GameObject, copy, map, copies);
        }
        return copy;
    }

    private static void Remap(object target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = field.GetValue(target);
            if (value == null) continue;
            if (value is Delegate)
            {
                // Goes for any delegate field, so the copy does not call the original's
                // subscribers.
                field.SetValue(target, null);
                continue;
            }
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(target, mapped);
        }
    }

    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        if (value is SceneObject or Component)
            return map.TryGetValue(value, out var copy) ? copy : value;
        if (value is string || value.GetType().IsValueType) return value;
        // Two fields that shared one list share one new list, and a cycle ends here. For that, the
        // containers and records below enter the map before their contents are mapped.
        if (map.TryGetValue(value, out var already)) return already;
        if (value is Array array)
        {
            var elementType = array.GetType().GetElementType()!;
            if (elementType.IsValueType || elementType == typeof(string)) return array.Clone();
            var newArray = Array.CreateInstance(elementType, array.Length);
            map[value] = newArray;
            for (int i = 0; i < array.Length; i++)
            {
                var element = array.GetValue(i);
                newArray.SetValue(element == null ? null : MapValue(element, map), i);
            }
            return newArray;
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var element in (IList)value) list.Add(element == null ? null : MapValue(element, map));
            return list;
        }
        if (IsPlainRecord(type))
        {
            var clone = CloneMethod.Invoke(value, null)!;
            map[value] = clone;
            Remap(clone, map);
            return clone;
        }
        return value;
    }

    /// <summary>
    /// Core library classes are ruled out even when they carry the mark, so a Dictionary field, for
    /// one, stays shared.
    /// </summary>
    private static bool IsPlainRecord(Type type)
        => type.IsClass && HasSerializableMark(type) && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(string)
           && type.Assembly != typeof(object).Assembly;

    // [Serializable] marks the game's plain records (a mission, a truck view) that a copy must own.
#pragma warning disable SYSLIB0050
    private static bool HasSerializableMark(Type type) => (type.Attributes & TypeAttributes.Serializable) != 0;
#pragma warning restore SYSLIB0050

    /// <summary>
    /// Walks up the bases because GetFields on a derived type leaves out their private fields. It
    /// stops at Behaviour or Component, whose own fields are therefore not remapped.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                if (t == typeof(Behaviour)) break;
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    list.Add(f);
                }
            }
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }
}
