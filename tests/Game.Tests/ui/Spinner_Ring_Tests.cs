/*
 * Checks the spinner's grey ramp as a pure function of time and image index, sampling all twelve
 * images at one moment.
 */
using QuietLantern.Game.UI;

namespace QuietLantern.Game.Tests.UI;

public class Spinner_Ring_Tests
{
    private static float[] Ring(double t) => Enumerable.Range(0, 12).Select(i => Spinner_Ring.Shade(t, i)).ToArray();

    [Fact]
    public void At_time_zero_the_ramp_starts_black_at_the_first_image()
    {
        var ring = Ring(0);
        for (var i = 0; i < 12; i++) Assert.Equal(i / 12f, ring[i], 5);
    }

    [Fact]
    public void The_ramp_advances_one_image_every_twelfth_of_a_second()
    {
        // The extra millisecond keeps the time clear of the step border. Image 1 is now black and
        // image 0 has wrapped round to 11/12.
        var ring = Ring(1.0 / 12 + 0.001);
        Assert.Equal(0f, ring[1], 5);
        Assert.Equal(11 / 12f, ring[0], 5);
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(2.71)]
    public void The_same_picture_returns_after_one_second(double t)
    {
        Assert.Equal(Ring(t), Ring(t + 1));
    }
}
