namespace Snapjaw.Engine;

/// <summary>
/// Named assets (sprites, sound clips) that live for the whole run. An asset may be registered
/// as a maker that runs on its first look-up (once, whichever thread asks first), so a costly
/// asset no scene has asked for yet costs nothing at start.
/// </summary>
public sealed class AssetRegistry<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> where T : class
{
    private readonly Dictionary<string, T> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<T>> _lazy = new(StringComparer.Ordinal);

    /// <summary>Registers an asset under a name, replacing one there.</summary>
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

    /// <summary>The asset of that name (made now if it is made on first look-up), or null.</summary>
    public T? Get(string name)
    {
        if (_items.TryGetValue(name, out var v)) return v;
        return _lazy.TryGetValue(name, out var lazy) ? lazy.Value : null;
    }

    /// <summary>Whether an asset of that name is registered.</summary>
    public bool Contains(string name) => _items.ContainsKey(name) || _lazy.ContainsKey(name);

    /// <summary>The registered names.</summary>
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

    /// <summary>Registers the maker of a template, replacing one of that name.</summary>
    public void Register(string name, Func<World, SceneObject> factory) => _items[name] = factory;
    /// <summary>The maker of that name, or null.</summary>
    public Func<World, SceneObject>? Get(string name) => _items.TryGetValue(name, out var v) ? v : null;
    /// <summary>Whether a template of that name is registered.</summary>
    public bool Contains(string name) => _items.ContainsKey(name);
    /// <summary>The registered names.</summary>
    public IEnumerable<string> Names => _items.Keys;
}
