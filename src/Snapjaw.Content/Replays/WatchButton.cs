using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// A "Watch" button: on a mission's end screen (<see cref="Level"/> 0) it plays the mission just
/// played, or in a daily hunt the day's best run, and comes back to the level selection (the main
/// menu from a daily hunt); on the records page a level's best win, and comes back there.
/// It hides itself when there is nothing to watch, and once a file it would play was refused.
/// </summary>
public sealed class WatchButton : Script
{
    /// <summary>The level whose best win it plays; 0 for the mission just played.</summary>
    public int Level;
    public string ReturnTo = "";
    private AudioScript? _audio;

    public override void Start()
    {
        _audio = SoundBank.Find(this);
        var button = GetComponent<DialogButton>();
        if (button == null) return;
        button.TouchDown_Click_Event += _ => _audio?.playButtonClickSound();
        button.TouchUp_Click_Event += _ => Watch();
        if (!Available) SceneObject.SetActive(false);
    }

    private bool Available
    {
        get
        {
            var theatre = ReplayTheatre.Of(World);
            if (theatre.Watching) return false;
            return Level == 0 ? Replay(theatre.Shelf) != null : theatre.Shelf.HasBest(Level);
        }
    }

    private MissionReplay? Replay(ReplayShelf shelf) =>
        Level > 0 ? shelf.Best(Level) : DailyRun.Hunt is { } hunt ? shelf.DailyBest(hunt.Day) : shelf.Last;

    public void Watch()
    {
        var theatre = ReplayTheatre.Of(World);
        if (theatre.Watching) return;
        var replay = Replay(theatre.Shelf);
        string back = Level == 0 && DailyRun.IsOn ? MainMenuScene.Name : ReturnTo;
        if (replay == null || !theatre.Watch(replay, back)) SceneObject.SetActive(false);
    }
}
