using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Snapjaw.Engine;

/// <summary>
/// Copies an object tree for instantiation: each component is cloned field by field, and fields that
/// pointed into the original tree are pointed at the matching parts of the copy. A script's arrays
/// and lists are copied too (the copy must not share them with the original), their elements
/// remapped the same way.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedFields = new();

    public static SceneObject Copy(World world, SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // The root of a copy is always live: a template kept in a scene is usually kept inactive.
        var copy = CopyTree(world, original, null, map);
        foreach (var (from, to) in map)
            if (to is Script script) Remap(script, map);
        // Activate last, so wake-up steps see the remapped fields.
        foreach (var (from, to) in map)
            if (from is SceneObject src && src != original && src.ActiveSelf) ((SceneObject)to).SetActive(true);
        copy.SetActive(true);
        return copy;
    }

    private static SceneObject CopyTree(World world, SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = world.Create(src.Name);
        dst.SetActive(false); // components attach quietly; activity is restored once the tree is whole
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (parent != null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            var cc = c.CloneForCopy();
            if (cc is Script s) { s.Awoken = false; s.Started = false; s.StartQueued = false; s.EnabledCalled = false; s.AwakeQueued = false; s.PendingCalls = 0; }
            dst.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.ChildList)
            CopyTree(world, child.SceneObject, dst.Transform, map);
        return dst;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only List<T> fields are copied this way, and every List<T> keeps its public constructor taking a capacity.")]
    private static void Remap(Script target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var v = f.GetValue(target);
            if (v == null) continue;
            if (v is Array array)
            {
                var copy = (Array)array.Clone();
                if (!f.FieldType.GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                f.SetValue(target, copy);
            }
            else if (v is IList list && IsList(f.FieldType))
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(target, copy);
            }
            else if (map.TryGetValue(v, out var mapped)) f.SetValue(target, mapped);
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Script.ReachedMembers)] Type t)
    {
        if (CopiedFields.TryGetValue(t, out var known)) return known;
        var list = new List<FieldInfo>();
        AddFields(t, list);
        return CopiedFields.GetOrAdd(t, list.ToArray());
    }

    /// <summary>The fields that can point into a tree, declared on the type and its bases below <see cref="Script"/>.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Every base between a script type and Script is a script type too, so the annotation on Script keeps its members.")]
    private static void AddFields([DynamicallyAccessedMembers(Script.ReachedMembers)] Type? type, List<FieldInfo> list)
    {
        if (type == null || type == typeof(Script)) return;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var ft = f.FieldType;
            if (f.IsInitOnly && !ft.IsArray && !IsList(ft)) continue;
            if (typeof(SceneObject).IsAssignableFrom(ft) || typeof(Transform).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft)
                || ft.IsArray || IsList(ft))
                list.Add(f);
        }
        AddFields(type.BaseType, list);
    }
}
