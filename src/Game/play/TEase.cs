namespace QuietLantern.Game.Play;

/// <summary>The easing curves of the tiles, stars and hand (the usual Penner forms).</summary>
public static class TEase
{
    private const float Back_S = 1.70158f;

    public static float Lerp(float from, float to, float t) => from + (to - from) * t;

    public static float Elastic_Out(float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        const float p = 0.3f;
        return MathF.Pow(2, -10 * t) * MathF.Sin((t - p / 4) * (2 * MathF.PI) / p) + 1;
    }

    public static float Elastic_In(float t) => 1 - Elastic_Out(1 - t);

    public static float Back_Out(float t)
    {
        t = Math.Clamp(t, 0, 1) - 1;
        return t * t * ((Back_S + 1) * t + Back_S) + 1;
    }

    public static float Bounce_Out(float t)
    {
        t = Math.Clamp(t, 0, 1);
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    public static float Elastic_Out(float from, float to, float t) => Lerp(from, to, Elastic_Out(t));
    public static float Elastic_In(float from, float to, float t) => Lerp(from, to, Elastic_In(t));
    public static float Back_Out(float from, float to, float t) => Lerp(from, to, Back_Out(t));
    public static float Bounce_Out(float from, float to, float t) => Lerp(from, to, Bounce_Out(t));
}
