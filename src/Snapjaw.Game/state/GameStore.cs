using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The persistent store as seen from the game's static state, which has no world of its own.
/// Hosts bind the running world's store at start; the sound bank binds it again in every scene,
/// so a world made later (a test host) is picked up as soon as its first scene is built.
/// Without a bound store every key reads 0, as on a fresh install.
/// </summary>
public static class GameStore
{
    public static PersistentStore? Current { get; private set; }

    public static void Bind(World world) => Current = world.Store;

    public static void Bind(PersistentStore? store) => Current = store;

    public static int GetInt(string key) => Current?.GetInt(key) ?? 0;
}
