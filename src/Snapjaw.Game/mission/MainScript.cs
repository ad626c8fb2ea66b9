using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The mission of a crocodile level: the countdown and score labels, the pause button, success
/// when the kill target is reached with time left (which unlocks the next level), failure on
/// time-out or a bite. The tests run again every frame; they are not latched.
/// </summary>
public class MainScript : Script
{
    public SceneObject? Player;
    public SceneObject? PauseButton;
    public SceneObject? Blood;
    public SceneObject? PlayerCamera;
    public SceneObject? PlayerAnim;
    public int NoofCrocodile;
    public SceneObject? Buttons;
    public SceneObject? PauseScreen;
    public SceneObject? ObjFail;
    public SceneObject? ObjSuccess;
    public float targetTime;
    public int timer;
    public AudioScript? mAudioScript;
    public bool isrotate = true;
    public bool onetimeactive = true;
    public TextLabel? MoneyText;
    public TextLabel? TimeText;
    public bool onetimeShow = true;

    // Game time at which each end step was last scheduled (see InvokeAtNewInstant).
    private float showAnimAt = float.NaN, showObjFailAt = float.NaN;
    private readonly NumberText moneyText = new();
    private readonly NumberText timeText = new();

    public override void Start()
    {
        StaticVariables.reset();
        MissionRecord.Begin(Store.GetInt(StoreKeys.PlayerScore), NoofCrocodile, targetTime);
        Time.TimeScale = 1;
        mAudioScript = SoundBank.Find(this);
        mAudioScript?.playMusic(SoundIds.Music);
        DialogWiring.Wire(PauseButton, PauseButtonClickListener, PauseButtonUpClickListener);
    }

    public void PauseButtonClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void PauseButtonUpClickListener(SceneObject sender)
    {
        Time.TimeScale = 0;
        PauseScreen?.SetActive(true);
        Buttons?.SetActive(false);
    }

    public override void Update()
    {
        if (onetimeactive)
        {
            onetimeactive = false;
            PlayerAnim = FindWithTag("Weapon");
        }
        // The bullet camera holds the aim still while it runs.
        if (StaticVariables.isMouseLooking && !Constants.isGameSlow)
        {
            var looking = Player?.GetComponent<MouseLooking>();
            if (looking != null) looking.Enabled = true;
        }

        int score = Store.GetInt(StoreKeys.PlayerScore);
        Store.SetInt(StoreKeys.HighScore, score);
        if (MoneyText != null) MoneyText.Text = moneyText.Of(score);

        // The pause layer holds the countdown.
        if (PauseScreen == null || !PauseScreen.ActiveInHierarchy)
        {
            targetTime -= Time.DeltaTime;
            timer = (int)targetTime;
        }
        if (timer < 0) timer = 0;
        if (TimeText != null) TimeText.Text = timeText.Of(timer);

        // The target reached while the countdown still runs wins, the last second too: the label
        // shows 0 by then, and the whole-second test left such a mission open for good (neither
        // won, nor failed with the target met).
        if (StaticVariables.NoofZombiesDied >= NoofCrocodile && targetTime > 0 && StaticVariables.PlayerHealth > 0)
        {
            // A daily hunt is played on a level already open: it opens nothing.
            if (!DailyRun.IsOn)
            {
                int next = Store.GetInt(StoreKeys.SelectedLevel) + 1;
                int unlocked = Store.GetInt(StoreKeys.UnlockedLevels);
                // Replaying an earlier level never lowers what is open.
                if (next <= Levels.Count && unlocked < next) Store.SetInt(StoreKeys.UnlockedLevels, next);
            }
            if (float.IsNaN(MissionRecord.TimeLeftAtWin)) Rate();
            InvokeAtNewInstant("ShowAnim", ref showAnimAt);
            return;
        }

        bool failed = (targetTime <= 0 && StaticVariables.NoofZombiesDied < NoofCrocodile) || StaticVariables.PlayerHealth <= 0;
        if (!failed) return;
        StaticVariables.isObjFail = true;
        if (MissionRecord.Failure == MissionFailure.None)
        {
            MissionRecord.Failure = FailureCause();
            PlayerRecords.CountLoss(Store, StaticVariables.NoofZombiesDied, targetTime);
            DailyRun.Finish(Store, StaticVariables.NoofZombiesDied, float.NaN);
        }
        PlayerAnim?.SetActive(false);
        if (isrotate && StaticVariables.PlayerHealth <= 0)
        {
            // Bitten, not timed out: blood, the death cry and the player rolls over.
            Blood?.SetActive(true);
            isrotate = false;
            mAudioScript?.playMusic(SoundIds.PlayerDeath);
            // Aiming writes the player's rotation every frame and would set the view upright again
            // once the roll's tween is over: the dead player aims no more.
            StaticVariables.isMouseLooking = false;
            var looking = Player?.GetComponent<MouseLooking>();
            if (looking != null) looking.Enabled = false;
            if (Player != null)
                Tweens.RotateBy(Player, new Vector3(0, 0, -0.25f),
                    new TweenArgs { Time = 1.0f, Ease = Ease.EaseOutExpo, Loop = LoopType.None, Delay = 0 });
        }
        InvokeAtNewInstant("ShowObjFail", ref showObjFailAt);
    }

    /// <summary>The mission's rating, once, when the target is reached; the level's best and the records are kept.</summary>
    private void Rate()
    {
        MissionRecord.TimeLeftAtWin = Math.Max(0, targetTime);
        MissionRecord.Stars = MissionRating.StarsFor(StaticVariables.NoofZombiesDied, NoofCrocodile,
            MissionRecord.Shots, MissionRecord.Hits, MissionRecord.TimeLeftAtWin, MissionRecord.Countdown);
        // a daily hunt's crocodiles are not the level's: it counts in the lifetime figures only
        int level = DailyRun.IsOn ? 0 : MissionRating.LevelOfScene(Scenes.ActiveName);
        MissionRating.RecordBest(Store, level, MissionRecord.Stars);
        PlayerRecords.CountWin(Store, level, StaticVariables.NoofZombiesDied);
        DailyRun.Finish(Store, StaticVariables.NoofZombiesDied, MissionRecord.TimeLeftAtWin);
    }

    /// <summary>A level with a health bar is lost when the bar is empty; elsewhere no health left means a bite.</summary>
    private MissionFailure FailureCause()
    {
        if (StaticVariables.PlayerHealth > 0) return MissionFailure.OutOfTime;
        return World.FindIncludingInactive("enemy_health_bar") != null ? MissionFailure.HealthGone : MissionFailure.Bitten;
    }

    /// <summary>
    /// The end tests hold in every frame, and each such frame asks for its end step 2 s later.
    /// While game time stands still (the end layers, the pause) every frame would add one more call
    /// for the very same instant, without end; one of them does all they would, so one is kept.
    /// Calls closer than <see cref="EndStepSpacing"/> of game time (slow motion) are kept to one as well:
    /// at any frame rate up to 240 a second every frame still asks, so nothing changes there.
    /// </summary>
    private void InvokeAtNewInstant(string method, ref float lastAt)
    {
        float now = Time.Time;
        if (now - lastAt < EndStepSpacing) return;
        lastAt = now;
        Invoke(method, 2f);
    }

    private const float EndStepSpacing = 1f / 240f;

    public void ShowAnim()
    {
        Buttons?.SetActive(false);
        if (!onetimeShow) return;
        onetimeShow = false;
        PlayerAnim?.GetComponent<AnimationPlayer>()?.Play("Show");
        var camera = PlayerCamera?.GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = 60;
        if (StaticVariables.soundsEnabled) PlayMissionEndSound();
        var zoom = PlayerCamera?.GetComponent<ZoomButtonScript>();
        if (zoom != null) zoom.ZoomNow = false;
        mAudioScript?.playMusic(SoundIds.Show);
        Invoke("ShowObjSuccess", 2f);
    }

    public void ShowObjSuccess()
    {
        PlayerAnim?.SetActive(false);
        ObjSuccess?.SetActive(true);
        Time.TimeScale = 0;
    }

    public void ShowObjFail()
    {
        if (StaticVariables.soundsEnabled) PlayMissionEndSound();
        Buttons?.SetActive(false);
        Blood?.SetActive(false);
        ObjFail?.SetActive(true);
        Time.TimeScale = 0;
    }

    /// <summary>The music is the first sound source of "HUDCamera"; the mission-end sound sits on "ObjSound".</summary>
    private void PlayMissionEndSound()
    {
        Find(SoundBank.HolderName)?.GetComponent<SoundSource>()?.Stop();
        Find("ObjSound")?.GetComponent<SoundSource>()?.Play();
    }
}
