using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Entrance by a walk through a list of waypoints, one leg after another, then a half turn to the
/// water. The walk is driven by a "StartMoving" scheduled every frame, 8 s behind.
/// </summary>
public class PlayerMOvementIrregular : Script
{
    public SceneObject? Mission;
    public SceneObject? Statement;
    public SceneObject? Buttons;
    public SceneObject? PlayerAnimation;
    public List<Transform> WayPoints = new();
    public int i = 0;
    public bool moving = false;
    public float speed;
    public AudioScript? mAudioScript;
    public bool onetimesound = true;
    public bool onetimesoundupdate = true;
    public SceneObject? Objective;

    private const float BriefingSeconds = 8f;

    public override void Start()
    {
        Buttons?.SetActive(false);
        Mission?.SetActive(true);
        Statement?.SetActive(true);
        // The first leg therefore has no length; the walk proper starts with waypoint 1.
        if (WayPoints.Count > 0) Transform.Position = WayPoints[0].Position;
        Invoke("WaitforText", BriefingSeconds);
        mAudioScript = SoundBank.Find(this);
    }

    public override void Update()
    {
        PlayerAnimation = EntranceSteps.Rifle(this, PlayerAnimation);
        // Once the last leg is done a call finds nothing left to do: none is scheduled any more
        // (in slow motion they would pile up by the hundred).
        if (i >= WayPoints.Count && !onetimesoundupdate) return;
        // While game time stands still (a pause) every frame would add another call for the same
        // instant, without end; they would all do what one does.
        float now = Time.Time;
        if (now == startMovingAt) return;
        startMovingAt = now;
        Invoke("StartMoving", BriefingSeconds);
    }

    private float startMovingAt = float.NaN;

    public void StartMoving()
    {
        if (!moving && i < WayPoints.Count)
        {
            moving = true;
            Tweens.LookTo(SceneObject, WayPoints[i].Position, new TweenArgs { Time = 2f });
            Tweens.MoveTo(SceneObject, WayPoints[i], new TweenArgs { Speed = speed, Ease = Ease.Linear, OnComplete = "Done" });
        }
        if (moving)
        {
            mAudioScript?.playMusic(SoundIds.Music);
            EntranceSteps.PlayClip(PlayerAnimation, "Run");
            mAudioScript?.playMusic(SoundIds.Run);
            if (onetimesound)
            {
                onetimesound = false;
                mAudioScript?.playMusic(SoundIds.Go);
            }
        }
        if (i == WayPoints.Count && onetimesoundupdate)
        {
            onetimesoundupdate = false;
            Buttons?.SetActive(true);
            StaticVariables.isPlayerMove = true;
            Tweens.RotateBy(SceneObject, new Vector3(0, 0.5f, 0), EntranceSteps.ClosingTurn(SceneObject));
            EntranceSteps.SwitchOnAiming(SceneObject);
            mAudioScript?.playMusic(SoundIds.Ready);
            mAudioScript?.playMusic(SoundIds.Show);
        }
    }

    /// <summary>A leg is over: the rifle is raised at every waypoint reached.</summary>
    public void Done()
    {
        moving = false;
        i = i + 1;
        mAudioScript?.stopWalkingSound();
        EntranceSteps.PlayClip(PlayerAnimation, "Show");
    }

    public void WaitforText()
    {
        Mission?.SetActive(false);
        Statement?.SetActive(false);
        Objective?.SetActive(false);
    }
}
