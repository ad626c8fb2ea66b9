using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// Records the level's mission from its first frame until its success or failure layer shows,
/// then keeps it on the shelf (<see cref="ReplayShelf.Keep"/>); a daily hunt's as the day's best
/// run when it set the day's best score. A mission left before its end
/// (restart, main menu) is dropped; one being watched is not recorded again.
/// </summary>
public sealed class MissionTaping : Script
{
    public MainScript? Mission;
    private MissionStart? _start;

    public override void Awake()
    {
        // the scene's build is done and its first frame not yet run: the tape starts here
        if (World.Tape.IsPlaying || Mission == null) return;
        _start = MissionStart.Of(World);
        // the shelf and its room are made with the scene, not in the frame the mission ends
        _ = ReplayTheatre.Of(World).Shelf;
        World.Tape.Record();
    }

    // after the frame's timed calls, so the mission is kept in the frame its end layer shows
    public override void LateUpdate()
    {
        if (_start == null || !World.Tape.IsRecording) return;
        var m = Mission!;
        bool won = m.ObjSuccess != null && m.ObjSuccess.ActiveInHierarchy;
        bool lost = m.ObjFail != null && m.ObjFail.ActiveInHierarchy;
        if (!won && !lost) return;
        var tape = World.Tape.StopRecording()!;
        float left = won && !float.IsNaN(MissionRecord.TimeLeftAtWin) ? MissionRecord.TimeLeftAtWin : Math.Max(0, m.targetTime);
        var daily = DailyRun.Result;
        var result = new ReplayResult(won, StaticVariables.NoofZombiesDied, MissionRecord.Shots, MissionRecord.Hits, left,
            Store.GetInt(StoreKeys.PlayerScore) - MissionRecord.ScoreAtStart, MissionRecord.Stars, daily?.Score.Total ?? 0);
        ReplayTheatre.Of(World).Shelf.Keep(new MissionReplay(_start, tape, result), daily?.NewBest == true);
        _start = null;
    }

    public override void OnDestroy()
    {
        if (_start != null) World.Tape.CancelRecording();
    }
}
