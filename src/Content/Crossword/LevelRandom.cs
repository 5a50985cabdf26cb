namespace QuietLantern.Content.Crossword;

/// <summary>
/// A small seeded generator (SplitMix64) whose sequence is fixed by this code, not by the runtime, so a seed
/// builds the same bank everywhere.
/// </summary>
public sealed class LevelRandom
{
    private ulong _state;

    public LevelRandom(ulong seed) => _state = seed;

    /// <summary>The generator of one level: mixes the bank's seed with the level number.</summary>
    public static LevelRandom ForLevel(int seed, int level) =>
        new(Mix(((ulong)(uint)seed << 32) ^ (uint)level ^ 0x5DEECE66DUL));

    public ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>Uniform in [0, bound).</summary>
    public int Next(int bound)
    {
        if (bound <= 1) return 0;
        return (int)((NextULong() >> 33) % (ulong)bound);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>The same shuffle as of a list, in place.</summary>
    public void Shuffle<T>(Span<T> items)
    {
        for (var i = items.Length - 1; i > 0; i--)
        {
            var j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
