using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The gun the player has chosen, kept in the store under <see cref="StoreKeys.SelectedGun"/> so it
/// outlives a restart. A gun is open while the lifetime score ("highscore") reaches its unlock score;
/// a stored choice that names no gun, or one that is locked now, plays the first gun instead and
/// stays stored as it was.
/// </summary>
public static class GunChoice
{
    /// <summary>True when <paramref name="gun"/> is open by the score in <paramref name="store"/>.</summary>
    public static bool IsOpen(PersistentStore store, GunStats gun) => store.GetInt(StoreKeys.HighScore) >= gun.UnlockScore;

    /// <summary>The gun a level is played with; <paramref name="problem"/> says why the stored choice was not used, else null.</summary>
    public static GunStats InHand(PersistentStore store, out string? problem)
    {
        problem = null;
        int stored = store.GetInt(StoreKeys.SelectedGun);
        // never chosen: a fresh install plays the first gun
        if (stored == 0) return GunTable.Rifle;
        var gun = GunTable.ById(stored);
        if (gun == null) problem = $"Stored {StoreKeys.SelectedGun} {stored} names no gun (1 to {GunTable.All.Count}); playing the {GunTable.Rifle.Name}";
        else if (!IsOpen(store, gun)) problem = $"Stored {StoreKeys.SelectedGun} {stored} ({gun.Name}) is locked at a score of {store.GetInt(StoreKeys.HighScore)}; playing the {GunTable.Rifle.Name}";
        return problem == null ? gun! : GunTable.Rifle;
    }

    /// <summary>The gun a level is played with, saying once in <paramref name="log"/> when the stored choice could not be used.</summary>
    public static GunStats InHand(PersistentStore store, DebugLog log)
    {
        var gun = InHand(store, out var problem);
        if (problem != null) log.Warn(problem);
        return gun;
    }

    /// <summary>Keeps gun <paramref name="id"/> as the choice if it exists and is open; false, and nothing stored, otherwise.</summary>
    public static bool Select(PersistentStore store, int id)
    {
        var gun = GunTable.ById(id);
        if (gun == null || !IsOpen(store, gun)) return false;
        store.SetInt(StoreKeys.SelectedGun, id);
        return true;
    }
}
