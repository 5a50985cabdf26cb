namespace QuietLantern.Engine.Services;

/// <summary>Uniform random numbers, replaceable by a seeded source in tests.</summary>
public interface IRandom
{
    /// <summary>In [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>In [min, max].</summary>
    float Range(float min, float max);
    /// <summary>In [0, 1).</summary>
    float Value { get; }
}
