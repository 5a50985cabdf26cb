/*
 * Checks that Palette.Hex writes a colour as text which Color4.FromHex turns back into the same
 * colour.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;

namespace QuietLantern.Game.Tests.Art;

public class Palette_Tests
{
    /// <summary>
    /// The first three colours are opaque and come back with six digits; the last has alpha 80 and
    /// must keep all eight.
    /// </summary>
    [Theory]
    [InlineData("#D8433A")]
    [InlineData("#2B1D12")]
    [InlineData("#FFF6E5")]
    [InlineData("#00000080")]
    public void Hex_text_reads_back_as_the_same_colour(string hex)
    {
        var colour = Color4.FromHex(hex);
        Assert.Equal(hex, Palette.Hex(colour));
        Assert.Equal(colour, Color4.FromHex(Palette.Hex(colour)));
    }

    [Fact]
    public void Rich_text_gets_the_lantern_red_of_the_palette()
    {
        Assert.Equal("#D8433A", Palette.Hex(Palette.LanternRed));
        // Out-of-range channels are clamped, not wrapped.
        Assert.Equal("#FF0000", Palette.Hex(new Color4(1.5f, -0.2f, 0, 1)));
    }
}
