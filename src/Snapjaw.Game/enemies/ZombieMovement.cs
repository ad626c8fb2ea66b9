using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// A crocodile that waits for the player to be in position (or to fire), swims once to its way
/// point, turns to the player and bites. Goes idle once the mission has failed.
/// </summary>
public class ZombieMovement : Script, ICrocodileLinks, IPlayerThreat
{
#pragma warning disable CS0169, CS0414 // kept as the level designers know them; nothing reads them
    private bool isRun = false;
    private bool isZombieHealthAk = false;
    private bool isZombieHealthMP5 = false;
#pragma warning restore CS0169, CS0414
    public Transform? WayPoints;
    private AudioScript? mAudioScript;
    private bool onetime = true;
    private bool onetimebite = true;
    public TextLabel? ZombiesDied;
    /// <summary>Read by the floating hit-point bar.</summary>
    public int MaxZombieHealth = 100;
    public int ZombieHealth = 100;
    /// <summary>Read by the floating hit-point bar.</summary>
    public int currentLife = 0;
    public Transform? Player;

    private readonly NumberText killsText = new();

    public void Link(Transform player, TextLabel? kills) { Player = player; ZombiesDied = kills; }

    public override void Start() => mAudioScript = SoundBank.Find(this);

    public override void Update()
    {
        if (StaticVariables.isObjFail)
        {
            CrocodileMoves.Play(this, "idleStand");
            Tweens.StopAll(SceneObject);
            mAudioScript?.stopWalkingSound();
        }
        if (StaticVariables.isPlayerMove && onetime)
        {
            Log.Write("Come here");
            onetime = false;
            Moving();
        }
        if (StaticVariables.isRun) CrocodileMoves.Play(this, "swim");
        if (ZombiesDied != null) ZombiesDied.Text = killsText.Of(StaticVariables.NoofZombiesDied);
    }

    private bool swimmingIn;

    /// <summary>From the start of its swim to its bite; the failed mission's idle stops it too.</summary>
    public bool IsComingForPlayer => swimmingIn && !StaticVariables.isObjFail;

    public void Moving()
    {
        swimmingIn = true;
        StaticVariables.isRun = true;
        Tweens.LookTo(SceneObject, WayPoints!.Position, CrocodileMoves.Look());
        Tweens.MoveTo(SceneObject, WayPoints, new TweenArgs { Ease = Ease.Linear, Speed = 5f, OnComplete = "Attack" });
    }

    public void Attack()
    {
        if (CrocodileMoves.HoldBite(this, nameof(Attack))) return;
        swimmingIn = false;
        StaticVariables.isRun = false;
        Tweens.LookTo(SceneObject, Player!.Position, CrocodileMoves.Look());
        if (onetimebite)
        {
            CrocodileMoves.Play(this, "biteLow");
            mAudioScript?.playMusic(SoundIds.Attack);
            onetimebite = false;
        }
        StaticVariables.PlayerHealth = 0;
    }

    public void InitailizeDeath()
    {
        CrocodileMoves.Splash(this);
        mAudioScript?.playMusic(SoundIds.EnemyDeath);
        CrocodileMoves.AddScore(Store);
        StaticVariables.NoofZombiesDied += 1;
        SceneObject.Tag = SceneObject.Untagged;
        // No completion follows, so a crocodile killed on its way never bites.
        Tweens.StopAll(SceneObject);
        StaticVariables.isRun = false;
        CrocodileMoves.Play(this, "death");
        Destroy(SceneObject, 2f);
    }
}
