namespace QuietLantern.Game.UI;

/// <summary>The grey ramp that runs round the twelve spinner images once a second.</summary>
internal static partial class Spinner_Ring
{
    public const int Count = 12;
    public const string Image_Name_Format = "Loading_Image{0}";

    /// <summary>Grey level of image <paramref name="index"/> at game time <paramref name="gameTime"/>.</summary>
    public static float Shade(double gameTime, int index)
    {
        var k = (long)Math.Floor(Count * gameTime);
        // Image (k + i) mod 12 takes shade i / 12, so image j takes i = (j - k) mod 12.
        var i = (int)((((index - k) % Count) + Count) % Count);
        return i / (float)Count;
    }
}
