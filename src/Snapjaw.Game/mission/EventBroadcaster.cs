using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Process-wide hub between enemy soldiers and a level controller. The lists are static, so they
/// outlive scene loads: a listener that subscribes must also unsubscribe.
/// </summary>
public class EventBroadcaster : Script
{
    /// <summary>A listener: no arguments, no result, bound to a target and a method.</summary>
    public delegate void EventAction();

    // Delegates are immutable: adding or removing builds a new list, and a raise runs on the list
    // it started with. Removal takes the last equal entry, so a double subscription needs two removals.
    public static event EventAction? EnemySoldierDestroyedEventMsg;
    public static event EventAction? SoldierBulletCollidingPlayerEvent;

    public void EnemyDestroyed() => Raise(EnemySoldierDestroyedEventMsg);

    public void SoldierBulletCollidePlayer()
    {
        Log.Write("In colliding player event");
        Raise(SoldierBulletCollidingPlayerEvent);
    }

    public void PlayerBulletCollideSoldier() => Log.Write("Coming here");

    /// <summary>Drops every listener of both events (a fresh process, for tests).</summary>
    internal static void ClearAllListeners()
    {
        EnemySoldierDestroyedEventMsg = null;
        SoldierBulletCollidingPlayerEvent = null;
    }

    internal static int EnemySoldierDestroyedListenerCount => EnemySoldierDestroyedEventMsg?.GetInvocationList().Length ?? 0;

    private void Raise(EventAction? listeners)
    {
        if (listeners == null) return;
        // One failing listener must not keep the others from hearing the event.
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((EventAction)d)(); }
            catch (Exception e) { Log.Error($"Event listener {d.Method.Name} failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
