/*
 * Idles until isStartFiring is true; from then on Update turns the soldier to the player and,
 * unless isDestroyed is set, goes through looktowardsplayer to EnemyStartFiring for the clip and
 * the flash, then plays the shot. InitailaizeDeath stands apart from this loop and changes none of
 * its flags.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// A soldier posted in a tower. Once the scene switches its fire on it faces the player every
/// frame, plays its shooting clip and sound and shows its muzzle flash.
/// </summary>
public class EnemySoldierTowers : Script
{
    public Transform? Player;
    public SceneObject? EnemyMuzzle;
#pragma warning disable CS0414 // kept as the soldier's state; nothing reads them
    private bool IsSoldierFiring = false;
    public bool isDestroyed = false;
    public SceneObject? dead;
    public SceneObject? deadnewpos;
    private bool isFiring = false;
    public bool isStartFiring = false;
    private AudioScript? mAudioScript;
    public bool MoveCompleted = false;
    private bool EnemyDestroyedMsgSent = false;
#pragma warning restore CS0414

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        MoveCompleted = true;
        // Replaces any Player set earlier; if none is found, the soldier still fires but does not
        // turn.
        Player = Find("Player")?.Transform;
    }

    public override void Update()
    {
        if (!isStartFiring) return;
        if (Player != null) Transform.LookAt(Player.Position);
        isFiring = true;
        MoveCompleted = true;
        if (isDestroyed) return;
        looktowardsplayer();
    }

    public void looktowardsplayer()
    {
        EnemyStartFiring();
        mAudioScript?.playMusic(SoundIds.SoldierFire);
    }

    public void EnemyStartFiring()
    {
        Tweens.StopAll(SceneObject);
        GetComponent<AnimationPlayer>()?.Play("shoot");
        EnemyMuzzle?.SetActive(true);
        Invoke("muzzleoff", 3);
        IsSoldierFiring = true;
    }

    public void muzzleoff() => EnemyMuzzle?.SetActive(false);

    public void InitailaizeDeath()
    {
        mAudioScript?.playMusic(SoundIds.EnemyDeath);
        // Without both the template and the object that gives the pose, only the death sound
        // plays.
        if (deadnewpos == null || dead == null) return;
        var copy = Instantiate(deadnewpos, dead.Transform.Position, dead.Transform.Rotation);
        // The old object's pose is read before the copy takes its place in the field.
        dead = copy;
        Destroy(copy, 5);
    }
}
