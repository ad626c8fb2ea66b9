/*
 * Start turns the stored unlock count into what the player sees and can press, then wires each
 * button to a pair of handlers. The touch-down handlers play the click sound, while the touch-up
 * handlers change scene, so a press must be released before anything loads. The level buttons meet
 * in OpenLevel, which reads the store again instead of relying on what Start displayed.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// The level selection: five level buttons lit or dark by the stored "UnlockedLevels", and a way back.
/// Choosing an open level records it as "SelectedLevel" and loads it.
/// </summary>
public class LevelClickListeners : Script
{
    public SceneObject? Level1;
    public SceneObject? Level2;
    public SceneObject? Level3;
    public SceneObject? Level4;
    public SceneObject? Level5;
    public SceneObject? Back;
    public AudioScript? mAudioScript;

    public override void Start()
    {
        var ads = adstest.Instance;
        if (ads != null) StartRoutine(ads.displayvideoads());

        // The success layer's button loads this scene while StopGame may have left the time scale
        // at 0, so game time is set running again here.
        Time.TimeScale = 1;

        int stored = Store.GetInt(StoreKeys.UnlockedLevels);
        int unlocked = Levels.OpenCount(stored);
        // 0 is a fresh install; anything else outside the range is an edited or damaged store
        if (stored != 0 && !Levels.IsValidStored(stored)) Log.Warn($"Stored UnlockedLevels {stored} is outside 0 to {Levels.Count}; showing {unlocked}");
        // OpenLevel compares against the stored value, not the local count: with 0 left in the
        // store, level 1 would be refused because 0 < 1.
        if (stored < 1) Store.SetInt(StoreKeys.UnlockedLevels, 1);

        var dark = Find("DarkButtons");
        if (dark != null)
        {
            var children = dark.Transform.Children;
            // Children must stand in level order, as the index is the level number less one: with
            // two levels unlocked, children 0 and 1 lose their dark cover.
            for (int i = 0; i < unlocked && i < children.Count; i++) children[i].SceneObject.SetActive(false);
        }

        var bright = Find("BrightButtons");
        if (bright != null)
        {
            var children = bright.Transform.Children;
            for (int i = 0; i < Levels.Count && i < children.Count; i++)
            {
                var box = children[i].SceneObject.GetComponent<BoxCollider>();
                // DialogButton finds a press by casting a ray at colliders, so switching the
                // collider off keeps a locked button from being pressed.
                if (box != null) box.Enabled = i < unlocked;
            }
        }

        mAudioScript = SoundBank.Find(this);

        DialogWiring.Wire(Back, BackClickListener, BackUpClickListener);
        DialogWiring.Wire(Level1, Level1ClickListener, Level1UpClickListener);
        DialogWiring.Wire(Level2, Level2ClickListener, Level2UpClickListener);
        DialogWiring.Wire(Level3, Level3ClickListener, Level3UpClickListener);
        DialogWiring.Wire(Level4, Level4ClickListener, Level4UpClickListener);
        DialogWiring.Wire(Level5, Level5ClickListener, Level5UpClickListener);

        mAudioScript?.playMusic(SoundIds.Music);
    }

    public void BackClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void BackUpClickListener(SceneObject sender)
    {
        adstest.Instance?.Hide_Banner();
        Scenes.Load("MainMenuScene");
    }

    public void Level1ClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();
    public void Level2ClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();
    public void Level3ClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();
    public void Level4ClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();
    public void Level5ClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void Level1UpClickListener(SceneObject sender) => OpenLevel(1);
    public void Level2UpClickListener(SceneObject sender) => OpenLevel(2);
    public void Level3UpClickListener(SceneObject sender) => OpenLevel(3);
    public void Level4UpClickListener(SceneObject sender) => OpenLevel(4);
    public void Level5UpClickListener(SceneObject sender) => OpenLevel(5);

    /// <summary>Opens level <paramref name="n"/> if it is unlocked; a locked one is refused silently. (Cards after the fifth open through it too.)</summary>
    public void OpenLevel(int n)
    {
        // With 3 stored, n = 3 passes and n = 4 returns before the selection, the ads or the scene
        // are touched.
        if (Store.GetInt(StoreKeys.UnlockedLevels) < n) return;
        Store.SetInt(StoreKeys.SelectedLevel, n);
        var ads = adstest.Instance;
        ads?.Hide_Banner();
        ads?.Show_InterstitialAd();
        Scenes.Load(Levels.SceneName(n));
    }
}
