using System.Diagnostics;
using System.Numerics;
using Snapjaw.Content;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Bench;

/// <summary>
/// Each real level played headless: its entrance, then five minutes of scripted aiming (a finger
/// sweeping the view), firing (taps on the fire button) and zooming; a mission that ends is started
/// again. Every frame is timed and its allocations counted on its own.
/// </summary>
public sealed class LevelsSection : BenchSection
{
    public static IReadOnlyList<string> Levels => LevelCatalog.All.Select(l => l.Scene).ToArray();
    // the HUD's buttons on the 960 x 640 reference screen, in pixels from the bottom-left
    public static readonly Vector2 FirePoint = new(860, 120);
    public static readonly Vector2 ZoomPoint = new(700, 80);
    private const float EntranceSeconds = 15, PlaySeconds = 300;
    private const int MeanTarget = 16;

    public override string Name => "levels";
    public override string Description => "every level: entrance, then five minutes of scripted aiming, firing and zooming, frame by frame";

    public override void Run(BenchOptions options)
    {
        // The first pass also pays for compiling every path of play the first time it is taken (the
        // frames over 1 ms); the second shows the game as it plays once the code is warm.
        foreach (var pass in new[] { "first run", "warm" })
        {
            Console.WriteLine($"  {pass}:");
            foreach (var level in Levels) RunLevel(level);
        }
    }

    private static void RunLevel(string level)
    {
        {
            var host = new HeadlessHost(ContentCatalog.Install, seed: 5);
            GameStore.Bind(host.World);
            if (!host.World.Scenes.Contains(level)) { Console.WriteLine($"  {level}: not registered"); return; }
            host.Load(level);
            host.StepSeconds(EntranceSeconds);
            // warm the code paths of play before timing
            var driver = new Player(host);
            for (int i = 0; i < 600; i++) { driver.RestartIfEnded(level); driver.Frame(level); }
            GC.Collect();
            GC.WaitForPendingFinalizers();

            int n = (int)(PlaySeconds / host.FrameTime);
            var ticks = new long[n];
            var bytes = new long[n];
            var collected = new bool[n];
            for (int i = 0; i < n; i++)
            {
                driver.RestartIfEnded(level); // a new start is a load, not a frame of play: not timed
                int g0 = GC.CollectionCount(0);
                long a0 = GC.GetTotalAllocatedBytes(precise: true);
                long t0 = Stopwatch.GetTimestamp();
                driver.Frame(level);
                ticks[i] = Stopwatch.GetTimestamp() - t0;
                bytes[i] = GC.GetTotalAllocatedBytes(precise: true) - a0;
                collected[i] = GC.CollectionCount(0) != g0;
            }
            int quiet = 0, over1ms = 0, over1msCollecting = 0;
            long total = 0;
            for (int i = 0; i < n; i++)
            {
                if (bytes[i] == 0) quiet++;
                total += bytes[i];
                if (ticks[i] * 1e6 / Stopwatch.Frequency > 1000) { over1ms++; if (collected[i]) over1msCollecting++; }
            }
            double mean = total / (double)n;
            var sortedBytes = (long[])bytes.Clone();
            Array.Sort(sortedBytes);
            Array.Sort(ticks);
            double us(long t) => t * 1e6 / Stopwatch.Frequency;
            Console.WriteLine($"    {level}: median {us(ticks[n / 2]),6:F1} us/frame, p99 {us(ticks[(int)(n * 0.99)]),7:F1}, max {us(ticks[n - 1]),7:F1}, {over1ms} frames over 1 ms ({over1msCollecting} of them collecting garbage); " +
                              $"{quiet * 100.0 / n:F1} % of frames allocate nothing, median {sortedBytes[n / 2]} B on all threads (target 0), mean {mean:F0} B/frame (target <= {MeanTarget}: {(mean <= MeanTarget ? "met" : "not met")}); " +
                              $"{driver.Shots} shots, {driver.Restarts} missions ended, {host.Log.ErrorCount} errors; {Snapjaw.Tools.MachineLoad.Note()}");
        }
    }

    /// <summary>The scripted player: one finger sweeps the view, another taps fire; zoom now and then.</summary>
    private sealed class Player
    {
        private readonly HeadlessHost _host;
        private int _frame;
        public int Shots, Restarts;

        public Player(HeadlessHost host) => _host = host;

        public void RestartIfEnded(string level)
        {
            if (_host.World.Time.TimeScale != 0) return;
            // the mission ended (or a dialog is up): play it again
            Restarts++;
            for (int id = 0; id < 3; id++) _host.FingerUp(id);
            _host.World.Scenes.LoadNow(level);
            _host.StepSeconds(EntranceSeconds);
        }

        public void Frame(string level)
        {
            int f = _frame++;
            // aim: a drag of 4 s, sweeping left and right and a little up and down
            int phase = f % 240;
            var aim = new Vector2(300 + 200 * MathF.Sin(f * 0.02f), 330 + 60 * MathF.Sin(f * 0.013f));
            if (phase == 0) _host.FingerDown(1, aim);
            else if (phase == 239) _host.FingerUp(1);
            else _host.FingerMove(1, aim);
            // fire: held for two frames every 20
            if (f % 20 == 0) { _host.FingerDown(0, FirePoint); Shots++; }
            else if (f % 20 == 2) _host.FingerUp(0);
            // zoom in and out every 10 s
            if (f % 600 == 300) _host.FingerDown(2, ZoomPoint);
            else if (f % 600 == 302) _host.FingerUp(2);
            _host.Step();
        }
    }
}
