/*
 * Asks for an interstitial as it starts, then wires both buttons so that the press plays the click
 * and the release asks for an automatic ad before loading a scene. With no adstest instance the
 * ads are skipped and the scenes still load.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>The failure layer's buttons: retry the level or go back to the main menu, each after an automatic interstitial.</summary>
public class GameFailerClickListeners : Script
{
    public SceneObject? MainMenuButton;
    public SceneObject? RetryButton;
    public AudioScript? mAudioScript;

    public override void Start()
    {
        adstest.Instance?.Show_InterstitialAd();
        mAudioScript = SoundBank.Find(this);
        DialogWiring.Wire(MainMenuButton, MainMenuClickListener, MainMenuUpClickListener);
        DialogWiring.Wire(RetryButton, RetryButtonClickListener, RetryButtonUpClickListener);
    }

    public void MainMenuClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void MainMenuUpClickListener(SceneObject sender)
    {
        adstest.Instance?.Show_autoAd();
        Scenes.Load("MainMenuScene");
    }

    public void RetryButtonClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();

    public void RetryButtonUpClickListener(SceneObject sender)
    {
        adstest.Instance?.Show_autoAd();
        // Loading the active index replays whichever level failed, so one layer serves every
        // level.
        Scenes.Load(Scenes.ActiveIndex);
    }
}
