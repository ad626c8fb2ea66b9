/*
 * Holds state shared by the whole game, with key names for the store and tuning values beside it.
 * On first use the field initialisers run from top to bottom, then the static constructor builds
 * Defaults, which RestoreDefaults later uses to reset the fields within the same process. The
 * store is only read here, for the currency and for the gun flags in GetGuns, so changing a field
 * saves nothing by itself.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Game-wide defaults, store key names, prices, damage factors and the wave controller's flags.
/// Everything is static and read and written directly; it lives as long as the process.
/// </summary>
public class Constants : Script
{
    public static string GAME_PACKAGE_NAME = "com.vorn.quarlin";
    public static float ENEMY_SOLDIER_SCORE = 100.0f;
    public static string PLAY_FIRST_TIME = "play_first_time";
    public static string PLAYER_PREF_LEVELS_UNLOCKED = "levels_unlocked";
    public static string PLAYER_PREF_GUNS_UNLOCKED = "guns_unlocked";
    public static string PLAYER_PREF_SUBLEVELS_UNLOCKED = "sub_levels_unlocked";
    /// <summary>
    /// Must stay above Currency: static initialisers run in textual order, so declared below it
    /// this key would still be null when the store is read.
    /// </summary>
    public static string PLAYER_PREF_CURRENCY = "set_currency_value";
    public static string PLAYER_PREF_TRAINING = "level_training";
    public static string MISSION1WAVECOUNT = "mission1_wavecount";
    public static string MISSION2WAVECOUNT = "mission2_wavecount";
    public static string MISSION3WAVECOUNT = "mission3_wavecount";
    // The prefix is followed directly by the enumerator's name: "Level2_HKGUN".
    public static string PLAYER_PREF_GUNS_LEVEL2_HK = "Level2_" + GUN_TYPE.HKGUN.ToString();
    /// <summary>
    /// Gives "Level3_M4A1". Renaming the enumerator changes the key, and a value stored under the
    /// old name would no longer be found.
    /// </summary>
    public static string PLAYER_PREF_GUNS_LEVEL3_M4A1 = "Level3_" + GUN_TYPE.M4A1.ToString();
    public static string PLAYER_PREF_GUNS_LEVEL3_SNIPER = "Level3_" + GUN_TYPE.SNIPER.ToString();
    public static string GAME_SOUNDS = "game_sound";
    public static string GAME_MUSIC = "game_music";
    public static string BEST_SCORE = "best_score";
    public static string RATE = "rate";
    public static string GAME_WEAPON_MINIGUN = "game_weapon_minigun";
    public static string GAME_WEAPON_LAUNCHER = "game_weapon_launcher";
    public static int selectedLevel = 1;
    public static float EnemyHealth = 25.0f;
    public static float playerTotalHealth = 250.0f;
    public static float SoldierHealth = 10.0f;
    /// <summary>
    /// Without an initialiser this starts at 0, not at the 250 of playerTotalHealth; nothing in
    /// this class copies one to the other.
    /// </summary>
    public static float PlayerHealth;
    public static float Score;
    public static float TimeForWave = 120.0f;
    public static float M4GunReload = 24.0f;
    public static float AK47GunReload = 15.0f;
    public static float SniperGunReload = 1.0f;
    public static float SniperGunFired = 8.0f;
    public static float M9GunReload = 12.0f;
    public static float HKGunReload = 18.0f;
    /// <summary>
    /// MouseLooking checks this every frame and takes no finger input while it is true.
    /// </summary>
    public static bool isGameOver = false;
    public static bool IsLevelCompleted = false;
    public static bool isGamePaused = false;
    public static bool isGameSlow = false;
    public static bool isGameZoom = false;
    public static int LevelCount = 0;
    public static int WaveMaxCount = 5;
    public static int WaveCount = 0;
    public static int GunCount = 1;
    // The only store access of the defaults; 0 on a fresh install.
    public static int Currency = GameStore.GetInt(PLAYER_PREF_CURRENCY);
    public static int TrainingSoldier = 1;
    /// <summary>
    /// The three mission counters start at 0 and are not loaded here; the upper-case fields of
    /// similar name hold only key strings.
    /// </summary>
    public static int Mission1WaveCount = 0;
    public static int Mission2WaveCount = 0;
    public static int Mission3WaveCount = 0;
    public static int HKGunPrice = 2500;
    public static int M4A1GunPrice = 4000;
    public static int SniperGunPrice = 5000;
    public static int LevelCompletedKills = 0;
    public static int LevelCompletedHeadShots = 0;
    public static int LevelCompletionAccuracy = 0;
    public static int LevelCompletionCurrency = 0;
    public static int MissionCompletedKills = 0;
    public static int MissionCompletedHeadShots = 0;
    public static int MissionCompletionAccuracy = 0;
    public static int MissionCompletionCurrency = 0;
    public static int TargetNoOfLevelEnemies = 0;
    public static int NoOfEnemiesDestroyed = 0;
    public static float HeliBulletHitPlayerHealthFactor = 2.0f;
    public static float SoldierBulletHitPlayerHealthFactor = 10.0f;
    public static float PlayerBulletFactorSniperGun = 10.0f;
    public static float PlayerBulletFactorM4A1Gun = 2.0f;
    public static float PlayerBulletFactorAK47Gun = 3.0f;
    public static float PlayerBulletFactorM9 = 1.0f;
    public static float PlayerBulletFactorHK = 4.0f;
    public static GUN_TYPE CurrentGunType = GUN_TYPE.M4A1;

    /// <summary>
    /// Assigned in the static constructor's body, which runs after all the static field
    /// initialisers, so the starting values are in place when it is built.
    /// </summary>
    private static readonly StaticDefaults Defaults;

    // An explicit static constructor pins the defaults (and the store read) to the first use.
    static Constants() => Defaults = new StaticDefaults(typeof(Constants));

    /// <summary>
    /// The guns available per level (1 = available), read from the store afresh on every call:
    /// level number → gun → 0 or 1.
    /// </summary>
    public static Dictionary<int, Dictionary<GUN_TYPE, int>> GetGuns()
    {
        // Level 1 is fixed and ignores the store. The dictionaries are new on each call, so a
        // caller's changes to them reach neither the store nor later calls.
        var level1 = new Dictionary<GUN_TYPE, int>
        {
            [GUN_TYPE.AK47] = 1,
            [GUN_TYPE.M9GUN] = 1,
            [GUN_TYPE.HKGUN] = 0,
            [GUN_TYPE.M4A1] = 0,
            [GUN_TYPE.SNIPER] = 0,
        };
        var level2 = new Dictionary<GUN_TYPE, int>
        {
            [GUN_TYPE.HKGUN] = GameStore.GetInt(PLAYER_PREF_GUNS_LEVEL2_HK),
            [GUN_TYPE.M9GUN] = 1,
            [GUN_TYPE.AK47] = 1,
            [GUN_TYPE.M4A1] = 0,
            [GUN_TYPE.SNIPER] = 0,
        };
        // The HKGUN entry uses level 2's key, so one stored flag opens that gun in both levels.
        // With only "Level2_HKGUN" stored as 1, level 3 offers HKGUN, M9GUN and AK47, while M4A1
        // and SNIPER stay 0.
        var level3 = new Dictionary<GUN_TYPE, int>
        {
            [GUN_TYPE.M4A1] = GameStore.GetInt(PLAYER_PREF_GUNS_LEVEL3_M4A1),
            [GUN_TYPE.SNIPER] = GameStore.GetInt(PLAYER_PREF_GUNS_LEVEL3_SNIPER),
            [GUN_TYPE.HKGUN] = GameStore.GetInt(PLAYER_PREF_GUNS_LEVEL2_HK),
            [GUN_TYPE.M9GUN] = 1,
            [GUN_TYPE.AK47] = 1,
        };
        // Only levels 1 to 3 have an entry; indexing the result with 4 throws
        // KeyNotFoundException.
        return new Dictionary<int, Dictionary<GUN_TYPE, int>> { [1] = level1, [2] = level2, [3] = level3 };
    }

    /// <summary>Puts every field back as a new process would find it (the currency is read from the store again).</summary>
    internal static void RestoreDefaults()
    {
        Defaults.Restore();
        // Has to follow Restore, so that the stored amount has the last word: if 0 was read at
        // first use and 500 has been saved since, Currency ends at 500.
        Currency = GameStore.GetInt(PLAYER_PREF_CURRENCY);
    }
}
