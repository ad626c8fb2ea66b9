/*
 * Turns hits queued between frames into health loss, and a loss that reaches zero into the death
 * sequence. The two ZombieHealthFunc calls only raise a flag; Update lowers it, takes 25 or 50
 * points through CrocodileMoves.Hurt and copies the rest to currentLife. InitailizeDeath can also
 * be called directly, whatever health is left. The kill count, mission state and run flag are
 * static, so other creatures share them.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// A crocodile that moves nothing itself (the level moves it, if at all): it keeps the kill label,
/// stops its tweens once the mission has failed, and dies on "InitailizeDeath".
/// </summary>
public class DeathZombie : Script, ICrocodileLinks
{
#pragma warning disable CS0169, CS0414 // kept as the level designers know them; nothing reads them
    private bool isRun = false;
#pragma warning restore CS0169, CS0414
    private bool isZombieHealthAk = false;
    private bool isZombieHealthMP5 = false;
    public Transform? Player;
    private AudioScript? mAudioScript;
#pragma warning disable CS0414
    private bool onetime = true;
#pragma warning restore CS0414
    public TextLabel? ZombiesDied;
    public int MaxZombieHealth = 100;
    public int ZombieHealth = 100;
    public int currentLife = 0;

    private readonly NumberText killsText = new();

    public void Link(Transform player, TextLabel? kills) { Player = player; ZombiesDied = kills; }

    public override void Start() => mAudioScript = SoundBank.Find(this);

    public override void Update()
    {
        if (isZombieHealthAk)
        {
            isZombieHealthAk = false;
            // From 100 health the hits leave 75, 50, 25 and 0, so the fourth one kills.
            if (CrocodileMoves.Hurt(ref ZombieHealth, 25)) InitailizeDeath();
            currentLife = ZombieHealth;
        }
        if (isZombieHealthMP5)
        {
            isZombieHealthMP5 = false;
            if (CrocodileMoves.Hurt(ref ZombieHealth, 50)) InitailizeDeath();
            currentLife = ZombieHealth;
        }
        if (StaticVariables.isObjFail)
        {
            Tweens.StopAll(SceneObject);
            mAudioScript?.stopWalkingSound();
        }
        if (ZombiesDied != null) ZombiesDied.Text = killsText.Of(StaticVariables.NoofZombiesDied);
    }

    public void ZombieHealthFuncAK() => isZombieHealthAk = true;

    public void ZombieHealthFuncMP5() => isZombieHealthMP5 = true;

    /// <summary>
    /// Needs Player linked first. The run flag is shared: while it is set, a PathDemoBrain1 plays
    /// "shamble" too.
    /// </summary>
    public void Moving()
    {
        StaticVariables.isRun = true;
        Tweens.LookTo(SceneObject, Player!.Position, CrocodileMoves.Look());
    }

    public void InitailizeDeath()
    {
        mAudioScript?.playMusic(SoundIds.EnemyDeath);
        CrocodileMoves.AddScore(Store);
        // The body stays for 2 s more, so the tag goes now and checks by tag stop matching it.
        SceneObject.Tag = SceneObject.Untagged;
        StaticVariables.NoofZombiesDied += 1;
        Tweens.StopAll(SceneObject);
        StaticVariables.isRun = false;
        CrocodileMoves.Play(this, "death");
        Destroy(SceneObject, 2f);
    }
}
