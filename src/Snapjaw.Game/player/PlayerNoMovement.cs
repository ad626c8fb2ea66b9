using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Entrance without movement: the rifle is raised at once. The buttons and the release of the
/// waiting enemies come only with <see cref="PlayShow"/>, which the scene calls (no script does).
/// </summary>
public class PlayerNoMovement : Script
{
    public SceneObject? PlayerAnimation;
    public SceneObject? Buttons;
    public AudioScript? mAudioScript;

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        mAudioScript?.playMusic(SoundIds.Music);
        EntranceSteps.PlayClip(PlayerAnimation, "Show");
        mAudioScript?.playMusic(SoundIds.Show);
    }

    public override void Update() => PlayerAnimation = EntranceSteps.Rifle(this, PlayerAnimation);

    public void PlayShow()
    {
        mAudioScript?.playMusic(SoundIds.Ready);
        StaticVariables.PlayerActive = true;
        PlayerAnimation?.SetActive(true);
        mAudioScript?.playMusic(SoundIds.Show);
        StaticVariables.isPlayerMove = true;
        Buttons?.SetActive(true);
    }
}
