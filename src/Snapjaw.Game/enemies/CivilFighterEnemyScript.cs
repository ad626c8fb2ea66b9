using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The attacking crocodile: roams the shared position table at random; a pick that lands on the
/// approach position brings it in to the attack position, where it bites the player.
/// "InitailizeDeath" from the rifle kills it.
/// </summary>
public class CivilFighterEnemyScript : RoamingCrocodile, IPlayerThreat
{
    public Transform? AttackPosition;
    public Transform? SecondLastPosition;

    private bool comingIn;

    /// <summary>From the pick of the approach position to the bite.</summary>
    public bool IsComingForPlayer => comingIn;

    protected override void SwimTo(Transform target)
    {
        if (target != SecondLastPosition) { base.SwimTo(target); return; }
        comingIn = true;
        Tweens.LookTo(SceneObject, SecondLastPosition!.Position, CrocodileMoves.Look());
        Tweens.MoveTo(SceneObject, SecondLastPosition, CrocodileMoves.ComeIn);
    }

    public void AttackMethod()
    {
        Tweens.LookTo(SceneObject, AttackPosition!.Position, CrocodileMoves.Look());
        Tweens.MoveTo(SceneObject, AttackPosition, CrocodileMoves.Rush);
        CrocodileMoves.Play(this, "walk");
    }

    public void Bite()
    {
        if (CrocodileMoves.HoldBite(this, nameof(Bite))) return;
        comingIn = false;
        mAudioScript?.playMusic(SoundIds.Attack);
        CrocodileMoves.Play(this, "biteHigh");
        StaticVariables.PlayerHealth = 0;
    }
}
