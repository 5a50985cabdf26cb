using QuietLantern.Engine.Tweens;

namespace QuietLantern.Game.Play;

/// <summary>The easing curves of the tiles, stars and hand, on the engine's curves.</summary>
public static class TEase
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;

    public static float Elastic_Out(float t) => Easing.Evaluate(Ease.OutElastic, t);

    // Mirrors the out-curve; the engine's in-curve is a different shape.
    public static float Elastic_In(float t) => 1 - Elastic_Out(1 - t);

    public static float Back_Out(float t) => Easing.Evaluate(Ease.OutBack, t);

    public static float Bounce_Out(float t) => Easing.Evaluate(Ease.OutBounce, t);

    public static float Elastic_Out(float from, float to, float t) => Lerp(from, to, Elastic_Out(t));
    public static float Elastic_In(float from, float to, float t) => Lerp(from, to, Elastic_In(t));
    public static float Back_Out(float from, float to, float t) => Lerp(from, to, Back_Out(t));
    public static float Bounce_Out(float from, float to, float t) => Lerp(from, to, Bounce_Out(t));
}
