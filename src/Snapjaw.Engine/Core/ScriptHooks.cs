using System.Collections.Concurrent;
using System.Reflection;

namespace Snapjaw.Engine;

/// <summary>Which lifecycle hooks a script type overrides, found once per type, so the loop skips empty ones.</summary>
internal sealed class ScriptHooks
{
    private static readonly ConcurrentDictionary<Type, ScriptHooks> Cache = new();

    public bool Update, LateUpdate, OnGui;

    public static ScriptHooks For(Type t) => Cache.GetOrAdd(t, static type => new ScriptHooks
    {
        Update = Overrides(type, nameof(Script.Update)),
        LateUpdate = Overrides(type, nameof(Script.LateUpdate)),
        OnGui = Overrides(type, nameof(Script.OnGui)),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Script);
    }
}
