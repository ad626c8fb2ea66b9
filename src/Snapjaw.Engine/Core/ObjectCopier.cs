using System.Collections.Concurrent;
using System.Reflection;

namespace Snapjaw.Engine;

/// <summary>
/// Copies an object tree for instantiation: each component is cloned field by field, and fields that
/// pointed into the original tree are pointed at the matching parts of the copy.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RefFields = new();

    public static SceneObject Copy(World world, SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // The root of a copy is always live: a template kept in a scene is usually kept inactive.
        var copy = CopyTree(world, original, null, map, forceActive: true);
        foreach (var (from, to) in map)
            if (from is Script) Remap(to, map);
        return copy;
    }

    private static SceneObject CopyTree(World world, SceneObject src, Transform? parent, Dictionary<object, object> map, bool forceActive = false)
    {
        var dst = world.Create(src.Name);
        dst.SetActive(false); // components attach quietly; activity is restored below
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (parent != null && map.TryGetValue(parent, out var mappedParent)) dst.Transform.SetParent((Transform)mappedParent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            var cc = c.CloneForCopy();
            if (cc is Script s) { s.Awoken = false; s.Started = false; s.StartQueued = false; s.EnabledCalled = false; }
            dst.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.ChildList)
            CopyTree(world, child.SceneObject, src.Transform, map);
        if (src.ActiveSelf || forceActive) dst.SetActive(true);
        return dst;
    }

    private static void Remap(object target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var v = f.GetValue(target);
            if (v != null && map.TryGetValue(v, out var mapped)) f.SetValue(target, mapped);
        }
    }

    private static FieldInfo[] FieldsOf(Type t) => RefFields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(Script); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Transform).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                    list.Add(f);
        return list.ToArray();
    });
}
