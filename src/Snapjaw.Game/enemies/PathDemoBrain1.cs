/*
 * Drives a creature through waiting, approach, attack and death, mostly from flags that Update
 * polls each frame. The rifle's hit calls only set a flag; the next Update takes the points off
 * and may run the death. StaticVariables.isPlayerMove releases three path tweens, whose completion
 * calls Attack, and from there Attack and AgainAttack keep scheduling each other. Start must run
 * first, since it sets up the path tweens and finds the sounds.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// A creature that comes at the player along three paths once the player is in position, then
/// attacks every 5 s, alternating two clips, each attack taking a step off the player's health bar
/// while the player lives.
/// </summary>
public class PathDemoBrain1 : Script, ICrocodileLinks, IPlayerThreat
{
    public Transform? CubeTrans1;
    public Transform? CubeTrans2;
    public Transform? CubeTrans3;
    /// <summary>
    /// True until the player is in position; clearing it keeps Update from starting the paths again
    /// each frame, and IsComingForPlayer reads it too.
    /// </summary>
    private bool onetime = true;
#pragma warning disable CS0414 // kept with the creature's other state; the shared flag is StaticVariables.isRun
    private bool isRun = false;
#pragma warning restore CS0414
    private bool isZombieHealthAk = false;
    private bool isZombieHealthMP5 = false;
    private AudioScript? mAudioScript;
    public TextLabel? ZombiesDied;
    public int MaxZombieHealth = 100;
    public int ZombieHealth = 100;
    public int currentLife = 0;
    public Transform? Player;

    /// <summary>
    /// Starts at -1, which no kill count equals, so the first Update fills the label even at 0
    /// kills; after that the text is rebuilt only when the count changes.
    /// </summary>
    private int _shownKills = -1;

    /// <summary>On its paths to the player and attacking, from the player's arrival until the mission fails.</summary>
    public bool IsComingForPlayer => !onetime && !StaticVariables.isObjFail;

    public void Link(Transform player, TextLabel? kills) { Player = player; ZombiesDied = kills; }

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        PathLaps.Init(this);
    }

    public override void Update()
    {
        if (isZombieHealthAk)
        {
            isZombieHealthAk = false;
            TakeHit(25);
        }
        if (isZombieHealthMP5)
        {
            isZombieHealthMP5 = false;
            TakeHit(50);
        }
        if (StaticVariables.isObjFail)
        {
            Play("idle");
            Tweens.StopAll(SceneObject);
            mAudioScript?.stopWalkingSound();
        }
        if (StaticVariables.isRun) Play("shamble");
        if (ZombiesDied != null && _shownKills != StaticVariables.NoofZombiesDied)
        {
            _shownKills = StaticVariables.NoofZombiesDied;
            ZombiesDied.Text = _shownKills.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (StaticVariables.isPlayerMove && onetime)
        {
            onetime = false;
            // Each transform follows its own path for 10 s; one that is not set is logged and
            // skipped while the others still run.
            PathLaps.Once(this, CubeTrans1, 10f, Attack);
            PathLaps.Once(this, CubeTrans2, 10f, Attack);
            PathLaps.Once(this, CubeTrans3, 10f, Attack);
        }
    }

    /// <summary>
    /// Hurt stops health at 0, so currentLife is copied afterwards: 100 less 25 gives 75, and 20
    /// less 50 gives 0.
    /// </summary>
    private void TakeHit(int points)
    {
        if (CrocodileMoves.Hurt(ref ZombieHealth, points)) InitailizeDeath();
        currentLife = ZombieHealth;
    }

    private static readonly TweenArgs TurnToPlayer = new() { Time = 2 };

    public void Attack()
    {
        // A path can end after the creature was removed; a removed creature attacks no more.
        if (SceneObject.IsDestroyed) return;
        // Update replays "shamble" every frame while this shared flag is set, which would override
        // the attack clip.
        StaticVariables.isRun = false;
        if (Player != null) Tweens.LookTo(SceneObject, Player.Position, TurnToPlayer);
        Play("attack1");
        mAudioScript?.playMusic(SoundIds.Attack);
        // The call is made by method name, so renaming either attack method means changing the
        // string in the other.
        Invoke("AgainAttack", 5);
        if (StaticVariables.PlayerHealth > 0) HitHealthBar();
    }

    public void AgainAttack()
    {
        Play("attack2");
        mAudioScript?.playMusic(SoundIds.Attack);
        Invoke("Attack", 5);
        if (StaticVariables.PlayerHealth > 0) HitHealthBar();
    }

    private void HitHealthBar() => Find("enemy_health_bar")?.SendMessage("ManageHealthBar");

    public void InitailizeDeath()
    {
        mAudioScript?.playMusic(SoundIds.EnemyDeath);
        CrocodileMoves.AddScore(Store);
        StaticVariables.NoofZombiesDied += 1;
        Tweens.StopAll(SceneObject);
        StaticVariables.isRun = false;
        Play("fallBack");
        Destroy(SceneObject, 2);
    }

    public void ZombieHealthFuncAK() => isZombieHealthAk = true;

    public void ZombieHealthFuncMP5() => isZombieHealthMP5 = true;

    private void Play(string clip) => GetComponent<AnimationPlayer>()?.Play(clip);
}
