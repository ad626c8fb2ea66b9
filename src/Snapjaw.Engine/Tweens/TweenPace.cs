namespace Snapjaw.Engine;

/// <summary>
/// How fast the tweens and path tweens of an object (and of its children) run against game time:
/// 1 as ever, 0.8 a fifth slower, 1.2 a fifth faster. Read when a tween starts, so a change reaches
/// the next one. Delays are not paced.
/// </summary>
public sealed class TweenPace : Component
{
    private float _factor = 1f;

    /// <summary>The pace, above 0; anything else counts as 1.</summary>
    public float Factor
    {
        get => _factor;
        set => _factor = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    /// <summary>The pace of the nearest object from <paramref name="obj"/> up its parents that has one; 1 if none has.</summary>
    public static float Of(SceneObject obj) => obj.GetComponentInParent<TweenPace>()?.Factor ?? 1f;
}
