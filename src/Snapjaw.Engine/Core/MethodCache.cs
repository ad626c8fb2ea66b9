using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Snapjaw.Engine;

/// <summary>
/// Resolves a method by name on a script type once and keeps an invoker (a typed delegate to the
/// method), so timed calls and named messages cost a dictionary look-up, not reflection, per call.
/// A type's invokers are all made when its first script joins a world (<see cref="Prepare"/>), so
/// the first kill or the first timed call of a kind allocates nothing in its frame.
/// </summary>
internal static class MethodCache
{
    internal delegate void Invoker(Script target, object? argument);

    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, Invoker?>> Cache = new();
    // a type's value turns true once all its invokers are made
    private static readonly ConcurrentDictionary<Type, bool> Prepared = new();

    public static Invoker? Find([DynamicallyAccessedMembers(Script.ReachedMembers)] Type type, string name)
    {
        var perType = Cache.GetOrAdd(type, static _ => new ConcurrentDictionary<string, Invoker?>(StringComparer.Ordinal));
        if (perType.TryGetValue(name, out var found)) return found;
        // a prepared type has every invoker it can have: a name it lacks is answered without a look-up
        if (Prepared.TryGetValue(type, out bool complete) && complete) return null;
        var built = Build(type, name);
        perType[name] = built;
        return built;
    }

    /// <summary>Makes the invokers of every method of the type that can be called by name, once per type.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Every base between a script type and Script is a script type too, so the annotation on Script keeps its members.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base between a script type and Script is a script type too, so the annotation on Script keeps its members.")]
    public static void Prepare([DynamicallyAccessedMembers(Script.ReachedMembers)] Type type)
    {
        if (Prepared.ContainsKey(type) || !Prepared.TryAdd(type, false)) return;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Script); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (!m.IsSpecialName && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1) Find(type, m.Name);
        Prepared[type] = true;
    }

    /// <summary>The method of that name declared nearest the type itself (the fewest parameters first), up its bases.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Every base between a script type and Script is a script type too, so the annotation on Script keeps its members.")]
    private static MethodInfo? Lookup([DynamicallyAccessedMembers(Script.ReachedMembers)] Type? type, string name)
    {
        if (type == null) return null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return type.GetMethods(flags)
            .Where(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
            .OrderBy(m => m.GetParameters().Length)
            .FirstOrDefault() ?? Lookup(type.BaseType, name);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The helpers reach no members of their type arguments; they only cast and call the delegate.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The game is not compiled ahead of time without a JIT.")]
    private static Invoker? Build([DynamicallyAccessedMembers(Script.ReachedMembers)] Type type, string name)
    {
        var method = Lookup(type, name);
        if (method == null) return null;
        var ps = method.GetParameters();
        var owner = method.DeclaringType!;
        bool returns = method.ReturnType != typeof(void);
        string helper = (ps.Length, returns) switch
        {
            (0, false) => nameof(Call),
            (0, true) => nameof(CallReturning),
            (_, false) => nameof(CallWith),
            _ => nameof(CallWithReturning),
        };
        var types = new List<Type> { owner };
        if (ps.Length == 1) types.Add(ps[0].ParameterType);
        if (returns) types.Add(method.ReturnType);
        // by-reference, pointer and stack-only types cannot be type arguments: such a method cannot be called by name
        foreach (var t in types)
            if (t.IsByRef || t.IsPointer || t.IsByRefLike) return null;
        var make = typeof(MethodCache).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(types.ToArray());
        return (Invoker)make.Invoke(null, new object[] { method })!;
    }

    private static Invoker Call<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (s, _) => d((T)(object)s);
    }

    private static Invoker CallReturning<T, R>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, R>>();
        return (s, _) => Returned(s, d((T)(object)s));
    }

    private static Invoker CallWith<T, P>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, P>>();
        return (s, a) => d((T)(object)s, Argument<P>(a));
    }

    private static Invoker CallWithReturning<T, P, R>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, P, R>>();
        return (s, a) => Returned(s, d((T)(object)s, Argument<P>(a)));
    }

    // a missing argument is the parameter's default; a value of the wrong type is refused for a value
    // parameter and null for a reference one
    private static P Argument<P>(object? a) => a == null ? default! : typeof(P).IsValueType ? (P)a : a is P p ? p : default!;

    // an iterator method named in a timed call or a message runs as a routine of its script
    private static void Returned<R>(Script owner, R result)
    {
        if (result is IEnumerator steps) owner.StartRoutine(steps);
    }
}
