using System.Collections;

namespace Snapjaw.Engine;

/// <summary>
/// Base of the game's scripts. The engine calls, in this order of life:
/// <see cref="Awake"/> once when the object is first built and active, <see cref="OnEnable"/>,
/// <see cref="Start"/> once before the script's first <see cref="Update"/>, then every frame
/// <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="OnGui"/>; <see cref="OnDisable"/>
/// and <see cref="OnDestroy"/> at the end. Public fields are how a scene links objects and values.
/// </summary>
public abstract class Script : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool AwakeQueued;
    /// <summary>Timed calls of this script still waiting, so cancelling and asking cost nothing when there are none.</summary>
    internal int PendingCalls;
    internal bool EnabledCalled;
    internal readonly ScriptHooks Hooks;

    protected Script() => Hooks = ScriptHooks.For(GetType());

    /// <summary>Switches the script on or off (its object must also be active for it to run).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObjectOrNull != null) World.OnScriptActivityChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && SceneObjectOrNull is { ActiveInHierarchy: true };

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnGui() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>Timed call: runs the method of this name on this script after <paramref name="delay"/> seconds of game time (a delay below 0 counts as 0).</summary>
    public void Invoke(string method, float delay) =>
        World.Scheduler.Add(this, method, Guard.NotNaN(delay, this, nameof(delay)), 0);

    /// <summary>Timed call repeated every <paramref name="rate"/> seconds of game time (above 0) after the first <paramref name="delay"/>.</summary>
    public void InvokeRepeating(string method, float delay, float rate) =>
        World.Scheduler.Add(this, method, Guard.NotNaN(delay, this, nameof(delay)), Guard.Positive(rate, this, nameof(rate)));

    public void CancelInvoke() => World.Scheduler.Cancel(this, null);
    public void CancelInvoke(string method) => World.Scheduler.Cancel(this, method);
    public bool IsInvoking(string method) => World.Scheduler.IsPending(this, method);

    /// <summary>Starts a stepwise routine: yield null for the next frame, <see cref="WaitSeconds"/> for game seconds, or another routine.</summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);
    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Named message to this script's object.</summary>
    public void SendMessage(string method, object? argument = null) => SceneObject.SendMessage(method, argument);

    // Convenience wrappers used all over the game's scripts.
    public SceneObject? Find(string name) => World.Find(name);
    public SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public void Destroy(SceneObject obj, float delay = 0) => World.Destroy(obj, delay);
    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => World.Instantiate(original, position, rotation);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal override void HandleActiveChanged(bool active) => World.OnScriptActivityChanged(this);
}
