/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its
 * error output and the PNG it writes. Most tests name a screen, a frame count and a screenshot
 * path in a fresh temporary folder, then decode the picture and count pixels near an expected
 * colour in a chosen area. The areas are fixed pixel positions for a 540 × 960 window, so moving
 * what a screen draws means moving them too. Others give the game a bad screen, font folder, sound
 * driver or preferences file and check how it reports that.
 */
using SkiaSharp;

namespace QuietLantern.Desktop.Tests;

/// <summary>The screenshot mode of the built game, run as a process in a real window.</summary>
public class ScreenshotTests
{
    [DisplayFact]
    public void Screenshot_has_the_window_size_and_shows_the_screen()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("ql-shot-").FullName, "hello.png");
        var result = GameProcess.Run(new[] { "--screen", "hello", "--frames", "5", "--screenshot", file });

        // Checked before the picture is opened, so a failed run shows the game's own error text
        // instead of a decoding failure.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        using var bitmap = SKBitmap.Decode(file);
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        AssertNotBlank(bitmap);
        // The title is gold text on the night sky: find gold pixels where the title line is.
        Assert.True(CountNear(bitmap, new SKColor(0xF2, 0xB6, 0x30), new SKRectI(0, 30, 540, 90), 40) > 200, "no gold title drawn");
    }

    [DisplayFact]
    public void A_game_screen_draws_through_the_engine_runtime()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("ql-shot-").FullName, "art.png");
        var result = GameProcess.Run(new[] { "--screen", "art", "--frames", "3", "--screenshot", file });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        using var bitmap = SKBitmap.Decode(file);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        AssertNotBlank(bitmap);
        // The paper panel (a sliced sprite) fills the middle of the screen.
        Assert.True(CountNear(bitmap, new SKColor(0xFF, 0xF6, 0xE5), new SKRectI(60, 400, 480, 500), 30) > 30000, "no paper panel");
    }

    [DisplayFact]
    public void A_texture_repainted_every_frame_is_uploaded_again()
    {
        // hello's bottom strip fills one step a frame: after 15 of its 30 frames, half of it is gold.
        var file = Path.Combine(Directory.CreateTempSubdirectory("ql-shot-").FullName, "upload.png");
        var result = GameProcess.Run(new[] { "--screen", "hello", "--frames", "15", "--screenshot", file });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        using var bitmap = SKBitmap.Decode(file);
        // Three rows up from the bottom edge, which is inside the strip.
        var y = bitmap.Height - 3;
        // Half of 540 is 270, and both areas stay 20 pixels clear of that boundary. At least 231
        // of the 240 pixels on the left must match gold closely. The right side uses the wider
        // tolerance of 60, so even a roughly gold pixel there fails. A texture uploaded only once
        // would not show the strip half filled.
        Assert.True(CountNear(bitmap, new SKColor(0xF2, 0xB6, 0x30), new SKRectI(10, y, 250, y + 1), 12) > 230, "the left half is not gold");
        Assert.True(CountNear(bitmap, new SKColor(0xF2, 0xB6, 0x30), new SKRectI(290, y, 530, y + 1), 60) == 0, "the right half is already gold");
    }

    [DisplayFact]
    public void Soft_edges_blend_between_their_colours_without_a_dark_fringe()
    {
        // hello's flat red seal on the paper panel, scaled down from its texture: every pixel of its rim
        // must lie between red and paper in each channel. Straight alpha blended naively darkens the rim.
        var file = Path.Combine(Directory.CreateTempSubdirectory("ql-shot-").FullName, "seal.png");
        var result = GameProcess.Run(new[] { "--screen", "hello", "--frames", "2", "--screenshot", file });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        using var bitmap = SKBitmap.Decode(file);
        // Pixels per layout unit: 540 pixels show 720 units.
        const float unit = 0.75f;
        // The seal covers units 560–660 by 820–920, which is pixels 420–495 by 615–690. Two more
        // pixels on each side bring the whole rim into the box.
        var box = new SKRectI((int)(560 * unit) - 2, (int)(820 * unit) - 2, (int)(660 * unit) + 2, (int)(920 * unit) + 2);
        SKColor red = new(0xD8, 0x43, 0x3A), paperHigh = new(0xFF, 0xF6, 0xE5);
        var rim = 0;
        for (var y = box.Top; y < box.Bottom; y++) for (var x = box.Left; x < box.Right; x++)
        {
            // The plain paper colour passes this test as well, so neither paper nor the white
            // character is counted as rim.
            var c = bitmap.GetPixel(x, y);
            // The white "印" inside the seal is allowed to be lighter than both.
            if (c.Red > 0xF0 && c.Green > 0xE0 && c.Blue > 0xC0) continue;
            // The three channel differences are summed here, unlike in CountNear, which tests each
            // channel by itself. What is neither plain red nor skipped above counts as a blended
            // pixel.
            var inRed = Math.Abs(c.Red - red.Red) + Math.Abs(c.Green - red.Green) + Math.Abs(c.Blue - red.Blue) < 12;
            if (!inRed) rim++;
            // The small margins absorb rounding. A dark fringe would push a channel below its red
            // value, for example red under 0xD8 - 4 = 212.
            Assert.True(c.Red >= red.Red - 4 && c.Red <= paperHigh.Red + 1, $"pixel {x},{y} {c} has red outside red…paper");
            Assert.True(c.Green >= red.Green - 4 && c.Green <= paperHigh.Green + 4, $"pixel {x},{y} {c} has green outside red…paper");
            Assert.True(c.Blue >= red.Blue - 4 && c.Blue <= paperHigh.Blue + 4, $"pixel {x},{y} {c} has blue outside red…paper");
        }
        // Guards against an empty pass: if the seal moved out of the box, the loop could skip each
        // pixel and check nothing.
        Assert.True(rim > 50, "no rim pixels were looked at");
    }

    [DisplayFact]
    public void Clipped_content_stops_at_the_scissor_edge()
    {
        // "scroll" clips its list at 1200 units (900 px at 540 × 960); row 11 runs on to 1208 units.
        var file = Path.Combine(Directory.CreateTempSubdirectory("ql-shot-").FullName, "clip.png");
        var result = GameProcess.Run(new[] { "--screen", "scroll", "--frames", "2", "--screenshot", file });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        using var bitmap = SKBitmap.Decode(file);
        var paper = new SKColor(0xFA, 0xEE, 0xD6);
        // Rows 893–898 lie just above the edge at 900, and more than 1000 of their 2280 pixels
        // must be paper. Without this, the zero below would also hold if row 11 were not drawn.
        Assert.True(CountNear(bitmap, paper, new SKRectI(100, 893, 480, 899), 30) > 1000, "row 11 is missing above the edge");
        // Unclipped, row 11 would reach pixel 906 (1208 × 0.75), right through this band. Rows 899
        // and 900 are left out of both checks, so smoothing at the edge itself does not matter.
        Assert.Equal(0, CountNear(bitmap, paper, new SKRectI(100, 901, 480, 907), 60));
    }

    [DisplayFact]
    public void Window_size_setting_sets_the_screenshot_size()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("ql-shot-").FullName, "scroll.png");
        var result = GameProcess.Run(new[] { "--screen", "scroll", "--frames", "3", "--window", "360x640", "--screenshot", file });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        using var bitmap = SKBitmap.Decode(file);
        Assert.Equal((360, 640), (bitmap.Width, bitmap.Height));
        AssertNotBlank(bitmap);
    }

    [Fact]
    public void Unknown_screen_fails_with_one_clear_line()
    {
        // The random name ensures that no earlier run left a file here, which the last check
        // depends on.
        var file = Path.Combine(Path.GetTempPath(), $"ql-none-{Guid.NewGuid():N}.png");
        var result = GameProcess.Run(new[] { "--screen", "no-such-screen", "--frames", "2", "--screenshot", file });

        Assert.NotEqual(0, result.ExitCode);
        // Blank lines are dropped before counting, so the message must be the only text on the
        // error stream.
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("unknown screen \"no-such-screen\"", line);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void Missing_font_stops_start_up_naming_the_file_and_the_install_command()
    {
        // A content folder with its package.json but none of the installed packages.
        var content = Directory.CreateTempSubdirectory("ql-content-").FullName;
        // The folder passes as a content folder, so start-up gets as far as looking for the font.
        File.WriteAllText(Path.Combine(content, "package.json"), "{}");
        var result = GameProcess.Run(new[] { "--content", content, "--screen", "hello" });

        Assert.Equal(3, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("NotoSansHant-Regular.otf", line);
        Assert.Contains("npm ci --ignore-scripts", line);
    }

    [DisplayFact]
    public void Without_a_sound_device_the_game_runs_silent_after_one_log_line()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("ql-shot-").FullName, "silent.png");
        // OpenAL Soft with a driver list naming nothing it has: no device can be opened.
        var result = GameProcess.Run(new[] { "--screen", "hello", "--frames", "2", "--screenshot", file },
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "no-such-driver" });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        // Exactly one line: none would hide the cause from the player, and several would mean the
        // failure is reported repeatedly.
        Assert.Single(result.Errors.Split("\n"), l => l.StartsWith("audio:", StringComparison.Ordinal));
        Assert.True(File.Exists(file));
    }

    [DisplayFact]
    public void A_damaged_preferences_file_is_moved_aside_and_the_game_starts_with_defaults()
    {
        var data = Directory.CreateTempSubdirectory("ql-data-").FullName;
        // The JSON breaks off in the middle of a value, as after an interrupted write.
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\": {\"Sound\": ");
        var file = Path.Combine(data, "shot.png");
        // Naming the folder with --data makes a screenshot run use it; otherwise the run would get
        // a scratch folder and never meet the damaged file.
        var result = GameProcess.Run(new[] { "--data", data, "--screen", "hello", "--frames", "2", "--screenshot", file });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.True(File.Exists(file));
        Assert.Single(Directory.GetFiles(data, "preferences.json.damaged-*"));
        Assert.Single(result.Errors.Split('\n'), l => l.Contains("Preferences file was damaged"));
    }

    [DisplayFact]
    public void The_frame_rate_setting_caps_the_window_and_zero_lifts_the_cap()
    {
        // Runs the game once with the given cap and reads the rate it reports itself, so process
        // start-up is not timed from here.
        double Rate(string fps)
        {
            var result = GameProcess.Run(new[] { "--screen", "scroll", "--frames", "41", "--fps", fps, "--server", "https://127.0.0.1:9" });
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            var line = Assert.Single(result.Errors.Split('\n'), l => l.StartsWith("frames: ", StringComparison.Ordinal));
            // Takes the number out of the bracketed part of the line, for example 9.8 from "(9.8
            // per second)".
            var match = System.Text.RegularExpressions.Regex.Match(line, @"\(([0-9.]+) per second\)");
            return double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }

        // A low cap, so that even a machine busy with other work can show the cap lifted.
        var capped = Rate("10");
        Assert.InRange(capped, 3, 11); // never faster than asked; a busy machine may be slower
        var free = Rate("0");
        // The capped rate was at most 11, so anything above 15 cannot come from the same cap.
        Assert.True(free > 15, $"uncapped ran at only {free:F1} frames per second, capped at {capped:F1}");
    }

    /// <summary>
    /// Samples every seventh pixel each way, 78 × 138 points at 540 × 960, and wants more than 50
    /// different colours. Flat fills alone do not reach that; smoothed text and artwork do.
    /// </summary>
    private static void AssertNotBlank(SKBitmap bitmap)
    {
        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 7) for (var x = 0; x < bitmap.Width; x += 7)
            colours.Add((uint)bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the picture is blank");
    }

    /// <summary>
    /// Counts the pixels whose red, green and blue each differ from the target by less than the
    /// tolerance. With target 0xF2 (242) and tolerance 12, values 231 to 253 match. The area's
    /// right and bottom edges are excluded, and it is not clamped to the bitmap, so callers must
    /// keep it inside.
    /// </summary>
    private static int CountNear(SKBitmap bitmap, SKColor target, SKRectI area, int tolerance)
    {
        var n = 0;
        for (var y = area.Top; y < area.Bottom; y++) for (var x = area.Left; x < area.Right; x++)
        {
            var c = bitmap.GetPixel(x, y);
            if (Math.Abs(c.Red - target.Red) < tolerance && Math.Abs(c.Green - target.Green) < tolerance && Math.Abs(c.Blue - target.Blue) < tolerance) n++;
        }
        return n;
    }
}
