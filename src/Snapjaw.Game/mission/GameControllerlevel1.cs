using System.Collections;
using System.Globalization;
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Level controller of a wave mission against soldiers: health in <see cref="Constants"/>, a blood
/// flash every 3 s while health is below half, completion at 15 soldiers destroyed (counted through
/// the event hub), game over below 0, and pause, resume, reload, menu and next-mission operations
/// for the scene's controls.
/// </summary>
public class GameControllerlevel1 : Script
{
    public float Score;
    public float BestScore;
    public int TargetNoOfLevelEnemies;
    public int NoOfEnemiesDestroyed;
    public SceneObject? GameOverLayer;
    public SceneObject? GamePausedLayer;
    public Timer? BloodScreenTimer;
    public SceneObject? onScreenBlood;
    public Camera? HudCamera;
    public SceneObject? Player;
    public SceneObject? template_timer;

    // The health line goes out every frame; its text is rebuilt only when the health changes.
    private float _loggedHealth = float.NaN;
    private string _healthLine = "";

    public override void OnEnable() => EventBroadcaster.EnemySoldierDestroyedEventMsg += EnemyDestroyed;

    public override void OnDisable() => EventBroadcaster.EnemySoldierDestroyedEventMsg -= EnemyDestroyed;

    public override void Start()
    {
        onScreenBlood?.SetActive(false);
        BloodScreenTimer = CreateTimer(3);
        BloodScreenTimer.StartTimer();
        InitializeGameValues();
    }

    public Timer CreateTimer(float delay_)
    {
        SceneObject copy;
        if (template_timer != null) copy = Instantiate(template_timer, Vector3.Zero, Quaternion.Identity);
        else
        {
            // Without a template the timer still has to exist, or the overlay would never flash.
            copy = World.Create("Timer");
        }
        var timer = copy.GetComponent<Timer>() ?? copy.AddComponent<Timer>();
        timer.SetTimeDuration(delay_);
        return timer;
    }

    public void InitializeGameValues()
    {
        Constants.PlayerHealth = Constants.playerTotalHealth;
        Score = 0;
        Constants.isGameOver = false;
        Constants.isGamePaused = false;
        // A wave level completed earlier in the run must not keep this one from completing.
        Constants.IsLevelCompleted = false;
        TargetNoOfLevelEnemies = 15;
        NoOfEnemiesDestroyed = 0;
    }

    public override void Update()
    {
        if (_loggedHealth != Constants.PlayerHealth || _healthLine.Length == 0)
        {
            _loggedHealth = Constants.PlayerHealth;
            _healthLine = "Player Health" + Constants.PlayerHealth.ToString(CultureInfo.InvariantCulture);
        }
        Log.Write(_healthLine);

        if (Constants.PlayerHealth < Constants.playerTotalHealth * 0.5f && Constants.TimeForWave > 0.5f
            && BloodScreenTimer != null && BloodScreenTimer.Toggle())
        {
            if (!Constants.isGameSlow) ShowBloodShot();
            Log.Write("Firing bullet new ");
        }

        if (Constants.PlayerHealth > 0 && !Constants.IsLevelCompleted && NoOfEnemiesDestroyed == TargetNoOfLevelEnemies)
        {
            Log.Write("Inside level completion checker");
            Constants.IsLevelCompleted = true;
            StartRoutine(Levelcompletion());
        }
        else if (Constants.PlayerHealth < 0 && !Constants.isGameOver)
        {
            Constants.isGameOver = true;
            GameOver();
        }
    }

    public void EnemyDestroyed()
    {
        NoOfEnemiesDestroyed += 1;
        Log.Write("Enemies Destroyed  =" + NoOfEnemiesDestroyed.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Fades the overlay in from 0.1 s to 0.3 s and out from 0.6 s to 1.6 s.</summary>
    public void ShowBloodShot()
    {
        if (onScreenBlood == null) return;
        onScreenBlood.SetActive(true);
        Tweens.FadeTo(onScreenBlood, 0, new TweenArgs { Time = 0 });
        Tweens.FadeTo(onScreenBlood, 1, new TweenArgs { Delay = 0.1f, Time = 0.2f });
        Tweens.FadeTo(onScreenBlood, 0, new TweenArgs { Delay = 0.6f });
    }

    public IEnumerator Levelcompletion()
    {
        yield return new WaitSeconds(3);
        StartNewWaveAnimation();
    }

    /// <summary>Slides the level-complete layer down 6 units after 1.2 s; time stops when it lands.</summary>
    public void StartNewWaveAnimation()
    {
        var layer = Find("LevelCompleteLayer");
        if (layer == null)
        {
            Log.Error("GameControllerlevel1: the scene has no active \"LevelCompleteLayer\" to slide in");
            return;
        }
        Tweens.MoveBy(layer, new Vector3(0, -6, 0), new TweenArgs
        {
            Ease = Ease.EaseInOutExpo,
            Loop = LoopType.None,
            Delay = 1.2f,
            OnComplete = "StopGame",
            OnCompleteTarget = SceneObject,
        });
    }

    public void StartNewLevel() => StartNewWaveAnimation();

    public void StopGame()
    {
        Constants.isGamePaused = true;
        Time.TimeScale = 0;
    }

    public void GameOver()
    {
        onScreenBlood?.SetActive(true);
        Time.TimeScale = 0;
        Constants.isGameOver = true;
        GameOverLayer?.SetActive(true);
    }

    public void GamePaused()
    {
        Constants.isGamePaused = true;
        GamePausedLayer?.SetActive(true);
        Time.TimeScale = 0;
    }

    public void GameResume()
    {
        Log.Write("Yahan Aya ha ");
        Constants.isGamePaused = false;
        GamePausedLayer?.SetActive(false);
        Time.TimeScale = 1;
    }

    public void GameReload()
    {
        Constants.isGameOver = false;
        Scenes.Load("Level1");
    }

    public void GoToMainMenu()
    {
        Constants.isGameOver = false;
        Scenes.Load("MainMenuScene");
    }

    public void ContinueGamewithNewMission() => Scenes.Load("SelectLevel");
}
