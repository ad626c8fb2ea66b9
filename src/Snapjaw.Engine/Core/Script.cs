using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Snapjaw.Engine;

/// <summary>
/// Base of the game's scripts. The engine calls, in this order of life:
/// <see cref="Awake"/> once when the object is first built and active, <see cref="OnEnable"/>,
/// <see cref="Start"/> once before the script's first <see cref="Update"/>, then every frame
/// <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="OnGui"/>; <see cref="OnDisable"/>
/// and <see cref="OnDestroy"/> at the end. Public fields are how a scene links objects and values.
/// Scripts are reached by name (timed calls, messages) and copied field by field, so a trimmed
/// build keeps every member of every script type.
/// </summary>
[DynamicallyAccessedMembers(Script.ReachedMembers)]
public abstract class Script : Component
{
    /// <summary>What the engine reaches by reflection on a script type: its methods (by name) and fields (to copy).</summary>
    internal const DynamicallyAccessedMemberTypes ReachedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool AwakeQueued;
    /// <summary>Timed calls of this script still waiting, so cancelling and asking cost nothing when there are none.</summary>
    internal int PendingCalls;
    internal bool EnabledCalled;
    internal readonly ScriptHooks Hooks;

    // a reused copy's script takes its first-frame step again, as a new one would
    internal override void Rewind() => Started = false;

    /// <summary>Looks up once per type which lifecycle steps the script has.</summary>
    protected Script() => Hooks = ScriptHooks.For(GetType());

    /// <summary>The script's own type, with what the engine reaches on it kept in a trimmed build.</summary>
    [DynamicallyAccessedMembers(ReachedMembers)]
    internal Type ScriptType => GetType();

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

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObjectOrNull is { ActiveInHierarchy: true };

    /// <summary>Called once when the script first wakes, before any first-frame step.</summary>
    public virtual void Awake() { }
    /// <summary>Called when the script becomes enabled and active.</summary>
    public virtual void OnEnable() { }
    /// <summary>Called once, on the script's first frame.</summary>
    public virtual void Start() { }
    /// <summary>Called every frame.</summary>
    public virtual void Update() { }
    /// <summary>Called every frame after tweens and animation.</summary>
    public virtual void LateUpdate() { }
    /// <summary>Called in the GUI pass.</summary>
    public virtual void OnGui() { }
    /// <summary>Called when the script stops being enabled or active.</summary>
    public virtual void OnDisable() { }
    /// <summary>Called when its object is destroyed.</summary>
    public virtual void OnDestroy() { }

    /// <summary>Timed call: runs the method of this name on this script after <paramref name="delay"/> seconds of game time (a delay below 0 counts as 0).</summary>
    public void Invoke(string method, float delay) =>
        World.Scheduler.Add(this, method, Guard.NotNaN(delay, this, nameof(delay)), 0);

    /// <summary>Timed call repeated every <paramref name="rate"/> seconds of game time (above 0) after the first <paramref name="delay"/>.</summary>
    public void InvokeRepeating(string method, float delay, float rate) =>
        World.Scheduler.Add(this, method, Guard.NotNaN(delay, this, nameof(delay)), Guard.Positive(rate, this, nameof(rate)));

    /// <summary>Cancels every timed call of this script.</summary>
    public void CancelInvoke() => World.Scheduler.Cancel(this, null);
    /// <summary>Cancels the timed calls of that method.</summary>
    public void CancelInvoke(string method) => World.Scheduler.Cancel(this, method);
    /// <summary>Whether a timed call of that method is waiting.</summary>
    public bool IsInvoking(string method) => World.Scheduler.IsPending(this, method);

    /// <summary>Starts a stepwise routine: yield null for the next frame, <see cref="WaitSeconds"/> for game seconds, or another routine.</summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);
    /// <summary>Stops a routine this script started.</summary>
    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);
    /// <summary>Stops every routine of this script.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Named message to this script's object.</summary>
    public void SendMessage(string method, object? argument = null) => SceneObject.SendMessage(method, argument);

    // Convenience wrappers used all over the game's scripts.
    /// <summary>The first active object with that name.</summary>
    public SceneObject? Find(string name) => World.Find(name);
    /// <summary>The first active object with that tag.</summary>
    public SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0) => World.Destroy(obj, delay);
    /// <summary>Copies a template object at a position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => World.Instantiate(original, position, rotation);

    /// <summary>This script's object's first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal override void HandleActiveChanged(bool active) => World.OnScriptActivityChanged(this);
}
