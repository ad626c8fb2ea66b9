/*
 * Measures loading, steady churn and reloading of one generated scene at four sizes. For each size
 * Run registers the scene on a new host, times the load with its first frame, lets Measure time
 * the frames in which Spawner copies and destroys objects, then times a reload. Looker supplies
 * the name and tag lookups that make first frames costly.
 */
using System.Diagnostics;
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Bench;

/// <summary>
/// Scene loads and object churn at growing sizes: building N scripted objects whose first frames
/// look others up by name and tag, then copying and destroying objects every frame. Both must grow
/// linearly with N.
/// </summary>
public sealed class LoadSection : BenchSection
{
    public override string Name => "load";
    public override string Description => "load 500 to 5000 scripted objects (first frames find by name and tag), then copies made and destroyed every frame";

    private sealed class Looker : Script
    {
        public SceneObject? Hud, Player;
        public override void Start()
        {
            // Every crocodile makes both lookups, 10,000 in all for 5000 objects, so a lookup that
            // scanned the whole scene would make loading quadratic.
            Hud = Find("HUDCamera");
            Player = FindWithTag("Player");
            Invoke(nameof(Later), 1f);
        }
        /// <summary>
        /// Empty on purpose of cost: the timed call then measures little beyond its scheduling.
        /// </summary>
        public void Later() { }
    }

    private sealed class Spawner : Script
    {
        public SceneObject Template = null!;
        public int PerFrame = 5;
        public override void Update()
        {
            for (int i = 0; i < PerFrame; i++)
            {
                var copy = Instantiate(Template, new Vector3(Random.Range(-50f, 50f), 0, Random.Range(0f, 80f)), Quaternion.Identity);
                // The delay keeps copies alive for a while, so the scene holds a standing crowd of
                // them; at 60 frames a second, 5 a frame for half a second is about 150.
                Destroy(copy, 0.5f);
            }
        }
    }

    public override void Run(BenchOptions options)
    {
        foreach (int n in new[] { 500, 1000, 2000, 5000 })
        {
            var host = new HeadlessHost(w => w.Scenes.Register("Crowd", world =>
            {
                world.Create("HUDCamera").AddComponent<Camera>();
                var player = world.Create("Player");
                player.Tag = "Player";
                for (int i = 0; i < n; i++)
                {
                    var o = world.Create("Crocodile");
                    o.Tag = "CROCODILE";
                    world.Create("Body", o.Transform).AddComponent<SphereCollider>();
                    o.AddComponent<Looker>();
                }
                var template = world.Create("Splash");
                template.SetActive(false);
                world.Create("Drop", template.Transform);
                template.AddComponent<Looker>();
                world.Create("Spawner").AddComponent<Spawner>().Template = template;
            }));
            var sw = Stopwatch.StartNew();
            host.Load("Crowd");
            // Kept inside the timing because the lookups run in Start, not while the scene is
            // built.
            host.Step(); // the first frames of every script
            double loadMs = sw.Elapsed.TotalMilliseconds;
            var stats = Measure(host, options, Math.Max(200, options.Frames / 4));
            sw.Restart();
            // Runs after Measure, so this load uses code that is already warm, and it has the live
            // copies to clear away too. The per-object figure comes from this time: 10 ms for 500
            // objects prints as 20 us.
            host.World.Scenes.Reload();
            host.Step();
            double reloadMs = sw.Elapsed.TotalMilliseconds;
            Console.WriteLine($"  {n,5} objects: load + first frame {loadMs,7:F1} ms, reload {reloadMs,7:F1} ms ({reloadMs * 1000 / n,5:F1} us per object); " +
                $"5 copies made and 5 destroyed a frame: {stats.MedianMicros,7:F1} us/frame, {stats.BytesPerFrame:0} bytes/frame; {Snapjaw.Tools.MachineLoad.Note()}");
        }
    }
}
