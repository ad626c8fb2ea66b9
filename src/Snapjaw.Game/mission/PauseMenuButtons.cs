using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>The pause layer's buttons: resume, restart and back to the main menu.</summary>
public class PauseMenuButtons : Script
{
    public SceneObject? MainMenuButton;
    public SceneObject? NotNowButton;
    public SceneObject? PauseObj;
    public SceneObject? Restart;
    public SceneObject? Player;
    public SceneObject? PlayerAnim;
    public SceneObject? Buttons;
    public AudioScript? mAudioScript;

    // Runs the first time the layer is shown, so only the first pause of a level shows an interstitial.
    public override void Start()
    {
        adstest.Instance?.Show_InterstitialAd();
        mAudioScript = SoundBank.Find(this);
        DialogWiring.Wire(MainMenuButton, MainMenuClickListener, MainMenuUpClickListener);
        DialogWiring.Wire(NotNowButton, NotNowClickListener, NotNowUpClickListener);
        DialogWiring.Wire(Restart, RestartClickListener, RestartUpClickListener);
    }

    public void MainMenuClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();
    public void MainMenuUpClickListener(SceneObject sender) => Scenes.Load("MainMenuScene");

    public void NotNowClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    /// <summary>Undoes the pause button: time runs, the layer goes, the in-level buttons come back.</summary>
    public void NotNowUpClickListener(SceneObject sender)
    {
        Time.TimeScale = 1;
        PauseObj?.SetActive(false);
        Buttons?.SetActive(true);
    }

    public void RestartClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void RestartUpClickListener(SceneObject sender)
    {
        PauseObj?.SetActive(false);
        Scenes.Load(Scenes.ActiveIndex);
    }
}
