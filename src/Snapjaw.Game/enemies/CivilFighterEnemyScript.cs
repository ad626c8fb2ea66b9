using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The attacking crocodile: roams the shared position table at random; a pick that lands on the
/// approach position brings it in to the attack position, where it bites the player.
/// "InitailizeDeath" from the rifle kills it.
/// </summary>
public class CivilFighterEnemyScript : Script
{
#pragma warning disable CS0169, CS0414 // kept as the level designers know them; nothing reads them
    public Transform? Player;
    public Transform? AttackPosition;
    public Transform? SecondLastPosition;
    private int EnemyPositionIndex = 0;
    private AudioScript? mAudioScript;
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

    public override void Start()
    {
        mAudioScript = Find("HUDCamera")!.GetComponent<AudioScript>();
        var table = Find(CrocodileMoves.PositionsName)!.GetComponent<EnemyPositionController>()!;
        heliPositions = table.EnemySoldierMovementPositions;
        heliPositionsDictionary = table.EnemySoldierMovePositionDictionary;
    }

    public override void Update()
    {
        // Our own position is free again every frame: a claim lasts until the claimer's next step.
        CrocodileMoves.TableMap(World)![heliPositionIndex] = true;

        if (isZombieHealthAk)
        {
            isZombieHealthAk = false;
            ZombieHealth -= 25;
            if (ZombieHealth <= 0) { ZombieHealth = 0; InitailizeDeath(); }
        }
        if (isZombieHealthMP5)
        {
            isZombieHealthMP5 = false;
            ZombieHealth -= 50;
            if (ZombieHealth <= 0) { ZombieHealth = 0; InitailizeDeath(); }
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
        heliPositionsDictionary[old] = true;
        heliPositionsDictionary[heliPositionIndex] = false;
        var map = CrocodileMoves.TableMap(World)!;
        map[heliPositionIndex] = false;
        map[old] = true;

        CrocodileMoves.Play(this, "swim");
        var target = heliPositions[heliPositionIndex];
        if (target == SecondLastPosition)
        {
            Tweens.LookTo(SceneObject, SecondLastPosition!.Position, CrocodileMoves.Look());
            Tweens.MoveTo(SceneObject, SecondLastPosition, CrocodileMoves.Move(7f, "AttackMethod"));
        }
        else
        {
            Tweens.LookTo(SceneObject, target.Position, CrocodileMoves.Look());
            Tweens.MoveTo(SceneObject, target, CrocodileMoves.Move(7f, "looktowardsplayer"));
        }
    }

    public void looktowardsplayer() => SoldierMoveToNextPosition();

    public void WaitandFire() => looktowardsplayer();

    public void AttackMethod()
    {
        Tweens.LookTo(SceneObject, AttackPosition!.Position, CrocodileMoves.Look());
        Tweens.MoveTo(SceneObject, AttackPosition, CrocodileMoves.Move(15f, "Bite"));
        CrocodileMoves.Play(this, "walk");
    }

    public void Bite()
    {
        mAudioScript?.playMusic(16);
        CrocodileMoves.Play(this, "biteHigh");
        StaticVariables.PlayerHealth = 0;
    }

    public void ZombieHealthFuncAK() => isZombieHealthAk = true;

    public void ZombieHealthFuncMP5() => isZombieHealthMP5 = true;

    public void InitailizeDeath()
    {
        CrocodileMoves.Splash(this);
        mAudioScript?.playMusic(12);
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
