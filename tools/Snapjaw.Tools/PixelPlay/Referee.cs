using System.Globalization;
using System.Text;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Tools;

/// <summary>The run's outcome as the referee saw it.</summary>
internal sealed record Outcome(string Level, int Seed, string Difficulty, bool Won, string Cause, int Kills, int Target, int Shots, int Hits,
    float TimeLeft, float Countdown, double ActAt, double EndAt, string KillTimes, string Bite)
{
    /// <summary>One line the table script reads: key=value fields separated by spaces.</summary>
    public string Line()
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv,
            "pixel-play: level={0} seed={1} difficulty={13} result={2} cause={3} kills={4}/{5} shots={6} hits={7} timeleft={8:F1} countdown={9:F0} act_at={10:F1} end_at={11:F1} kill_times={12} bite={14}",
            Level, Seed, Won ? "won" : "lost", Cause, Kills, Target, Shots, Hits, TimeLeft, Countdown, ActAt, EndAt, KillTimes.Length == 0 ? "-" : KillTimes, Difficulty.ToLowerInvariant(), Bite);
    }
}

/// <summary>
/// The referee: reads the world to say how the run went (won or lost and why, kills, shots, the
/// countdown). It stands apart from the player, who never gets the world; nothing it reads goes
/// back to the player.
/// </summary>
internal sealed class Referee
{
    private readonly World _world;
    private readonly string _level;
    private readonly int _seed;
    private readonly StringBuilder _killTimes = new();
    private int _kills;
    private double _actAt = double.NaN;
    private string _bite = "-";

    public Referee(World world, string level, int seed)
    {
        _world = world;
        _level = level;
        _seed = seed;
    }

    /// <summary>
    /// The moment of the bite and the nearest crocodile then: how far, and its bearing from the view's
    /// direction (degrees, right positive; beyond about 42 it was out of the open view).
    /// </summary>
    private string Biter(double seconds)
    {
        var cam = _world.MainCamera;
        var inv = CultureInfo.InvariantCulture;
        if (cam == null) return string.Format(inv, "{0:F1}s", seconds);
        SceneObject? near = null;
        float best = float.MaxValue;
        foreach (var o in _world.FindAllWithTag("CROCODILE"))
        {
            float d = System.Numerics.Vector3.Distance(o.Transform.Position, cam.Transform.Position);
            if (d < best) { best = d; near = o; }
        }
        if (near == null) return string.Format(inv, "{0:F1}s", seconds);
        var to = near.Transform.Position - cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        float bearing = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(fwd.X, fwd.Z)) * Mathx.Rad2Deg;
        bearing = (bearing + 540) % 360 - 180;
        return string.Format(inv, "{0:F1}s@{1:F0}m,{2:F0}deg", seconds, best, bearing);
    }

    /// <summary>Notes what happened in the frame just run; the outcome once the mission has ended, else null.</summary>
    public Outcome? After(double seconds, double giveUpAt)
    {
        if (double.IsNaN(_actAt) && _world.FindWithTag("Fire") != null) _actAt = seconds;
        if (StaticVariables.NoofZombiesDied != _kills)
        {
            _kills = StaticVariables.NoofZombiesDied;
            if (_killTimes.Length > 0) _killTimes.Append(',');
            _killTimes.Append(seconds.ToString("F1", CultureInfo.InvariantCulture));
        }
        if (_bite == "-" && StaticVariables.PlayerHealth <= 0) _bite = Biter(seconds);
        bool won = _world.Find("ObjSuccess") != null;
        bool lost = _world.Find("ObjFail") != null;
        if (!won && !lost && seconds < giveUpAt) return null;
        var main = _world.FindScript<MainScript>();
        string cause = won ? "-" : lost ? MissionRecord.Failure switch
        {
            MissionFailure.Bitten => "bitten",
            MissionFailure.OutOfTime => "time",
            MissionFailure.HealthGone => "health",
            _ => "unknown",
        } : "unfinished";
        float left = won ? MissionRecord.TimeLeftAtWin : Math.Max(0, main?.targetTime ?? 0);
        return new Outcome(_level, _seed, _world.Settings.Difficulty.ToString(), won, cause, StaticVariables.NoofZombiesDied, MissionRecord.KillTarget,
            MissionRecord.Shots, MissionRecord.Hits, left, MissionRecord.Countdown, _actAt, seconds, _killTimes.ToString(), _bite);
    }
}
