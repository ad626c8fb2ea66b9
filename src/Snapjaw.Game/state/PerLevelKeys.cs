namespace Snapjaw.Game;

/// <summary>One store key for each declared level ("Level1" + suffix ...), each made once.</summary>
internal sealed class PerLevelKeys(string suffix)
{
    private string[] _keys = Array.Empty<string>();

    /// <summary>Level <paramref name="level"/>'s key, or null for a number that is no level.</summary>
    public string? For(int level)
    {
        int count = Levels.Count;
        if (level < 1 || level > count) return null;
        var keys = _keys;
        if (keys.Length < count)
        {
            keys = new string[count];
            for (int i = 0; i < count; i++) keys[i] = Levels.SceneOf(i + 1) + suffix;
            _keys = keys;
        }
        return keys[level - 1];
    }
}
