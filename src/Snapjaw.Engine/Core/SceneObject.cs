using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// An object of the running scene: name, tag, layer, active flag, transform and attached components.
/// Create through <see cref="World.Create(string, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private string _name;
    private string _tag = Untagged;
    /// <summary>Creation order, which look-ups by name and tag follow.</summary>
    internal readonly long Seq;
    internal bool DestroyQueued;
    /// <summary>The template of a copy kept by the effect pool (null for any other object), whether it is out, and when it is put away.</summary>
    internal object? PoolKey;
    internal bool PoolLive;
    internal double PoolDue;
    /// <summary>This object's value tweens, so replacing and stopping them does not scan every tween.</summary>
    internal List<TweenState>? TweenList;

    internal SceneObject(World world, string name, long seq)
    {
        World = world;
        _name = name;
        Seq = seq;
        Transform = new Transform(this);
    }

    /// <summary>The world the object lives in.</summary>
    public World World { get; }

    /// <summary>The name it is found by.</summary>
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            World.OnRenamed(this, old);
        }
    }

    /// <summary>The tag it is found by.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            World.OnRetagged(this, old);
        }
    }

    /// <summary>Render layer (0..31); cameras choose layers by mask.</summary>
    public int Layer { get; set; }
    /// <summary>Its place in the scene.</summary>
    public Transform Transform { get; }
    /// <summary>Its components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesLoads { get; private set; }
    /// <summary>True once destroyed; it leaves the engine's lists at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Its own active flag, whatever its parents'.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, under active parents, and not destroyed (kept up to date, so reading it is free).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Whether its tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Switches the object (and so its children) on or off.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World.RefreshActivity(this);
    }

    /// <summary>Marks this root object to survive scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        SurvivesLoads = true;
    }

    /// <summary>
    /// Recomputes the cached activity of this object and, where it changed, of its descendants,
    /// adding every object whose activity flipped to <paramref name="changed"/> (parents first).
    /// </summary>
    internal void RecomputeActivity(List<SceneObject> changed)
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsDestroyed && (parent == null || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RecomputeActivity(changed);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    /// <summary>Adds a new component of type T.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; one already attached elsewhere is refused.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObjectOrNull != null) throw new InvalidOperationException("Component is already attached.");
        component.Attach(this);
        ComponentList.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first component of type T, if there is one.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>Adds every component of type T to <paramref name="into"/>.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t) into.Add(t);
    }

    /// <summary>This object's component of type T, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This object's first component that is a <paramref name="type"/>, else the nearest ancestor's.</summary>
    public Component? GetComponentInParent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (var t = Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.ComponentList)
                if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var c = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Adds every component of type T on this object and its descendants to <paramref name="into"/>, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.ChildList) child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Named message: calls the method of that name on every script of this object that has one,
    /// at once. A method may take no argument or one; <paramref name="argument"/> goes to the latter.
    /// </summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (IsDestroyed) return;
        for (int i = 0; i < ComponentList.Count; i++)
        {
            if (ComponentList[i] is not Script s) continue;
            var invoker = MethodCache.Find(s.ScriptType, method);
            if (invoker != null) World.SafeInvoke(s, invoker, argument);
        }
    }

    /// <summary>Sends the message to this object and all its descendants.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        SendMessage(method, argument);
        for (int i = 0; i < Transform.ChildList.Count; i++) Transform.ChildList[i].SceneObject.BroadcastMessage(method, argument);
    }

    /// <summary>The object's name.</summary>
    public override string ToString() => _name;

    // Convenience for builders.
    /// <summary>The world position of its transform.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
}
