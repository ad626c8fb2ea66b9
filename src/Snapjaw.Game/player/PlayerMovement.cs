using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Entrance by one straight walk: the briefing shows for 7 s, then the player walks to the single
/// waypoint, raises the rifle, and the buttons and aiming come on.
/// </summary>
public class PlayerMovement : Script
{
    public SceneObject? PlayerAnimation;
    public SceneObject? Mission;
    public SceneObject? Statement;
    public SceneObject? Objective;
    public bool isRun = false;
    public Transform? WayPoints;
    public SceneObject? Buttons;
    public AudioScript? mAudioScript;
    public static bool PlayerActive = false;

    private const float BriefingSeconds = 7f;

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        Mission?.SetActive(true);
        Statement?.SetActive(true);
        Buttons?.SetActive(false);
        Invoke("WaitforText", BriefingSeconds);
        Invoke("StartMoving", BriefingSeconds);
    }

    public override void Update()
    {
        PlayerAnimation = EntranceSteps.Rifle(this, PlayerAnimation);
        if (isRun)
        {
            EntranceSteps.PlayClip(PlayerAnimation, "Run");
            mAudioScript?.playMusic(SoundIds.Run);
        }
    }

    /// <summary>Only the objective goes; the mission and statement stay up.</summary>
    public void WaitforText() => Objective?.SetActive(false);

    public void StartMoving()
    {
        mAudioScript?.playMusic(SoundIds.Music);
        StaticVariables.PlayerActive = true;
        PlayerAnimation?.SetActive(true);
        isRun = true;
        Tweens.LookTo(SceneObject, WayPoints!.Position, new TweenArgs { Time = 2f });
        Tweens.MoveTo(SceneObject, WayPoints, new TweenArgs { Speed = 20f, Ease = Ease.Linear, OnComplete = "PlayShow" });
    }

    public void PlayShow()
    {
        mAudioScript?.stopWalkingSound();
        isRun = false;
        mAudioScript?.playMusic(SoundIds.Ready);
        EntranceSteps.PlayClip(PlayerAnimation, "Show");
        EntranceSteps.SwitchOnAiming(SceneObject);
        StaticVariables.isPlayerMove = true;
        mAudioScript?.playMusic(SoundIds.Show);
        Buttons?.SetActive(true);
    }
}
