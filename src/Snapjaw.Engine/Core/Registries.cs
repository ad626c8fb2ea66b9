namespace Snapjaw.Engine;

/// <summary>Named assets (sprites, sound clips) that live for the whole run.</summary>
public sealed class AssetRegistry<T> where T : class
{
    private readonly Dictionary<string, T> _items = new(StringComparer.Ordinal);

    public void Register(string name, T item) => _items[name] = item;
    public T? Get(string name) => _items.TryGetValue(name, out var v) ? v : null;
    public bool Contains(string name) => _items.ContainsKey(name);
    public IEnumerable<string> Names => _items.Keys;
}

/// <summary>Templates by name: factories that build a fresh object tree each time.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<World, SceneObject>> _items = new(StringComparer.Ordinal);

    public void Register(string name, Func<World, SceneObject> factory) => _items[name] = factory;
    public Func<World, SceneObject>? Get(string name) => _items.TryGetValue(name, out var v) ? v : null;
    public bool Contains(string name) => _items.ContainsKey(name);
    public IEnumerable<string> Names => _items.Keys;
}
