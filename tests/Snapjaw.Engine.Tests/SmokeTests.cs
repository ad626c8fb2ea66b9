/*
 * Runs one small scene on a headless host to see that script callbacks, delayed calls, messages,
 * tweens and raycasts work together. The Probe script records each call in order, and the test
 * reads that list between steps of simulated time.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class SmokeTests
{
    private sealed class Probe : Script
    {
        public List<string> Calls = new();
        public override void Start() { Calls.Add("start"); Invoke("Later", 1f); }
        public override void Update() => Calls.Add("update");
        public void Later() => Calls.Add("later");
        public void Hit(object? arg) => Calls.Add("hit:" + arg);
    }

    [Fact]
    public void Lifecycle_timed_calls_messages_tweens_and_rays_work_together()
    {
        var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            var a = world.Create("A");
            a.AddComponent<Probe>();
            var box = world.Create("Box");
            box.Transform.Position = new Vector3(0, 0, 10);
            box.AddComponent<BoxCollider>();
        }));
        host.Load("S");
        host.Step();
        var probe = host.World.Find("A")!.GetComponent<Probe>()!;
        Assert.Equal(new[] { "start", "update" }, probe.Calls);
        // Just past the one second asked for in Start, so the delayed call has come due.
        host.StepSeconds(1.05f);
        Assert.Contains("later", probe.Calls);
        probe.SceneObject.SendMessage("Hit", 3);
        Assert.Contains("hit:3", probe.Calls);

        var a = probe.SceneObject;
        host.World.Tweens.MoveTo(a, new Vector3(10, 0, 0), new TweenArgs { Time = 1, Ease = Ease.Linear, OnComplete = "Later" });
        host.StepSeconds(0.5f);
        Assert.InRange(a.Transform.Position.X, 4.5f, 5.5f);
        host.StepSeconds(0.6f);
        Assert.Equal(10, a.Transform.Position.X, 3);
        // One call came from Invoke and one from the tween's OnComplete.
        Assert.Equal(2, probe.Calls.Count(c => c == "later"));

        Assert.True(host.World.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100));
        Assert.Equal("Box", hit.SceneObject.Name);
        // The box is centred at z = 10 and the ray meets its near face at 9.5, so an untouched
        // BoxCollider reaches half a unit from its centre.
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
