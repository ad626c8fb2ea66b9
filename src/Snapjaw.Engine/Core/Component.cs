namespace Snapjaw.Engine;

/// <summary>Anything attached to a scene object: scripts and engine parts (camera, collider, renderer...).</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    internal SceneObject? SceneObjectOrNull => _sceneObject;
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;

    // Shortcuts to the engine services.
    public GameTime Time => World.Time;
    public InputState Input => World.Input;
    public ScreenInfo Screen => World.Screen;
    public SceneManager Scenes => World.Scenes;
    public PersistentStore Store => World.Store;
    public DebugLog Log => World.Log;
    public GameRandom Random => World.Random;
    public PhysicsWorld Physics => World.Physics;
    public TweenSystem Tweens => World.Tweens;
    public PathTweenSystem PathTweens => World.PathTweens;
    public GuiPass Gui => World.Gui;
    public AppServices App => World.App;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Called once the component is attached and registered.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the owning object's active-in-hierarchy state flips.</summary>
    internal virtual void HandleActiveChanged(bool active) { }

    /// <summary>Called when the owning object is destroyed.</summary>
    internal virtual void HandleDestroyed() { }

    /// <summary>Copy made when a template is instantiated. Parts with arrays or state override it.</summary>
    internal virtual Component CloneForCopy()
    {
        var c = (Component)MemberwiseClone();
        c._sceneObject = null;
        return c;
    }
}
