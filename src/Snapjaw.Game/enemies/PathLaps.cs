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

    /// <summary>Start-up of the path-tween facility with its three options on.</summary>
    public static void Init(Script owner) => owner.PathTweens.Init(true, true, true);
}
