using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// What every roaming crocodile does: draws a free position of the shared table at random and swims
/// there, again and again, resolving queued hits in its frame step; "InitailizeDeath" from the rifle
/// kills it. The hunter only changes where a finished pick takes it (<see cref="SwimTo"/>).
/// </summary>
public abstract class RoamingCrocodile : Script, ICrocodileLinks
{
#pragma warning disable CS0169, CS0414 // kept as the level designers know them; nothing reads them
    public Transform? Player;
    private int EnemyPositionIndex = 0;
    protected AudioScript? mAudioScript;
    private int heliPositionIndex = 0;
    private int i = 0;
    private int speed = 0;
    private bool isRun = false;
#pragma warning restore CS0169, CS0414
    private bool isZombieHealthAk = false;
    private bool isZombieHealthMP5 = false;
    private bool onetime = true;
    public TextLabel? ZombiesDied;
    public int MaxZombieHealth = 100;
    public int ZombieHealth = 100;
    public int currentLife = 0;
    public Transform[] heliPositions = Array.Empty<Transform>();
    private Dictionary<int, bool> heliPositionsDictionary = new();

    // Set when a pick found every position claimed: the crocodile stays and picks again in its next frame step.
    private bool pickOwed;
    private readonly NumberText killsText = new();

    internal int PositionIndex => heliPositionIndex;
    internal bool PickOwed => pickOwed;
    internal Dictionary<int, bool> PositionMap => heliPositionsDictionary;

    public void Link(Transform player, TextLabel? kills) { Player = player; ZombiesDied = kills; }

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        var table = Find(CrocodileMoves.PositionsName)!.GetComponent<EnemyPositionController>()!;
        heliPositions = table.EnemySoldierMovementPositions;
        heliPositionsDictionary = table.EnemySoldierMovePositionDictionary;
    }

    public override void Update()
    {
        // Our own position is free again every frame: a claim lasts until the claimer's next step.
        // the table's own map, held since Start: no look-up of the table each frame
        heliPositionsDictionary[heliPositionIndex] = true;

        if (isZombieHealthAk)
        {
            isZombieHealthAk = false;
            if (CrocodileMoves.Hurt(ref ZombieHealth, 25)) InitailizeDeath();
        }
        if (isZombieHealthMP5)
        {
            isZombieHealthMP5 = false;
            if (CrocodileMoves.Hurt(ref ZombieHealth, 50)) InitailizeDeath();
        }
        if (onetime)
        {
            onetime = false;
            SoldierMoveToNextPosition();
        }
        else if (pickOwed)
        {
            pickOwed = false;
            SoldierMoveToNextPosition();
        }
        if (ZombiesDied != null) ZombiesDied.Text = killsText.Of(StaticVariables.NoofZombiesDied);
    }

    public void SoldierMoveToNextPosition()
    {
        int old = heliPositionIndex;
        if (!CrocodileMoves.DrawFreePosition(heliPositionsDictionary, Random, ref heliPositionIndex))
        {
            pickOwed = true;
            return;
        }
        // the old one freed last, as before: a pick of the same position leaves it free
        heliPositionsDictionary[heliPositionIndex] = false;
        heliPositionsDictionary[old] = true;

        CrocodileMoves.Play(this, "swim");
        SwimTo(heliPositions[heliPositionIndex]);
    }

    /// <summary>The move to a freshly picked position; its end picks the next one.</summary>
    protected virtual void SwimTo(Transform target)
    {
        Tweens.LookTo(SceneObject, target.Position, CrocodileMoves.Look());
        Tweens.MoveTo(SceneObject, target, CrocodileMoves.Roam);
    }

    public void looktowardsplayer() => SoldierMoveToNextPosition();

    public void WaitandFire() => looktowardsplayer();

    public void ZombieHealthFuncAK() => isZombieHealthAk = true;

    public void ZombieHealthFuncMP5() => isZombieHealthMP5 = true;

    public void InitailizeDeath()
    {
        CrocodileMoves.Splash(this);
        mAudioScript?.playMusic(SoundIds.EnemyDeath);
        SceneObject.Tag = SceneObject.Untagged;
        CrocodileMoves.AddScore(Store);
        StaticVariables.NoofZombiesDied += 1;
        Tweens.StopAll(SceneObject);
        pickOwed = false;
        StaticVariables.isRun = false;
        CrocodileMoves.Play(this, "death");
        Destroy(SceneObject, 2f);
    }
}
