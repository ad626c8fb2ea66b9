using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>The path tweens the path creatures and movers share.</summary>
internal static class PathLaps
{
    /// <summary>Endless laps along the transform's own path, each lap starting again at its first point.</summary>
    public static void Endless(Script owner, Transform? target, float lapSeconds) =>
        Begin(owner, target, lapSeconds, -1, null);

    /// <summary>One pass along the transform's own path, then <paramref name="onComplete"/>.</summary>
    public static void Once(Script owner, Transform? target, float seconds, Action onComplete) =>
        Begin(owner, target, seconds, 1, onComplete);

    private static void Begin(Script owner, Transform? target, float seconds, int loops, Action? onComplete)
    {
        // A missing link is a scene fault; say so and let the other transforms go on.
        if (target == null || target.SceneObject.IsDestroyed)
        {
            owner.Log.Error($"{owner.GetType().Name} on \"{owner.SceneObject.Name}\" has a transform to move that is not set");
            return;
        }
        owner.PathTweens.Start(target, new PathTweenOptions
        {
            Duration = seconds,
            OrientToPath = true,
            Loops = loops,
            Restart = true,
            Ease = Ease.Linear,
            OnComplete = onComplete,
        });
    }

    // A column's later transforms, in release order: the timed call that sets each moving and its delay
    // after the first frame (the seventh follows the sixth by 2 s, not 3).
    private static readonly string[] ColumnCalls = { "Waitfor2", "Waitfor4", "Waitfor6", "Waitfor8", "Waitfor10", "Waitfor12" };
    private static readonly float[] ColumnDelays = { 3, 6, 9, 12, 15, 17 };

    /// <summary>
    /// Starts a column of <paramref name="count"/> transforms: the first laps at once, the others are
    /// released by the owner's timed calls of the column schedule.
    /// </summary>
    public static void StartColumn(Script owner, Transform? first, int count, float lapSeconds)
    {
        Init(owner);
        Endless(owner, first, lapSeconds);
        for (int k = 0; k < count - 1; k++) owner.Invoke(ColumnCalls[k], ColumnDelays[k]);
    }

    /// <summary>Start-up of the path-tween facility with its three options on.</summary>
    public static void Init(Script owner) => owner.PathTweens.Init(true, true, true);
}
