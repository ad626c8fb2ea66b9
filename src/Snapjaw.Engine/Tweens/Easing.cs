namespace Snapjaw.Engine;

/// <summary>The easing curves of tweens.</summary>
public enum Ease
{
    /// <summary>Even speed.</summary>
    Linear,
    /// <summary>Slow at first, along a square.</summary>
    EaseInQuad,
    /// <summary>Slow at the end, along a square.</summary>
    EaseOutQuad,
    /// <summary>Slow at both ends, along a square.</summary>
    EaseInOutQuad,
    /// <summary>Slow at first, along a cube.</summary>
    EaseInCubic,
    /// <summary>Slow at the end, along a cube.</summary>
    EaseOutCubic,
    /// <summary>Slow at both ends, along a cube.</summary>
    EaseInOutCubic,
    /// <summary>Slow at first, along a sine.</summary>
    EaseInSine,
    /// <summary>Slow at the end, along a sine.</summary>
    EaseOutSine,
    /// <summary>Slow at both ends, along a sine.</summary>
    EaseInOutSine,
    /// <summary>Slow at first, along an exponential.</summary>
    EaseInExpo,
    /// <summary>Slow at the end, along an exponential.</summary>
    EaseOutExpo,
    /// <summary>Slow at both ends, along an exponential.</summary>
    EaseInOutExpo,
    /// <summary>Pulls back a little, then goes.</summary>
    EaseInBack,
    /// <summary>Overshoots a little, then settles.</summary>
    EaseOutBack,
    /// <summary>Bounces to a stop at the end.</summary>
    EaseOutBounce,
    /// <summary>Overshoots and wobbles into place.</summary>
    EaseOutElastic,
    /// <summary>Wobbles out of the start and into the end.</summary>
    EaseInOutElastic,
    /// <summary>Overshoots and settles like a spring.</summary>
    Spring,
    /// <summary>A kick that returns to the start.</summary>
    Punch,
}

/// <summary>Easing curves: f(0) = 0, f(1) = 1 (elastic and back overshoot in between).</summary>
public static class Easing
{
    /// <summary>Parses a name such as "easeOutExpo" or "linear" (case-insensitive); unknown names ease out exponentially.</summary>
    public static Ease Parse(string name) => Enum.TryParse<Ease>(name, ignoreCase: true, out var e) ? e : Ease.EaseOutExpo;

    /// <summary>The eased progress at <paramref name="t"/>, which is taken within 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.EaseInOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.EaseInCubic: return t * t * t;
            case Ease.EaseOutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.EaseInOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.EaseInSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.EaseOutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.EaseInExpo: return t == 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.EaseOutExpo: return t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.EaseInOutExpo:
                if (t == 0 || t == 1) return t;
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.EaseInBack: { const float c1 = 1.70158f, c3 = c1 + 1; return c3 * t * t * t - c1 * t * t; }
            case Ease.EaseOutBack: { const float c1 = 1.70158f, c3 = c1 + 1; return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2); }
            case Ease.EaseOutBounce: return Bounce(t);
            case Ease.EaseOutElastic:
                if (t == 0 || t == 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.EaseInOutElastic:
            {
                if (t == 0 || t == 1) return t;
                const float c5 = 2 * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * c5)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * c5) / 2 + 1;
            }
            case Ease.Spring:
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            case Ease.Punch:
                return t == 0 || t == 1 ? 0 : MathF.Pow(2, -10 * t) * MathF.Sin((t - 0.075f) * (2 * MathF.PI) / 0.3f);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5 / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
