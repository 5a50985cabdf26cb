namespace QuietLantern.Game.Art;

/// <summary>Peak and RMS level of 16-bit samples, in dB below full scale.</summary>
public static class Music_Levels
{
    public static (double PeakDb, double RmsDb) Measure(short[] samples)
    {
        double sum = 0;
        var peak = 0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        var rms = Math.Sqrt(sum / Math.Max(1, samples.Length)) / 32768;
        return (Db(peak / 32768.0), Db(rms));
    }

    /// <summary>
    /// Scales the samples so that their RMS level is <paramref name="rmsDb"/>, or less where that would take
    /// the peak above <paramref name="peakDb"/>: tracks played one after another then sound equally loud.
    /// </summary>
    public static void Match(short[] samples, double rmsDb, double peakDb)
    {
        var (peak, rms) = Measure(samples);
        if (rms < -90) return;
        var gainDb = Math.Min(rmsDb - rms, peakDb - peak);
        var gain = Math.Pow(10, gainDb / 20);
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)Math.Clamp(Math.Round(samples[i] * gain), short.MinValue, short.MaxValue);
    }

    private static double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-9));
}
