/*
 * StaticVariables.GunId is the state of the screen: Start sets it to 1, the arrows move it by one,
 * and Update redraws from it every frame. No handler touches the display itself, so a change of
 * GunId shows at the next Update. Update also reads the score from the store to decide between the
 * lock and the Select button. Releasing Select stores the gun on show and moves on to the level
 * selection.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The gun selection: three guns shown in turn, the second and third locked until the lifetime
/// score ("highscore") reaches their threshold. Selecting keeps the gun on show as the one the
/// levels are played with (<see cref="GunChoice"/>, the numbers in <see cref="GunTable"/>).
/// </summary>
public class SelectionClickListeners : Script
{
    public SceneObject? Gun1;
    public SceneObject? Gun2;
    public SceneObject? Gun3;
    public SceneObject? Select;
    public SceneObject? MainMenu;
    public SceneObject? ArrowForward;
    public SceneObject? ArrowBackward;
    public SceneObject? Lock;
    public SceneObject? AKtext;
    public SceneObject? Mp5text;
    public SceneObject? M16text;
    public SceneObject? MoneyCounterMp5;
    public SceneObject? MoneyCounterM16;
    public AudioScript? mAudioScript;

    /// <summary>
    /// Thresholds are compared with a strict less-than, so a score equal to one opens the gun: 999
    /// keeps gun 2 locked, 1000 frees it.
    /// </summary>
    public const int Gun2Threshold = 1000;
    public const int Gun3Threshold = 3000;

    public override void Start()
    {
        Time.TimeScale = 1;
        ArrowBackward?.SetActive(false);
        // Browsing starts at gun 1 whichever gun was selected before; this line does not write to
        // the store.
        StaticVariables.GunId = 1;
        mAudioScript = SoundBank.Find(this);
        DialogWiring.Wire(Select, SelectClickListener, SelectUpClickListener);
        DialogWiring.Wire(MainMenu, MainMenuClickListener, MainMenuUpClickListener);
        DialogWiring.Wire(ArrowForward, ArrowForwardClickListener, ArrowForwardUpClickListener);
        DialogWiring.Wire(ArrowBackward, ArrowBackwardClickListener, ArrowBackwardUpClickListener);
        mAudioScript?.playMusic(SoundIds.Music);
    }

    public override void Update()
    {
        // There is no default case, so an id outside 1 to 3 would leave the previous frame's
        // objects as they were.
        switch (StaticVariables.GunId)
        {
            case 1:
                ShowGun(gun1: true, gun2: false, gun3: false);
                Show(ArrowBackward, false);
                Show(ArrowForward, true);
                Show(MoneyCounterMp5, false);
                Show(MoneyCounterM16, false);
                Show(Lock, false);
                Show(Select, true);
                break;
            case 2:
            {
                // Lock, price counter and Select all follow this one flag, so a locked gun can be
                // looked at but offers no Select button.
                bool locked = Store.GetInt(StoreKeys.HighScore) < Gun2Threshold;
                ShowGun(gun1: false, gun2: true, gun3: false);
                Show(ArrowBackward, true);
                Show(ArrowForward, true);
                Show(MoneyCounterMp5, locked);
                Show(MoneyCounterM16, false);
                Show(Lock, locked);
                Show(Select, !locked);
                break;
            }
            case 3:
            {
                bool locked = Store.GetInt(StoreKeys.HighScore) < Gun3Threshold;
                ShowGun(gun1: false, gun2: false, gun3: true);
                Show(ArrowBackward, true);
                Show(ArrowForward, false);
                Show(MoneyCounterMp5, false);
                Show(MoneyCounterM16, locked);
                Show(Lock, locked);
                Show(Select, !locked);
                break;
            }
        }
    }

    /// <summary>
    /// Shows each gun together with its own text; callers pass exactly one true, so one pair
    /// replaces another.
    /// </summary>
    private void ShowGun(bool gun1, bool gun2, bool gun3)
    {
        Show(Gun1, gun1); Show(Gun2, gun2); Show(Gun3, gun3);
        Show(AKtext, gun1); Show(Mp5text, gun2); Show(M16text, gun3);
    }

    /// <summary>
    /// Scene fields may be left empty, and an empty one is skipped.
    /// </summary>
    private static void Show(SceneObject? obj, bool on) => obj?.SetActive(on);

    public void SelectClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();
    public void SelectUpClickListener(SceneObject sender)
    {
        // the button only shows over an open gun, so this keeps it
        GunChoice.Select(Store, StaticVariables.GunId);
        Scenes.Load("LevelSelection");
    }
    public void MainMenuClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();
    public void MainMenuUpClickListener(SceneObject sender) => Scenes.Load("MainMenuScene");
    public void ArrowForwardClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();
    /// <summary>
    /// The id is not bounded here: the range rests on Update hiding this arrow at gun 3 and the
    /// backward arrow at gun 1.
    /// </summary>
    public void ArrowForwardUpClickListener(SceneObject sender) => StaticVariables.GunId += 1;
    public void ArrowBackwardClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();
    public void ArrowBackwardUpClickListener(SceneObject sender) => StaticVariables.GunId -= 1;
}
