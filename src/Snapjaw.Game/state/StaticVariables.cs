using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Flags and counters of the running level that enemies, the player's scripts and the mission
/// controller share by polling. Static, so they outlive scene loads; nothing here is persisted.
/// </summary>
public class StaticVariables : Script
{
    public static int NoofZombiesDied = 0;
    public static int mScore = 0;
    public static int NoofHeliDestroy = 0;
    /// <summary>Master sound switch; every start of the game begins with sound on.</summary>
    public static bool soundsEnabled = true;
    public static bool isHorseAnimatingJumporRearUp = false;
    public static bool isStandAnimRunning = false;
    public static bool isPlayerMove = false;
    public static float PlayerHealth = 2.0f;
    public static bool isObjFail = false;
    public static bool isRun = false;
    public static bool PlayerActive = false;
    public static bool isMouseLooking = false;
    public static int GunId = 0;

    private static readonly StaticDefaults Defaults;

    static StaticVariables() => Defaults = new StaticDefaults(typeof(StaticVariables));

    /// <summary>Restores the per-level flags; the score, the sound switch and the gun shown carry over.</summary>
    public static void reset()
    {
        NoofZombiesDied = 0;
        PlayerHealth = 2.0f;
        isObjFail = false;
        isRun = false;
        isPlayerMove = false;
        PlayerActive = false;
        isMouseLooking = false;
    }

    /// <summary>Puts every field back as a new process would find it.</summary>
    internal static void RestoreDefaults() => Defaults.Restore();
}
