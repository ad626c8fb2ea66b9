/*
 * Plays the entrance from timers and one callback: Start shows the briefing and schedules
 * WaitforText and StartMoving together, and the ride's OnComplete calls PlayShow about 23 s in.
 * Between StartMoving and PlayShow isRun is true, and Update then requests the run clip and sounds
 * each frame. PlayShow ends that, raises the rifle and sets the shared flags that release the
 * mission.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Entrance by a ride along a curved path for 15 s, then a quarter turn of a separate object; touch
/// aiming is left to the mission controller through the shared flag.
/// </summary>
public class PathDemoBrain3 : Script
{
    public Transform? Player;
    public SceneObject? PlayerAnimation;
    public SceneObject? Mission;
    public SceneObject? Statement;
    public SceneObject? Playerpos;
    public bool isRun = false;
    public SceneObject? Buttons;
    public AudioScript? mAudioScript;
    public SceneObject? Objective;

    private const float BriefingSeconds = 8f;
    private const float RideSeconds = 15f;

    public override void Start()
    {
        PathTweens.Init();
        Mission?.SetActive(true);
        Statement?.SetActive(true);
        mAudioScript = SoundBank.Find(this);
        Invoke("WaitforText", BriefingSeconds);
        Invoke("StartMoving", BriefingSeconds);
    }

    public override void Update()
    {
        PlayerAnimation = EntranceSteps.Rifle(this, PlayerAnimation);
        if (isRun)
        {
            mAudioScript?.playMusic(SoundIds.Music);
            EntranceSteps.PlayClip(PlayerAnimation, "Run");
            mAudioScript?.playMusic(SoundIds.Run);
        }
    }

    public void WaitforText()
    {
        Mission?.SetActive(false);
        Statement?.SetActive(false);
        Objective?.SetActive(false);
    }

    public void StartMoving()
    {
        isRun = true;
        // The duration is fixed, so the path's length sets the pace: 300 units in 15 s averages 20
        // units per second.
        PathTweens.Start(Player!, new PathTweenOptions
        {
            Duration = RideSeconds, OrientToPath = true, Ease = Ease.Linear, OnComplete = PlayShow,
        });
    }

    public void PlayShow()
    {
        mAudioScript?.stopWalkingSound();
        isRun = false;
        mAudioScript?.playMusic(SoundIds.Ready);
        EntranceSteps.PlayClip(PlayerAnimation, "Show");
        // The amount is in full turns, so -0.25 about y is 90 degrees. ClosingTurn gets the same
        // object because its completion step resets the aim's rest orientation there.
        if (Playerpos != null)
            Tweens.RotateBy(Playerpos, new Vector3(0, -0.25f, 0), EntranceSteps.ClosingTurn(Playerpos));
        StaticVariables.isPlayerMove = true;
        mAudioScript?.playMusic(SoundIds.Show);
        Buttons?.SetActive(true);
        StaticVariables.isMouseLooking = true;
    }
}
