using System.Numerics;

namespace Snapjaw.Engine;

/// <summary>
/// Short-lived copies (a shot's impact, a splash) kept for reuse: a copy whose life is over is put
/// away inactive and handed out again for the next one of its template, started over as a fresh
/// copy would be, so a steady stream of shots makes no new objects. Destroying a live copy puts it
/// away (at once, or after the delay given); a scene load destroys the copies with the scene.
/// </summary>
public sealed class EffectPool
{
    private readonly World _world;
    // keyed by the template: a registered template's name or the object copied
    private readonly Dictionary<object, List<SceneObject>> _free = new();
    private readonly List<SceneObject> _made = new();

    internal EffectPool(World world) => _world = world;

    /// <summary>Copies made so far and not destroyed with their scene, live or put away.</summary>
    public int Made => _made.Count;

    /// <summary>Whether <paramref name="o"/> is a copy put away, waiting to be handed out again.</summary>
    public bool IsPutAway(SceneObject o) => o.PoolKey != null && !o.PoolLive && !o.IsDestroyed;

    /// <summary>A copy of the registered template at a place, put away after <paramref name="lifetime"/> seconds of game time; null (and a log line) if unknown.</summary>
    public SceneObject? Spawn(string templateName, Vector3 position, Quaternion rotation, float lifetime)
    {
        var copy = Reuse(templateName);
        if (copy == null)
        {
            copy = _world.Instantiate(templateName, position, rotation);
            if (copy == null) return null;
            Adopt(copy, templateName);
        }
        return Begin(copy, position, rotation, lifetime);
    }

    /// <summary>A copy of <paramref name="template"/> at a place, put away after <paramref name="lifetime"/> seconds of game time.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, float lifetime)
    {
        var copy = Reuse(template);
        if (copy == null)
        {
            copy = _world.Instantiate(template, position, rotation);
            Adopt(copy, template);
        }
        return Begin(copy, position, rotation, lifetime);
    }

    /// <summary>Makes <paramref name="count"/> copies of the registered template now and puts them away, so the first shots of a level make none.</summary>
    public void Prepare(string templateName, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = _world.Instantiate(templateName, Vector3.Zero, Quaternion.Identity);
            if (copy == null) return;
            PutAway(copy, templateName);
        }
    }

    /// <summary>Makes <paramref name="count"/> copies of <paramref name="template"/> now and puts them away.</summary>
    public void Prepare(SceneObject template, int count)
    {
        for (int i = 0; i < count; i++) PutAway(_world.Instantiate(template, Vector3.Zero, Quaternion.Identity), template);
    }

    private void PutAway(SceneObject copy, object key)
    {
        Adopt(copy, key);
        copy.PoolLive = true;
        Destroy(copy, 0);
        Rewind(copy);
    }

    private void Adopt(SceneObject copy, object key)
    {
        copy.PoolKey = key;
        _made.Add(copy);
    }

    private SceneObject? Reuse(object key)
    {
        if (!_free.TryGetValue(key, out var free)) return null;
        while (free.Count > 0)
        {
            var copy = free[^1];
            free.RemoveAt(free.Count - 1);
            if (copy.IsDestroyed) continue;
            Rewind(copy);
            copy.SetActive(true);
            _world.FlushAwake();
            return copy;
        }
        return null;
    }

    private SceneObject Begin(SceneObject copy, Vector3 position, Quaternion rotation, float lifetime)
    {
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.PoolLive = true;
        copy.PoolDue = _world.Time.ScaledTime + lifetime;
        return copy;
    }

    // every part back to how a fresh copy begins: scripts take their first-frame step again
    private static void Rewind(SceneObject o)
    {
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++) components[i].Rewind();
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Rewind(children[i].SceneObject);
    }

    /// <summary>What destroying a live copy does instead: put it away now, or no later than after <paramref name="delay"/>.</summary>
    internal void Destroy(SceneObject copy, float delay)
    {
        if (!copy.PoolLive) return;
        if (delay > 0) { copy.PoolDue = Math.Min(copy.PoolDue, _world.Time.ScaledTime + delay); return; }
        copy.PoolLive = false;
        copy.SetActive(false);
        if (!_free.TryGetValue(copy.PoolKey!, out var free)) _free[copy.PoolKey!] = free = new List<SceneObject>();
        free.Add(copy);
    }

    /// <summary>Puts away the copies whose life is over.</summary>
    internal void Run()
    {
        double now = _world.Time.ScaledTime;
        for (int i = 0; i < _made.Count; i++)
        {
            var copy = _made[i];
            if (copy.PoolLive && !copy.IsDestroyed && copy.PoolDue <= now) Destroy(copy, 0);
        }
    }

    /// <summary>Forgets the copies a scene load destroyed.</summary>
    internal void Clear()
    {
        _made.RemoveAll(static o => o.IsDestroyed);
        foreach (var free in _free.Values) free.RemoveAll(static o => o.IsDestroyed);
    }
}
