using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Snapjaw.Desktop;

/// <summary>
/// Compiles the code the first frame runs (the engine, the window's renderer and input, the content
/// it lists) on spare threads while the window opens, so the first frame waits less for the
/// compiler. Nothing is called; compiling may run a type's static set-up early, as the runtime may
/// anyway, so the game's own state (Snapjaw.Game) is left out.
/// </summary>
public static class JitWarmup
{
    /// <summary>Starts compiling on the thread pool and returns at once; the game never waits for it. The task gives the number of methods compiled.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "It compiles only the types that are there: one a trimmed build left out is simply not compiled.")]
    public static Task<int> Start() => Task.Run(() =>
    {
        var types = new List<Type>();
        types.AddRange(typeof(Snapjaw.Engine.World).Assembly.GetTypes());
        types.AddRange(typeof(Program).Assembly.GetTypes());
        types.AddRange(Program.Content.Code());
        int n = 0;
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(0, types.Count, 16), r =>
        {
            int k = Compile(types.GetRange(r.Item1, r.Item2 - r.Item1));
            Interlocked.Add(ref n, k);
        });
        StartupTrace.Mark("compiled " + n + " methods");
        return n;
    });

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "It compiles only the methods that are there: one a trimmed build left out is simply not compiled.")]
    public static int Compile(IEnumerable<Type> types)
    {
        int n = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var t in types)
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(all))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); n++; }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException) { }
            }
            foreach (var c in t.GetConstructors(all))
            {
                if (c.IsStatic) continue; // a type's static set-up runs when it is first used, never early
                try { RuntimeHelpers.PrepareMethod(c.MethodHandle); n++; }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException) { }
            }
        }
        return n;
    }
}
