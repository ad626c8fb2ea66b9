/*
 * Checks how tweens with a delay share an object with others of the same kind. A waiting tween
 * leaves the running one alone and takes over when its delay ends, while one without a delay takes
 * over at once. The tests start several tweens together, step the host through time and look at
 * the sprite or the handles.
 */
using System.Numerics;
using Snapjaw.Engine;

namespace Snapjaw.Engine.Tests;

public class DelayedTweenTests
{
    private static (HeadlessHost host, SceneObject obj, SpriteRenderer sprite) Scene()
    {
        SceneObject obj = null!;
        var host = new HeadlessHost(w => w.Scenes.Register("S", world =>
        {
            obj = world.Create("Overlay");
            obj.AddComponent<SpriteRenderer>();
        }));
        // Load runs the builder above, which is what sets obj, so it must come before the return.
        host.Load("S");
        host.Step();
        return (host, obj, obj.GetComponent<SpriteRenderer>()!);
    }

    [Fact]
    public void Delayed_fades_started_together_play_one_after_another()
    {
        var (host, obj, sprite) = Scene();
        var tw = host.World.Tweens;
        // The first fade ends in the next step, the second runs from 0.1 to 0.3 s, and the third
        // begins at 0.6 s with the default time. The checks therefore find 0, then 1 at about 0.35
        // s, a value in between at about 0.65 s, and 0 at the end.
        tw.FadeTo(obj, 0, new TweenArgs { Time = 0 });
        tw.FadeTo(obj, 1, new TweenArgs { Delay = 0.1f, Time = 0.2f });
        tw.FadeTo(obj, 0, new TweenArgs { Delay = 0.6f });
        host.Step();
        Assert.Equal(0, sprite.Alpha, 3);
        host.StepSeconds(0.35f);
        Assert.Equal(1, sprite.Alpha, 3);
        host.StepSeconds(0.3f);
        Assert.True(sprite.Alpha < 1 && sprite.Alpha > 0);
        host.StepSeconds(1.2f);
        Assert.Equal(0, sprite.Alpha, 3);
        Assert.Equal(0, tw.CountFor(obj));
    }

    [Fact]
    public void A_delayed_tween_replaces_the_running_one_when_it_begins_and_an_immediate_one_at_once()
    {
        var (host, obj, _) = Scene();
        var tw = host.World.Tweens;
        var first = tw.MoveTo(obj, new Vector3(10, 0, 0), new TweenArgs { Time = 2, Ease = Ease.Linear });
        var delayed = tw.MoveTo(obj, new Vector3(0, 5, 0), new TweenArgs { Time = 1, Delay = 0.5f, Ease = Ease.Linear });
        host.StepSeconds(0.25f);
        Assert.True(first.IsRunning);
        Assert.True(obj.Position.X > 0);
        // About 0.75 s in all, past the 0.5 s delay, so the second move has begun and stopped the
        // first.
        host.StepSeconds(0.5f);
        Assert.False(first.IsRunning);
        Assert.True(delayed.IsRunning);

        var now = tw.MoveTo(obj, Vector3.Zero, new TweenArgs { Time = 1 });
        // Read without a step, because the replacement happens inside MoveTo.
        Assert.False(delayed.IsRunning);
        Assert.True(now.IsRunning);
    }
}
