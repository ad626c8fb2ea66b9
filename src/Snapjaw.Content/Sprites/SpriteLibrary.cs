/*
 * Draws the sprites on first access and keeps them for the life of the process; the Lazy lets one
 * thread build while others wait.
 */
using Snapjaw.Engine;

namespace Snapjaw.Content;

/// <summary>
/// Every sprite of the game, drawn once per process (in parallel) and shared by all worlds.
/// </summary>
public static class SpriteLibrary
{
    private static readonly Lazy<Dictionary<string, Sprite>> All = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IEnumerable<string> Names => All.Value.Keys;

    public static Sprite Get(string name) => All.Value.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException(name);

    public static void RegisterAll(World world)
    {
        foreach (var kv in All.Value) world.Sprites.Register(kv.Key, kv.Value);
    }

    private static Dictionary<string, Sprite> Build()
    {
        var makers = new List<Func<Sprite>>();
        HudSprites.Add(makers);
        MenuSprites.Add(makers);
        var made = new Sprite[makers.Count];
        // Each maker writes to its own slot, so no lock is needed and the list order is kept.
        Parallel.For(0, makers.Count, i => made[i] = makers[i]());
        var d = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // With a repeated name, the sprite later in the list wins.
        foreach (var s in made) d[s.Name] = s;
        return d;
    }
}
