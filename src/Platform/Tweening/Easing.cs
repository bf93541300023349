namespace ConeFactory.Platform.Tweening;

/// <summary>
/// The easing curves: each takes the tween's progress t in 0..1 and gives the share of the way covered, 0 at
/// t = 0 and 1 at t = 1. Back, elastic, spring and punch overshoot on the way, so values outside 0..1 occur.
/// </summary>
public static class Easing
{
    private const float C1 = 1.70158f;           // back overshoot
    private const float C2 = C1 * 1.525f;        // back overshoot, in-out
    private const float C3 = C1 + 1f;
    private const float C4 = 2f * MathF.PI / 3f; // elastic period
    private const float C5 = 2f * MathF.PI / 4.5f;
    private const float N1 = 7.5625f;            // bounce
    private const float D1 = 2.75f;

    /// <summary>The curve of that code at t; an unknown code is linear.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.EaseInQuad => t * t,
        Ease.EaseOutQuad => 1f - (1f - t) * (1f - t),
        Ease.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
        Ease.EaseInCubic => t * t * t,
        Ease.EaseOutCubic => 1f - Pow(1f - t, 3),
        Ease.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
        Ease.EaseInQuart => Pow(t, 4),
        Ease.EaseOutQuart => 1f - Pow(1f - t, 4),
        Ease.EaseInOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f,
        Ease.EaseInQuint => Pow(t, 5),
        Ease.EaseOutQuint => 1f - Pow(1f - t, 5),
        Ease.EaseInOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
        Ease.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.EaseInExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        Ease.EaseOutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.EaseInOutExpo => InOutExpo(t),
        Ease.EaseInCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        Ease.EaseOutCirc => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f))),
        Ease.EaseInOutCirc => t < 0.5f
            ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
            : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f,
        Ease.Spring => Spring(t),
        Ease.EaseInBounce => 1f - OutBounce(1f - t),
        Ease.EaseOutBounce => OutBounce(t),
        Ease.EaseInOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
        Ease.EaseInBack => C3 * t * t * t - C1 * t * t,
        Ease.EaseOutBack => 1f + C3 * Pow(t - 1f, 3) + C1 * Pow(t - 1f, 2),
        Ease.EaseInOutBack => t < 0.5f
            ? Pow(2f * t, 2) * ((C2 + 1f) * 2f * t - C2) / 2f
            : (Pow(2f * t - 2f, 2) * ((C2 + 1f) * (2f * t - 2f) + C2) + 2f) / 2f,
        Ease.EaseInElastic => InElastic(t),
        Ease.EaseOutElastic => OutElastic(t),
        Ease.EaseInOutElastic => InOutElastic(t),
        Ease.Punch => Punch(t),
        _ => t,
    };

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    private static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / D1) return N1 * t * t;
        if (t < 2f / D1) { t -= 1.5f / D1; return N1 * t * t + 0.75f; }
        if (t < 2.5f / D1) { t -= 2.25f / D1; return N1 * t * t + 0.9375f; }
        t -= 2.625f / D1;
        return N1 * t * t + 0.984375f;
    }

    private static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * C4);
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * C4) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * C5)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * C5) / 2f + 1f;
    }

    /// <summary>Our spring: rushes past the target and settles on it in one and a quarter slow swings.</summary>
    private static float Spring(float t)
    {
        if (t >= 1f) return 1f;
        float rest = 1f - t;
        return 1f - rest * rest * MathF.Cos(2.5f * MathF.PI * t);
    }

    /// <summary>Our punch: a hard kick far past the target, then a quick shiver that dies away on it.</summary>
    private static float Punch(float t)
    {
        if (t >= 1f) return 1f;
        float rest = 1f - t;
        return 1f - rest * rest * rest * rest * MathF.Cos(6f * MathF.PI * t);
    }
}
