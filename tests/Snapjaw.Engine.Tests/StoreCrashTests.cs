using System.Diagnostics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

/// <summary>
/// Kills a process that writes the store in a loop with SIGKILL at random moments, many times, and
/// checks after every kill that the file loads whole with either the last saved values or the ones
/// being saved when it died.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    private const int Keys = 300;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "snapjaw-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private sealed class Child
    {
        public readonly Process Process;
        public readonly TaskCompletionSource<int> Ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public volatile int LastSaved = -1;
        public int Saves;

        public Child(string dir)
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(host) || !File.Exists(host))
                host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
            var info = new ProcessStartInfo(host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Snapjaw.StoreWriter.dll"));
            info.ArgumentList.Add(dir);
            info.ArgumentList.Add(Keys.ToString());
            Process = new Process { StartInfo = info };
            Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (e.Data.StartsWith("ready ", StringComparison.Ordinal)) { Ready.TrySetResult(int.Parse(e.Data[6..])); return; }
                if (int.TryParse(e.Data, out int v)) { LastSaved = v; Saves++; FirstSave.TrySetResult(); }
            };
            Process.ErrorDataReceived += (_, e) => { if (e.Data != null) Errors.Add(e.Data); };
            Process.Start();
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public readonly List<string> Errors = new();
        public readonly TaskCompletionSource FirstSave = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    [Fact]
    public async Task A_writer_killed_at_random_moments_always_leaves_a_whole_file_with_old_or_new_values()
    {
        var random = new Random(20261222);
        int confirmed = 0, totalSaves = 0;
        const int kills = 30;
        for (int round = 0; round < kills; round++)
        {
            var child = new Child(_dir);
            try
            {
                int loaded = await child.Ready.Task.WaitAsync(TimeSpan.FromSeconds(20));
                Assert.Equal(confirmed, loaded);
                // kill only once it is in its save loop, so a slow start on a busy machine still
                // has every kill land among the writes
                await child.FirstSave.Task.WaitAsync(TimeSpan.FromSeconds(20));
                Thread.Sleep(random.Next(0, 30));
                child.Process.Kill(); // SIGKILL on Unix: no handler, no flush, no goodbye
                child.Process.WaitForExit();
            }
            finally
            {
                child.Process.Dispose();
            }
            Assert.Empty(child.Errors);
            totalSaves += child.Saves;

            var log = new DebugLog();
            var store = new PersistentStore(_dir, log);
            Assert.Equal(0, log.LineCount); // no damaged file to put aside
            int value = store.GetInt("k0");
            // the last value it reported saved, or the one it was saving when it died
            int saved = child.LastSaved < 0 ? confirmed : child.LastSaved;
            Assert.True(value == saved || value == saved + 1, $"round {round}: loaded {value}, last reported saved {child.LastSaved}");
            for (int k = 1; k < Keys; k++) Assert.Equal(value, store.GetInt("k" + k));
            Assert.True(value >= confirmed);
            confirmed = value;
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.bad-*"));
        Assert.True(totalSaves >= kills, $"only {totalSaves} saves: the kills must land while it writes");
        Console.WriteLine($"{kills} kills over {totalSaves} saves, last value {confirmed}");
    }
}
