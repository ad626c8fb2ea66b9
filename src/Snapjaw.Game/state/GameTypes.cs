namespace Snapjaw.Game;

/// <summary>The weapons. The enumerator names double as parts of store key names, so never rename them.</summary>
public enum GUN_TYPE
{
    M4A1 = 0,
    SNIPER = 1,
    AK47 = 2,
    SNIPERHIDDEN = 3,
    HKGUN = 4,
    M9GUN = 5,
}

/// <summary>Enemy kinds.</summary>
public enum ENEMY_TYPE
{
    ENEMY_SOLDIER = 0,
}
