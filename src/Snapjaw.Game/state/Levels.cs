namespace Snapjaw.Game;

/// <summary>
/// The levels of the game: how many there are, their scenes, which crocodile script of each is
/// told of a death, and how a stored unlock count is read. The content declares each level once,
/// in order, when its catalogue is first used.
/// </summary>
public static class Levels
{
    private sealed record Entry(string Scene, Type DeathReceiver);

    // replaced whole on a change, so a reader on another thread never sees a half-made list
    private static Entry[] _declared = Array.Empty<Entry>();
    private static string[] _scenes = Array.Empty<string>();
    private static readonly object Gate = new();

    /// <summary>How many levels are declared.</summary>
    public static int Count => _declared.Length;

    /// <summary>The scene of level <paramref name="level"/> (1 to <see cref="Count"/>).</summary>
    public static string SceneName(int level)
    {
        var scenes = _scenes;
        if (level < 1 || level > scenes.Length) throw new ArgumentOutOfRangeException(nameof(level), level, $"levels are 1 to {scenes.Length}");
        return scenes[level - 1];
    }

    /// <summary>The scene level <paramref name="number"/> is registered and loaded as, declared or not.</summary>
    public static string SceneOf(int number) => "Level" + number;

    /// <summary>The scenes of every level, in order.</summary>
    public static IReadOnlyList<string> Scenes => _scenes;

    /// <summary>The level a scene is (1 to <see cref="Count"/>), or 0 for a scene that is no level.</summary>
    public static int NumberOf(string scene)
    {
        var scenes = _scenes;
        for (int i = 0; i < scenes.Length; i++)
            if (scenes[i] == scene) return i + 1;
        return 0;
    }

    /// <summary>The crocodile script whose object the rifle tells of a death in <paramref name="scene"/>, or null in a scene that is no level.</summary>
    public static Type? DeathReceiver(string scene)
    {
        int n = NumberOf(scene);
        return n == 0 ? null : _declared[n - 1].DeathReceiver;
    }

    /// <summary>
    /// Declares level <paramref name="number"/>, scene "Level" + number, whose crocodiles carry
    /// <paramref name="deathReceiver"/>. Levels are declared in order: the number must be the next one.
    /// </summary>
    public static void Declare(int number, Type deathReceiver)
    {
        ArgumentNullException.ThrowIfNull(deathReceiver);
        lock (Gate)
        {
            if (number != _declared.Length + 1)
                throw new ArgumentOutOfRangeException(nameof(number), number, $"the next level to declare is {_declared.Length + 1}");
            _declared = [.. _declared, new Entry(SceneOf(number), deathReceiver)];
            _scenes = Array.ConvertAll(_declared, e => e.Scene);
        }
    }

    /// <summary>Takes back the last level declared, if it is <paramref name="number"/> (a test's extra level).</summary>
    public static void Withdraw(int number)
    {
        lock (Gate)
        {
            if (number != _declared.Length || number == 0)
                throw new ArgumentOutOfRangeException(nameof(number), number, "only the last level declared can be taken back");
            _declared = _declared[..^1];
            _scenes = Array.ConvertAll(_declared, e => e.Scene);
        }
    }

    /// <summary>
    /// How many levels a stored "UnlockedLevels" opens. The game only ever stores 1 to <see cref="Count"/>;
    /// an edited or damaged value is read clamped, and one below 1 (a fresh install) opens the first level.
    /// </summary>
    public static int OpenCount(int stored) => Math.Clamp(stored, 1, Math.Max(1, Count));

    /// <summary>True when a stored "UnlockedLevels" is one the game could have written.</summary>
    public static bool IsValidStored(int stored) => stored >= 1 && stored <= Count;
}
