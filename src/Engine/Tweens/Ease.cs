/*
 * Maps a tween's linear progress to eased progress, which Tween.Step passes to its apply action.
 * Evaluate is stateless and picks the formula by curve, with Bounce holding the piecewise one.
 */
namespace QuietLantern.Engine.Tweens;

public enum Ease
{
    Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InBack, OutBack, InElastic, OutElastic, OutBounce,
}

/// <summary>The standard easing curves: f(0) = 0, f(1) = 1 (back and elastic overshoot in between).</summary>
public static class Easing
{
    private const float BackS = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0, 1);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1; return u * u * u + 1; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : (t - 1) * (2 * t - 2) * (2 * t - 2) + 1;
            // Dips below zero first: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
            case Ease.InBack: return t * t * ((BackS + 1) * t - BackS);
            case Ease.OutBack: { var u = t - 1; return u * u * ((BackS + 1) * u + BackS) + 1; }
            case Ease.InElastic:
                // The ends are returned exactly, because the formula would give about -0.0005 at t
                // = 0.
                if (t is 0 or 1) return t;
                return -MathF.Pow(2, 10 * (t - 1)) * MathF.Sin((t - 1.075f) * (2 * MathF.PI) / 0.3f);
            case Ease.OutElastic:
                if (t is 0 or 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t - 0.075f) * (2 * MathF.PI) / 0.3f) + 1;
            case Ease.OutBounce: return Bounce(t);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        // Since d * d equals n, the first arc reaches exactly 1 at t = 1 / d. Each later arc is
        // the same parabola shifted to its own low point, and at t = 1 the last gives 0.015625 +
        // 0.984375 = 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
