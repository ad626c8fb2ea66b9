using Snapjaw.Engine;
using Snapjaw.Game;

namespace Snapjaw.Content;

/// <summary>
/// One level as data: which level it is, its plan (look, kill target, clock, entrance, texts) and
/// the creatures in its water. <see cref="LevelBuilder"/> turns it into the scene.
/// </summary>
public sealed record LevelDeclaration
{
    /// <summary>1 to <see cref="Levels.Count"/>.</summary>
    public required int Number { get; init; }

    /// <summary>The scene the level is registered and loaded as.</summary>
    public string Scene => Levels.SceneOf(Number);

    /// <summary>The crocodile script that the rifle tells of a death in this level (it looks for it on the hit object and its ancestors).</summary>
    public required Type DeathReceiver { get; init; }

    /// <summary>The place, the mission and the entrance.</summary>
    public required LevelPlan Plan { get; init; }

    /// <summary>What swims in the level, built in this order.</summary>
    public required IReadOnlyList<CreatureGroup> Creatures { get; init; }

    /// <summary>A sound of the library the player's footsteps play instead of the bank's own (the boat's motor on a ride).</summary>
    public string? EntranceSound { get; init; }
}

/// <summary>The one builder of every level: the place, player and HUD from the plan, then each group of creatures.</summary>
public static class LevelBuilder
{
    /// <summary>Builds <paramref name="level"/> at <paramref name="difficulty"/>, or at the player's when none is given.</summary>
    public static LevelContext Build(World world, LevelDeclaration level, Difficulty? difficulty = null)
    {
        var scale = DifficultyScale.Of(difficulty ?? world.Settings.Difficulty);
        var ctx = LevelScene.Build(world, level.Plan, scale);
        if (level.EntranceSound != null) ctx.Hud.Audio.runClip = SoundLibrary.Get(level.EntranceSound);
        foreach (var group in level.Creatures) group.Build(ctx);
        PaceCrocodiles(world, scale.Pace * level.Plan.Pace);
        return ctx;
    }

    /// <summary>Every crocodile, and the carrier a path moves it on, at the difficulty's pace.</summary>
    private static void PaceCrocodiles(World world, float pace)
    {
        foreach (var o in world.Objects)
        {
            if (o.Tag != CrocodileFactory.Tag) continue;
            var root = o.Transform;
            while (root.Parent != null) root = root.Parent;
            if (root.SceneObject.GetComponent<TweenPace>() == null) root.SceneObject.AddComponent<TweenPace>().Factor = pace;
        }
    }
}

/// <summary>The levels, in order: the scene catalogue, the level selection and every list of levels take them from here.</summary>
public static class LevelCatalog
{
    private static readonly List<LevelDeclaration> Declared = new()
    {
        Level1Scene.Level, Level2Scene.Level, Level3Scene.Level, Level4Scene.Level, Level5Scene.Level,
    };

    // the game's own reading of the levels (count, scenes, the rifle's death receivers) is declared from here, once
    static LevelCatalog()
    {
        foreach (var level in Declared) Levels.Declare(level.Number, level.DeathReceiver);
    }

    /// <summary>Every level, in order.</summary>
    public static IReadOnlyList<LevelDeclaration> All => Declared;

    /// <summary>Registers every level's scene with a world; the running daily hunt's level is built as the day has it.</summary>
    public static void RegisterAll(World world)
    {
        foreach (var level in Declared)
            world.Scenes.Register(level.Scene, w =>
            {
                if (DailyLayer.IsFor(level)) DailyLayer.Build(w, level);
                else LevelBuilder.Build(w, level);
            });
        world.Scenes.SceneLoaded += DailyRun.OnSceneLoaded;
    }

    /// <summary>
    /// Adds a level after the last one (a test's extra level; worlds made afterwards register it).
    /// Disposing the handle takes it back.
    /// </summary>
    public static IDisposable Add(LevelDeclaration level)
    {
        Levels.Declare(level.Number, level.DeathReceiver);
        Declared.Add(level);
        return new Withdrawal(level);
    }

    private sealed class Withdrawal(LevelDeclaration level) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            Levels.Withdraw(level.Number);
            Declared.Remove(level);
        }
    }
}
