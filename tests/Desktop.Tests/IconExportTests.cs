/*
 * Covers icon export from command line to pixels: the option must parse to a folder, Write must
 * produce a readable PNG of each size there, and a failure must come back as false plus one logged
 * line. Images are decoded again and sampled at points scaled to their size, so one set of checks
 * fits all sizes.
 */
using QuietLantern.Desktop.Composition;
using QuietLantern.Desktop.Settings;
using QuietLantern.Game.Art;
using SkiaSharp;

namespace QuietLantern.Desktop.Tests;

public sealed class IconExportTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ql-icons-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void Every_menu_size_is_painted_as_a_lantern_on_the_night_tile()
    {
        var lines = new List<string>();
        Assert.True(IconExport.Write(_root, lines.Add));
        Assert.Empty(lines);
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, GameIcon.Sizes);
        foreach (var size in GameIcon.Sizes)
        {
            using var bitmap = SKBitmap.Decode(IconExport.PathFor(_root, size));
            Assert.NotNull(bitmap);
            Assert.Equal((size, size), (bitmap.Width, bitmap.Height));
            // The rounded tile leaves the corner clear; the lantern's body fills the middle in red.
            Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
            // Sampled an eighth of the width left of centre: for size 16 that is pixel (6, 8).
            var middle = bitmap.GetPixel(size / 2 - size / 8, size / 2);
            Assert.Equal(255, middle.Alpha);
            Assert.True(middle.Red > 150 && middle.Red > middle.Green + 60 && middle.Red > middle.Blue + 60, $"{size}px: middle is {middle}");
            // Below the lantern, beside the tassel, the night shows.
            var night = bitmap.GetPixel(size / 5, size * 7 / 8);
            // Only the hue is compared, since the exact shade may vary; for size 16 the sample is
            // pixel (3, 14).
            Assert.True(night.Blue > night.Red, $"{size}px: lower left is {night}");
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_named_in_one_line()
    {
        // A plain file stands where the folder should be, so nothing can be created beneath it,
        // whatever the user's permissions.
        var file = Path.Combine(_root, "not-a-folder");
        File.WriteAllText(file, "");
        var lines = new List<string>();
        Assert.False(IconExport.Write(file, lines.Add));
        var line = Assert.Single(lines);
        // The line names the first size, so the export must not log a further line for each
        // remaining one.
        Assert.Contains(IconExport.PathFor(file, GameIcon.Sizes[0]), line);
    }

    [Theory]
    [InlineData(new[] { "--icons", "out/icons" }, "out/icons", null)]
    [InlineData(new[] { "--icons=" }, null, "--icons needs a folder")]
    [InlineData(new[] { "--icons" }, null, "--icons needs a value")]
    public void The_icons_option_names_a_folder(string[] args, string? folder, string? error)
    {
        // An empty value and a missing value are separate errors with their own messages.
        var cl = CommandLine.Parse(args);
        Assert.Equal(error, cl.Error);
        if (error is null) Assert.Equal(folder, cl.Run.Icons);
    }
}
