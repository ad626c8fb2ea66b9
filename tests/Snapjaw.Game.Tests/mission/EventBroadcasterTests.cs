/*
 * Checks how the broadcaster's events reach their listeners: duplicates, changes during a raise,
 * separate events and a listener that throws. The events are static but are raised through a
 * component, so a test subscribes on the type and raises on the hub that Hub returns.
 * Subscriptions outlive a scene, which is why the constructor clears them before each test.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

[Collection("GameStatics")]
public class EventBroadcasterTests
{
    /// <summary>
    /// Both handlers write to one list, so a test can check the number of calls and which event
    /// made them.
    /// </summary>
    private sealed class Listener
    {
        public readonly List<string> Calls = new();
        public void Heard() => Calls.Add("heard");
        public void HeardBullet() => Calls.Add("bullet");
    }

    public EventBroadcasterTests() => EventBroadcaster.ClearAllListeners();

    private static (HeadlessHost, EventBroadcaster) Hub()
    {
        EventBroadcaster hub = null!;
        var host = ExtrasScene.Load(w => hub = w.Create("hub").AddComponent<EventBroadcaster>());
        host.Step();
        return (host, hub);
    }

    [Fact]
    public void The_same_listener_twice_is_called_twice_and_one_unsubscribe_removes_one()
    {
        var (host, hub) = Hub();
        var a = new Listener();
        hub.EnemyDestroyed(); // no listener: nothing happens
        EventBroadcaster.EnemySoldierDestroyedEventMsg += a.Heard;
        // Each use of a.Heard makes a new delegate, but delegates with the same target and method
        // are equal. That is how -= below finds an entry, and it takes out one at a time.
        EventBroadcaster.EnemySoldierDestroyedEventMsg += a.Heard;
        hub.EnemyDestroyed();
        Assert.Equal(2, a.Calls.Count);
        EventBroadcaster.EnemySoldierDestroyedEventMsg -= a.Heard;
        hub.EnemyDestroyed();
        Assert.Equal(3, a.Calls.Count);
        EventBroadcaster.EnemySoldierDestroyedEventMsg -= a.Heard;
        EventBroadcaster.EnemySoldierDestroyedEventMsg -= a.Heard; // nothing left: no effect
        hub.EnemyDestroyed();
        Assert.Equal(3, a.Calls.Count);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void A_raise_runs_on_the_list_as_it_was_when_it_began()
    {
        var (_, hub) = Hub();
        var order = new List<string>();
        // Declared before it has a value because the first handler captures the variable. The
        // handler reads it only when it runs, and by then it is set.
        EventBroadcaster.EventAction? second = null;
        EventBroadcaster.EventAction first = () =>
        {
            order.Add("first");
            EventBroadcaster.EnemySoldierDestroyedEventMsg -= second; // still called in this raise
            EventBroadcaster.EnemySoldierDestroyedEventMsg += Late;   // not called in this raise
        };
        second = () => order.Add("second");
        void Late() => order.Add("late");
        EventBroadcaster.EnemySoldierDestroyedEventMsg += first;
        EventBroadcaster.EnemySoldierDestroyedEventMsg += second;
        hub.EnemyDestroyed();
        Assert.Equal(new[] { "first", "second" }, order);
        order.Clear();
        // Without this the handler would add Late once more. The earlier raise already removed
        // second, so Late is the only listener left.
        EventBroadcaster.EnemySoldierDestroyedEventMsg -= first;
        hub.EnemyDestroyed();
        Assert.Equal(new[] { "late" }, order);
    }

    [Fact]
    public void Bullet_event_logs_then_calls_its_own_listeners_and_the_soldier_hit_only_logs()
    {
        var (host, hub) = Hub();
        var a = new Listener();
        EventBroadcaster.SoldierBulletCollidingPlayerEvent += a.HeardBullet;
        EventBroadcaster.EnemySoldierDestroyedEventMsg += a.Heard;
        hub.SoldierBulletCollidePlayer();
        hub.PlayerBulletCollideSoldier();
        // The single entry shows that the bullet event did not reach the soldier listener and that
        // the second call reached neither.
        Assert.Equal(new[] { "bullet" }, a.Calls);
        Assert.Equal(1, host.Log.Count("In colliding player event"));
        Assert.Equal(1, host.Log.Count("Coming here"));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear()
    {
        var (host, hub) = Hub();
        var a = new Listener();
        // The thrower is subscribed first, since a plain delegate call would stop at it and never
        // get to a.Heard.
        EventBroadcaster.EnemySoldierDestroyedEventMsg += () => throw new InvalidOperationException("boom");
        EventBroadcaster.EnemySoldierDestroyedEventMsg += a.Heard;
        hub.EnemyDestroyed();
        Assert.Single(a.Calls);
        Assert.Equal(1, host.Log.ErrorCount);
    }
}
