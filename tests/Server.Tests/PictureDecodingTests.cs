using QuietLantern.Server.Accounts;
using SkiaSharp;

namespace QuietLantern.Server.Tests;

/// <summary>Pictures are decoded row by row into the stored square: what comes out is the centre, scaled, and a cut-short file is refused.</summary>
public sealed class PictureDecodingTests
{
    private readonly ProfilePictures _pictures = new(maxBytes: 1 << 20, maxPixels: 16_000_000, size: 200, maxConcurrentDecodes: 2);

    // TestPictures paints the left half blue and the right half red.
    [Theory]
    [InlineData(640, 480, SKEncodedImageFormat.Jpeg)]   // wider: the centre square is half blue, half red
    [InlineData(480, 640, SKEncodedImageFormat.Png)]    // taller: the same, the square taken from the middle rows
    [InlineData(4000, 4000, SKEncodedImageFormat.Png)]  // the largest the pixel limit allows, scaled down 20 times
    [InlineData(4000, 4000, SKEncodedImageFormat.Jpeg)] // the codec itself decodes at an eighth
    [InlineData(120, 90, SKEncodedImageFormat.Png)]     // smaller than the stored size: scaled up
    [InlineData(3000, 2000, SKEncodedImageFormat.Webp)] // decoded whole, but at the codec's own smaller size
    public async Task The_stored_square_is_the_centre_of_the_picture_at_the_stored_size(int width, int height, SKEncodedImageFormat format)
    {
        var (png, reason) = await _pictures.ProcessAsync(TestPictures.Make(width, height, format), CancellationToken.None);
        Assert.True(png is not null, reason);
        using var stored = SKBitmap.Decode(png);
        Assert.Equal((200, 200), (stored.Width, stored.Height));
        foreach (var y in new[] { 5, 100, 194 })
        {
            AssertNear(SKColors.Blue, stored.GetPixel(40, y));
            AssertNear(SKColors.Red, stored.GetPixel(160, y));
        }
    }

    private static void AssertNear(SKColor expected, SKColor actual)
    {
        var far = Math.Abs(expected.Red - actual.Red) + Math.Abs(expected.Green - actual.Green) + Math.Abs(expected.Blue - actual.Blue);
        Assert.True(far < 40 && actual.Alpha == 255, $"expected about {expected}, got {actual}");
    }

    // Blue on the left, red on the right, in every kind of PNG (the stored square shows the same halves).
    public static TheoryData<string, byte[]> PngKinds() => new()
    {
        { "RGB 8", RawPng.Halves(300, 240, 2, 8, [0, 0, 255], [255, 0, 0]) },
        { "RGB 16", RawPng.Halves(300, 240, 2, 16, [0, 0, 65535], [65535, 0, 0]) },
        { "RGBA 8", RawPng.Halves(240, 300, 6, 8, [0, 0, 255, 255], [255, 0, 0, 255]) },
        { "RGBA 16", RawPng.Halves(240, 300, 6, 16, [0, 0, 65535, 65535], [65535, 0, 0, 65535]) },
        { "palette 1", RawPng.Halves(333, 250, 3, 1, [0], [1], palette: [0, 0, 255, 255, 0, 0]) },
        { "palette 4", RawPng.Halves(250, 250, 3, 4, [2], [9], palette: [.. new byte[6], 0, 0, 255, .. new byte[18], 255, 0, 0]) },
        { "palette 8 with alpha", RawPng.Halves(250, 250, 3, 8, [0], [1], palette: [0, 0, 255, 255, 0, 0], transparency: [255, 255]) },
    };

    [Theory, MemberData(nameof(PngKinds))]
    public async Task Every_kind_of_PNG_is_read_row_by_row_into_the_same_square(string kind, byte[] file)
    {
        var (png, reason) = await _pictures.ProcessAsync(file, CancellationToken.None);
        Assert.True(png is not null, $"{kind}: {reason}");
        using var stored = SKBitmap.Decode(png);
        AssertNear(SKColors.Blue, stored.GetPixel(40, 100));
        AssertNear(SKColors.Red, stored.GetPixel(160, 100));
    }

    [Theory]
    [InlineData(0, 8, 0, 255)]     // grey: black and white halves
    [InlineData(0, 2, 0, 3)]
    [InlineData(0, 16, 0, 65535)]
    public async Task Grey_PNGs_keep_their_levels(int colorType, int depth, int dark, int light)
    {
        var (png, _) = await _pictures.ProcessAsync(RawPng.Halves(260, 260, colorType, depth, [dark], [light]), CancellationToken.None);
        using var stored = SKBitmap.Decode(png);
        AssertNear(SKColors.Black, stored.GetPixel(40, 100));
        AssertNear(SKColors.White, stored.GetPixel(160, 100));
    }

    [Fact]
    public async Task Transparent_pixels_stay_transparent()
    {
        var (png, _) = await _pictures.ProcessAsync(RawPng.Halves(200, 200, 4, 8, [255, 0], [255, 255]), CancellationToken.None);
        using var stored = SKBitmap.Decode(png);
        Assert.Equal(0, stored.GetPixel(40, 100).Alpha);
        AssertNear(SKColors.White, stored.GetPixel(160, 100));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.9)]
    public async Task A_picture_cut_short_is_refused_not_stored_half_empty(double kept)
    {
        var whole = TestPictures.Make(600, 600, SKEncodedImageFormat.Png);
        var (png, reason) = await _pictures.ProcessAsync(whole[..(int)(whole.Length * kept)], CancellationToken.None);
        Assert.Null(png);
        Assert.Equal("picture is cut short or damaged", reason);
    }
}
