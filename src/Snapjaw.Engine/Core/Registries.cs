namespace Snapjaw.Engine;

/// <summary>
/// Named assets (sprites, sound clips) that live for the whole run. An asset may be registered
/// as a maker that runs on its first look-up (once, whichever thread asks first), so a costly
/// asset no scene has asked for yet costs nothing at start.
/// </summary>
public sealed class AssetRegistry<T> where T : class
{
    private readonly Dictionary<string, T> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<T>> _lazy = new(StringComparer.Ordinal);

    public void Register(string name, T item)
    {
        _lazy.Remove(name);
        _items[name] = item;
    }

    /// <summary>Registers an asset made on its first look-up; the maker must give the same asset whenever it runs.</summary>
    public void Register(string name, Lazy<T> item)
    {
        _items.Remove(name);
        _lazy[name] = item;
    }

    public T? Get(string name)
    {
        if (_items.TryGetValue(name, out var v)) return v;
        return _lazy.TryGetValue(name, out var lazy) ? lazy.Value : null;
    }

    public bool Contains(string name) => _items.ContainsKey(name) || _lazy.ContainsKey(name);

    public IEnumerable<string> Names
    {
        get
        {
            foreach (var k in _items.Keys) yield return k;
            foreach (var k in _lazy.Keys) yield return k;
        }
    }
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
