/*
 * Clones a SceneObject tree in two passes that share one source-to-copy map. Copy has
 * CopyStructure create and record each object, transform and component first, and only then fills
 * the components' fields, so a field can refer to a part of the tree that comes later. CopyValue
 * decides for each value whether to map, duplicate, share or drop it, with FieldsOf listing the
 * fields by reflection. MapComponent needs no map: it finds a component's twin by its position in
 * the tree.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copy of a hierarchy. Every component field is copied; references to objects or components inside the
/// copied hierarchy point to their copies; lists, arrays, dictionaries, hash sets and [Serializable] records are
/// copied element by element; assets, strings and references outside the hierarchy stay shared; delegates are not
/// copied (they are run-time wiring, not authored data).
/// </summary>
internal sealed class ObjectCopier
{
    /// <summary>
    /// Keyed by reference, so two records that are equal but distinct still get a copy each.
    /// </summary>
    readonly Dictionary<object, object> m_map = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component Source, Component Copy)> m_components = new();
    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    public static SceneObject Copy(World world, SceneObject original)
    {
        var copier = new ObjectCopier();
        var root = copier.CopyStructure(world, original, null);
        // Stopping at Component keeps the source's values for the fields of Component and its
        // bases from overwriting what CopyStructure has set up.
        foreach (var (src, dst) in copier.m_components) copier.CopyFields(src, dst, typeof(Component));
        return root;
    }

    public static Component? MapComponent(SceneObject originalRoot, SceneObject copyRoot, Component original)
    {
        // Walk the same child-index path in the copy.
        var path = new List<int>();
        for (var t = original.Transform; t != originalRoot.Transform; t = t.Parent!)
        {
            // The top was reached without meeting originalRoot, so the component lies outside the
            // copied tree.
            if (t.Parent == null) return null;
            path.Add(t.Parent.m_children.IndexOf(t));
        }
        var target = copyRoot.Transform;
        // The path was recorded from the component upwards, so it is read backwards: for child 0
        // of the root's child 2 it holds [0, 2], and the walk takes 2, then 0.
        for (int i = path.Count - 1; i >= 0; i--) target = target.GetChild(path[i]);
        int index = original.SceneObject.m_components.IndexOf(original);
        return target.SceneObject.m_components[index];
    }

    SceneObject CopyStructure(World world, SceneObject src, Transform? parent)
    {
        var dst = new SceneObject(world, src.Name, attach: false)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.m_activeSelf = src.m_activeSelf;
        m_map[src] = dst;
        m_map[src.Transform] = dst.Transform;
        if (parent != null) parent.m_children.Add(dst.Transform);
        dst.Transform.AttachParentSilently(parent);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.m_components)
        {
            if (c.m_destroyed) continue;
            // No constructor or field initialiser runs; the fields of derived component types stay
            // zero or null until CopyFields fills them.
            var copy = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            m_map[c] = copy;
            dst.AttachComponentSilently(copy);
            copy.m_enabledSelf = c.m_enabledSelf;
            m_components.Add((c, copy));
        }
        foreach (var child in src.Transform.m_children)
            if (!child.SceneObject.m_destroyed) CopyStructure(world, child.SceneObject, dst.Transform);
        return dst;
    }

    void CopyFields(object src, object dst, Type stopAt)
    {
        foreach (var f in FieldsOf(src.GetType(), stopAt))
            f.SetValue(dst, CopyValue(f.GetValue(src)));
    }

    object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject or Transform:
                return m_map.TryGetValue(value, out var mapped) ? mapped : value;
            case Asset: return value;
            case Delegate: return null;
        }
        var type = value.GetType();
        // A value type is returned whole without walking its fields, so a reference held in a
        // struct is kept as it is.
        if (type.IsValueType) return value;
        // An instance reached twice gives one copy. The branches below record their copy before
        // filling it, which also ends cycles: a list that contains itself becomes a copy that
        // contains itself.
        if (m_map.TryGetValue(value, out var seen)) return seen;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            m_map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            m_map[value] = list;
            foreach (var item in (IList)value) list.Add(CopyValue(item));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            // A component's own lookup table must not be shared with the template it was copied from.
            var dict = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
            m_map[value] = dict;
            foreach (DictionaryEntry entry in (IDictionary)value) dict.Add(CopyValue(entry.Key)!, CopyValue(entry.Value));
            return dict;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var set = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
            m_map[value] = set;
            // HashSet offers no non-generic Add to cast to, so the method is found by reflection;
            // one argument array serves every call.
            var add = type.GetMethod("Add")!;
            var item = new object?[1];
            foreach (var element in (IEnumerable)value)
            {
                item[0] = CopyValue(element);
                add.Invoke(set, item);
            }
            return set;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsGenericType)
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            m_map[value] = copy;
            CopyFields(value, copy, typeof(object));
            return copy;
        }
        // Whatever matched no case is shared with the source, such as a class without
        // [Serializable].
        return value;
    }

    /// <summary>
    /// The cache key is the type alone, so a given type must be asked for with the same stopAt each
    /// time.
    /// </summary>
    static FieldInfo[] FieldsOf(Type type, Type stopAt)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // GetFields on a derived type omits the private fields of its bases, so each level is
            // asked for just the fields it declares.
            for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsLiteral) list.Add(f);
            cached = list.ToArray();
            s_fields[type] = cached;
            return cached;
        }
    }
}
