namespace Snapjaw.Engine;

/// <summary>Anything attached to a scene object: scripts and engine parts (camera, collider, renderer...).</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    internal SceneObject? SceneObjectOrNull => _sceneObject;
    /// <summary>The object it is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;
    /// <summary>The world of its object.</summary>
    public World World => SceneObject.World;

    // Shortcuts to the engine services.
    /// <summary>The world's game time.</summary>
    public GameTime Time => World.Time;
    /// <summary>The world's input.</summary>
    public InputState Input => World.Input;
    /// <summary>The world's screen.</summary>
    public ScreenInfo Screen => World.Screen;
    /// <summary>The world's scenes.</summary>
    public SceneManager Scenes => World.Scenes;
    /// <summary>The world's persistent store.</summary>
    public PersistentStore Store => World.Store;
    /// <summary>The world's debug log.</summary>
    public DebugLog Log => World.Log;
    /// <summary>The world's random numbers.</summary>
    public GameRandom Random => World.Random;
    /// <summary>The world's ray casts.</summary>
    public PhysicsWorld Physics => World.Physics;
    /// <summary>The world's value tweens.</summary>
    public TweenSystem Tweens => World.Tweens;
    /// <summary>The world's path tweens.</summary>
    public PathTweenSystem PathTweens => World.PathTweens;
    /// <summary>The world's GUI pass.</summary>
    public GuiPass Gui => World.Gui;
    /// <summary>The world's application services.</summary>
    public AppServices App => World.App;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Called once the component is attached and registered.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the owning object's active-in-hierarchy state flips.</summary>
    internal virtual void HandleActiveChanged(bool active) { }

    /// <summary>Called when the owning object is destroyed.</summary>
    internal virtual void HandleDestroyed() { }

    /// <summary>A pooled copy handed out again: back to how a fresh copy of the template begins.</summary>
    internal virtual void Rewind() { }

    /// <summary>Copy made when a template is instantiated. Parts with arrays or state override it.</summary>
    internal virtual Component CloneForCopy()
    {
        var c = (Component)MemberwiseClone();
        c._sceneObject = null;
        return c;
    }
}
