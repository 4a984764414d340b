/*
 * Copies in two passes that share one map from each source object, transform and behaviour to its
 * counterpart. CopyObjects builds the whole tree and fills the map; CopyFields then sets the
 * behaviours' fields by reflection, passing each value through Remap. With the passes split, a
 * field can refer to something later in the tree. World.AdoptCopy comes last because it can make
 * the copy live and run OnCreate, which then finds the fields filled in.
 */
using System.Collections;
using System.Reflection;

namespace Dropzone.Engine;

/// <summary>
/// Deep-copies an object hierarchy with its behaviours' fields. References that point inside the copied
/// hierarchy are remapped to the copy; references elsewhere are kept. Arrays and lists are copied.
/// </summary>
internal static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly object Gate = new();

    public static SceneObject Copy(World world, SceneObject source, SceneObject? parent)
    {
        // Keys compare by identity, so a class that overrides Equals cannot merge two entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyObjects(world, source, parent, map);
        foreach (var (from, to) in map)
            if (from is Behaviour fb) CopyFields(fb, (Behaviour)to, map);
        world.AdoptCopy(copy);
        return copy;
    }

    private static SceneObject CopyObjects(World world, SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(world, src.Name, parent, template: true)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var b in src.Behaviours)
        {
            // A destroyed behaviour gets no map entry, so a field that refers to it keeps the
            // source's reference.
            if (b.IsDestroyed) continue;
            // Needs a public parameterless constructor; it also gives the fields that FieldsOf
            // leaves out their initial values.
            var nb = (Behaviour)Activator.CreateInstance(b.GetType())!;
            nb.Enabled = b.Enabled;
            dst.AddBehaviour(nb);
            map[b] = nb;
        }
        for (int i = 0; i < src.ChildCount; i++) CopyObjects(world, src.Child(i), dst, map);
        return dst;
    }

    private static void CopyFields(Behaviour from, Behaviour to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Behaviour or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                // Clone is shallow, which leaves reference elements to remap one by one: {child,
                // outsider, null} becomes {copied child, outsider, null}.
                var copy = (Array)array.Clone();
                var elementType = array.GetType().GetElementType()!;
                if (!elementType.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            // Matches List<T> exactly; a subclass, a dictionary or another class instance falls to
            // the default case and is shared with the source.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default: return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (Gate)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Climbs the base classes because GetFields on a derived type omits their private
            // fields. Stopping at Behaviour leaves its own fields uncopied, so CopyObjects sets
            // Enabled itself.
            for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && f.GetCustomAttribute<NotCopiedAttribute>() == null && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                        fields.Add(f);
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
