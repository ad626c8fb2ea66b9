using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content.Replays;

/// <summary>
/// A "Watch" button: plays the mission just played (<see cref="Level"/> 0, on the success
/// screen) or a level's best win (on the records page), then comes back to <see cref="ReturnTo"/>.
/// It hides itself when there is nothing to watch, and once a file it would play was refused.
/// </summary>
public sealed class WatchButton : Script
{
    /// <summary>The level whose best win it plays; 0 for the mission just played.</summary>
    public int Level;
    public string ReturnTo = "";
    public AudioScript? mAudioScript;

    public override void Start()
    {
        mAudioScript = SoundBank.Find(this);
        var button = GetComponent<DialogButton>();
        if (button == null) return;
        button.TouchDown_Click_Event += _ => mAudioScript?.playButtonClickSound();
        button.TouchUp_Click_Event += _ => Watch();
        if (!Available) SceneObject.SetActive(false);
    }

    private bool Available
    {
        get
        {
            var theatre = ReplayTheatre.Of(World);
            if (theatre.Watching) return false;
            return Level == 0 ? theatre.Shelf.Last != null : theatre.Shelf.HasBest(Level);
        }
    }

    public void Watch()
    {
        var theatre = ReplayTheatre.Of(World);
        if (theatre.Watching) return;
        var replay = Level == 0 ? theatre.Shelf.Last : theatre.Shelf.Best(Level);
        if (replay == null || !theatre.Watch(replay, ReturnTo)) SceneObject.SetActive(false);
    }
}
