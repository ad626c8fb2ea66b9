using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;

namespace Snapjaw.Engine;

/// <summary>
/// Resolves a method by name on a script type once and keeps a compiled invoker, so timed calls and
/// named messages cost a dictionary look-up, not reflection, per call.
/// </summary>
internal static class MethodCache
{
    internal delegate void Invoker(Script target, object? argument);

    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, Invoker?>> Cache = new();

    public static Invoker? Find([DynamicallyAccessedMembers(Script.ReachedMembers)] Type type, string name)
    {
        var perType = Cache.GetOrAdd(type, static _ => new ConcurrentDictionary<string, Invoker?>(StringComparer.Ordinal));
        if (perType.TryGetValue(name, out var found)) return found;
        var built = Build(type, name);
        perType[name] = built;
        return built;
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

    private static Invoker? Build([DynamicallyAccessedMembers(Script.ReachedMembers)] Type type, string name)
    {
        var method = Lookup(type, name);
        if (method == null) return null;

        var target = Expression.Parameter(typeof(Script), "target");
        var arg = Expression.Parameter(typeof(object), "argument");
        var instance = Expression.Convert(target, method.DeclaringType!);
        var ps = method.GetParameters();
        Expression call;
        if (ps.Length == 0)
        {
            call = Expression.Call(instance, method);
        }
        else
        {
            var pType = ps[0].ParameterType;
            Expression value = pType.IsValueType
                ? Expression.Condition(Expression.Equal(arg, Expression.Constant(null)), Expression.Default(pType), Expression.Convert(arg, pType))
                : Expression.TypeAs(arg, pType);
            call = Expression.Call(instance, method, value);
        }
        // An iterator method named in a timed call or a message runs as a routine of its script.
        if (typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            call = Expression.Call(typeof(MethodCache).GetMethod(nameof(RunAsRoutine), BindingFlags.Static | BindingFlags.NonPublic)!,
                target, Expression.Convert(call, typeof(IEnumerator)));
        return Expression.Lambda<Invoker>(call, target, arg).Compile();
    }

    private static void RunAsRoutine(Script owner, IEnumerator? steps)
    {
        if (steps != null) owner.StartRoutine(steps);
    }
}
