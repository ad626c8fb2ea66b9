/*
 * Reflects once over a script's runtime type when the Script constructor calls For, then shares
 * that one result among later instances of the type.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Snapjaw.Engine;

/// <summary>Which lifecycle hooks a script type overrides, found once per type, so the loop skips empty ones.</summary>
internal sealed class ScriptHooks
{
    private static readonly ConcurrentDictionary<Type, ScriptHooks> Cache = new();

    public bool Update, LateUpdate, OnGui;

    public static ScriptHooks For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t)
    {
        if (Cache.TryGetValue(t, out var hooks)) return hooks;
        hooks = new ScriptHooks
        {
            Update = Overrides(t, nameof(Script.Update)),
            LateUpdate = Overrides(t, nameof(Script.LateUpdate)),
            OnGui = Overrides(t, nameof(Script.OnGui)),
        };
        // If two threads build hooks for the same type at once, both return whichever instance was
        // stored first.
        return Cache.GetOrAdd(t, hooks);
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t, string name)
    {
        // The empty parameter list keeps an overload such as Update(int) from matching or making
        // the lookup ambiguous.
        var m = t.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since only Script's
        // own empty method is ruled out.
        return m != null && m.DeclaringType != typeof(Script);
    }
}
