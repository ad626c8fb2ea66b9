using System.Diagnostics;
using System.Globalization;
using System.Text;
using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Bench;

/// <summary>
/// A player for the window sections, driving the real game from outside through the X server
/// (xdotool), as a person would: from the main menu to the level selection and into a level, then
/// turns of the captured view, zoom steps on the wheel and the right button, and shots. The game gets
/// a store of its own with the first levels open and settings of its own with the bullet camera on
/// every kill, so any shot that kills also plays the bullet camera.
/// </summary>
internal sealed class ScriptedPlayer : IDisposable
{
    /// <summary>The level the player picks from the level selection (its number key).</summary>
    public const int Level = 3;

    private readonly string _root;
    private Process? _driver;

    private ScriptedPlayer(string root) { _root = root; }

    public string DataFolder => Path.Combine(_root, "data");
    public string ConfigHome => Path.Combine(_root, "config");
    public string StateHome => Path.Combine(_root, "state");

    /// <summary>Why the player cannot play here (xdotool missing), or null.</summary>
    public static string? Missing() => ToolsChild.OnPath("xdotool") ? null : "xdotool is not installed (apt-get install xdotool)";

    /// <summary>A fresh store and settings under a folder of its own.</summary>
    public static ScriptedPlayer Prepare(string name)
    {
        var p = new ScriptedPlayer(Path.Combine(Path.GetTempPath(), $"snapjaw-{name}-{Environment.ProcessId}"));
        var log = new DebugLog(TextWriter.Null);
        var store = new PersistentStore(p.DataFolder, log);
        store.SetInt("UnlockedLevels", Level);
        store.Save();
        var settings = new PlayerSettings { KillCam = KillCamMode.Every };
        SettingsFile.Save(Path.Combine(p.ConfigHome, "snapjaw"), settings);
        return p;
    }

    /// <summary>The game's command line and environment for this player: started at the main menu.</summary>
    public ProcessStartInfo Game(string exe, params string[] args)
    {
        var info = new ProcessStartInfo(StartupSection.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        info.Environment["XDG_STATE_HOME"] = StateHome;
        info.ArgumentList.Add(exe);
        foreach (var a in new[] { "--data-dir", DataFolder, "--seed", "1", "--mute" }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Starts playing the game's window for about <paramref name="seconds"/>; the driver waits for the window itself.</summary>
    public void Play(double seconds)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-");
        _driver = Process.Start(info)!;
        _driver.OutputDataReceived += (_, _) => { };
        _driver.ErrorDataReceived += (_, _) => { };
        _driver.BeginOutputReadLine();
        _driver.BeginErrorReadLine();
        _driver.StandardInput.Write(Script(seconds));
        _driver.StandardInput.Close();
    }

    /// <summary>
    /// The driver's script: find and focus the window, the menu path, then rounds of play of about
    /// six seconds each until the time is up.
    /// </summary>
    public static string Script(double seconds)
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        double t = 0;
        void Line(string l) => s.Append(l).Append('\n');
        void Wait(double sec) { Line(string.Format(inv, "sleep {0}", sec)); t += sec; }
        void Do(string command, double thenWait) { Line(command); Wait(thenWait); }
        void Sweep(int dx, int dy, int steps)
        {
            for (int i = 0; i < steps; i++) Do(string.Format(inv, "mousemove_relative -- {0} {1}", dx, dy), 0.03);
        }
        Line("search --sync --onlyvisible --name Snapjaw");
        Line("windowfocus %1");
        // the main menu's play key, then the level's number on the level selection, then the entrance and the briefing
        Wait(3);
        Do("key Return", 2);
        Do(string.Format(inv, "key {0}", Level), 12);
        for (int round = 0; t < seconds; round++)
        {
            int side = round % 2 == 0 ? 1 : -1;
            Sweep(14 * side, round % 3 - 1, 30);
            // up the scope, a step in on the wheel, a shot, another step, a shot, and back down
            Do("click 3", 0.4);
            Do("click 4", 0.3);
            Sweep(-4 * side, 0, 10);
            Do("click 1", 0.6);
            Do("click 4", 0.3);
            Do("click 1", 0.6);
            Do("click 5", 0.2);
            Do("click 3", 0.3);
            // a shot from the hip, then the reload's time
            Sweep(-10 * side, 0, 15);
            Do("click 1", 1.2);
        }
        return s.ToString();
    }

    public void Dispose()
    {
        if (_driver != null)
        {
            try { if (!_driver.HasExited) _driver.Kill(); } catch (InvalidOperationException) { }
            _driver.Dispose();
        }
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
