using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>The success layer's button: on to the level selection, where the level just unlocked waits.</summary>
public class GameCompletionClickListeners : Script
{
    public SceneObject? NextButton;
    public AudioScript? mAudioScript;

    public override void Start()
    {
        var ads = adstest.Instance;
        if (ads != null) StartRoutine(ads.displayvideoads());
        mAudioScript = SoundBank.Find(this);
        DialogWiring.Wire(NextButton, NextButtonClickListener, NextButtonUpClickListener);
    }

    public void NextButtonClickListener(SceneObject sender) => mAudioScript?.playButtonClickSound();
    public void NextButtonUpClickListener(SceneObject sender) => Scenes.Load("LevelSelection");
}
