namespace Snapjaw.Game;

/// <summary>
/// The harmless crocodile: roams the shared position table at random for as long as it lives and
/// never comes for the player. "InitailizeDeath" from the rifle kills it.
/// </summary>
public class CivilFighterEnemyScriptNoAttack : RoamingCrocodile
{
}
