using System.Diagnostics;

namespace QuietLantern.Bench;

/// <summary>
/// What many threads of this machine give at all: the same fixed arithmetic (eight independent chains, no
/// memory) on one thread, then on n threads at once, as the work done against one. A virtual machine whose
/// processors share physical cores gives well under n, and no program on it scales past that.
/// </summary>
internal static class MachineCeiling
{
    private const long Steps = 40_000_000;

    public static double Arithmetic(int threads)
    {
        Chains(Steps / 10);
        var one = Time(1);
        var many = Time(threads);
        return threads * one / many;
    }

    private static double Time(int threads)
    {
        var best = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var clock = Stopwatch.StartNew();
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ => Chains(Steps));
            best = Math.Min(best, clock.Elapsed.TotalSeconds);
        }
        return best;
    }

    private static ulong Chains(long steps)
    {
        ulong a = 1, b = 2, c = 3, d = 4, e = 5, f = 6, g = 7, h = 8;
        for (var i = 0L; i < steps; i++)
        {
            var s = (ulong)i;
            a += (a >> 3) ^ s; b += (b >> 5) ^ s; c += (c >> 7) ^ s; d += (d >> 2) ^ s;
            e += (e >> 1) ^ s; f += (f >> 4) ^ s; g += (g >> 6) ^ s; h += (h >> 9) ^ s;
        }
        return a + b + c + d + e + f + g + h;
    }
}
