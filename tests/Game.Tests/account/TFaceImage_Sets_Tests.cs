/*
 * Checks the painted layer sets against what the composer relies on: size, exact key colour, name
 * order, a blank first entry and matching hair counts. One window is built on first use and shared
 * by the tests, because loading the sets is the costly part. Tally then runs Choose many times on
 * the real sets with a fixed seed and compares the shares with the expected probabilities. The
 * expected shares are worked out from the set lengths, so adding art does not break them.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Account;
using QuietLantern.Game.Art.Faces;
using QuietLantern.Game.Scene.Account;

namespace QuietLantern.Game.Tests.Account;

/// <summary>The painted sets as the composer loads them, and what a seeded run of compositions gives.</summary>
public class TFaceImage_Sets_Tests
{
    /// <summary>
    /// Built once, on first access. No frame is stepped here, so the sets have to be filled by
    /// Build and Make_Face themselves and not by the frame-by-frame loading of an opened window.
    /// </summary>
    private static readonly Lazy<(HeadlessHost host, TFaceImage_Window window)> Shared = new(() =>
    {
        var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        var canvas = host.CreateCanvas();
        var window = TFaceImage_Window_Builder.Build(canvas.transform);
        window.Make_Face(true);
        return (host, window);
    });

    /// <summary>
    /// Makes the shared host current on each access, since other tests make their own runtime
    /// current in between.
    /// </summary>
    private static TFaceImage_Window Window
    {
        get
        {
            Shared.Value.host.Runtime.MakeCurrent();
            return Shared.Value.window;
        }
    }

    /// <summary>
    /// Maps the set numbers used by Choose to the window's arrays. Numbers above 10 fall through to
    /// Celebrity, so callers must stay within 0 to 11.
    /// </summary>
    private static Texture[] Set(bool male, int set)
    {
        var w = Window;
        return set switch
        {
            0 => male ? w.Male_Hair_A_ary : w.Female_Hair_A_ary,
            1 => male ? w.Male_Hair_B_ary : w.Female_Hair_B_ary,
            2 => male ? w.Male_Face_ary : w.Female_Face_ary,
            3 => male ? w.Male_Eyebrow_ary : w.Female_Eyebrow_ary,
            4 => male ? w.Male_Eye_ary : w.Female_Eye_ary,
            5 => male ? w.Male_Nose_ary : w.Female_Nose_ary,
            6 => male ? w.Male_Mouth_ary : w.Female_Mouth_ary,
            7 => male ? w.Male_Glasse_ary : w.Female_Glasse_ary,
            8 => male ? w.Male_Moustache_ary : w.Female_Moustache_ary,
            9 => male ? w.Male_Mask_A_ary : w.Female_Mask_A_ary,
            10 => male ? w.Male_Mask_B_ary : w.Female_Mask_B_ary,
            _ => male ? w.Male_Celebrity_ary : w.Female_Celebrity_ary,
        };
    }

    public static TheoryData<bool, int> All_Sets()
    {
        var data = new TheoryData<bool, int>();
        foreach (var male in new[] { false, true })
            for (var s = 0; s < 12; s++) data.Add(male, s);
        return data;
    }

    /// <summary>
    /// The index is the byte offset of a pixel, not its number: pixel p starts at p * 4.
    /// </summary>
    private static bool Is_Key(byte[] px, int i) => px[i] == 255 && px[i + 1] == 85 && px[i + 2] == 255 && px[i + 3] == 255;

    [Theory]
    [MemberData(nameof(All_Sets))]
    public void Every_texture_is_100_by_120_of_opaque_art_on_the_exact_key(bool male, int set)
    {
        var textures = Set(male, set);
        Assert.True(textures.Length >= 2, "a set needs an entry beyond the first");
        Assert.All(textures, t =>
        {
            Assert.Equal((100, 120), (t.Width, t.Height));
            // Drawing skips only the exact key, so a soft edge blended with it would be copied as
            // a pink fringe. Each pixel must therefore be pure key or fully opaque.
            for (var i = 0; i < t.Pixels.Length; i += 4)
                if (!Is_Key(t.Pixels, i)) Assert.Equal(255, t.Pixels[i + 3]);
        });
        // The first entry sorts first and is blank: "none", or the entry that is never drawn.
        var first = textures[0].Pixels;
        Assert.True(Enumerable.Range(0, first.Length / 4).All(p => Is_Key(first, p * 4)));
        // Choose works by position, so the ordinal name order decides which picture an index means
        // and keeps the blank one at 0.
        Assert.Equal(textures.Select(t => t.Name).Order(StringComparer.Ordinal), textures.Select(t => t.Name));
        // In the sets tested here each entry past the first must have some art, or a drawn feature
        // would be missing from the face. Sets 0, 1, 7, 8 and 9 are exempt and may hold further
        // blank entries.
        if (set is not 0 and not 1 and not 7 and not 8 and not 9)
            Assert.All(textures.Skip(1), t => Assert.Contains(Enumerable.Range(0, t.Pixels.Length / 4), p => !Is_Key(t.Pixels, p * 4)));
    }

    /// <summary>
    /// One hair index serves both layers, so an index valid for the front hair must exist in the
    /// back hair too; a shorter back set would be read past its end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_hair_pairs_with_every_front_hair(bool male) =>
        Assert.True(Set(male, 1).Length >= Set(male, 0).Length);

    /// <summary>
    /// The array is sorted in place. The names cover an empty one, which goes first, and a prefix,
    /// "a", which goes before "a1".
    /// </summary>
    [Fact]
    public void The_bubble_sort_orders_by_name()
    {
        var textures = new[] { "b", "a", "c", "a1", "" }.Select(n => new Texture(1, 1, new byte[4]) { Name = n }).ToArray();
        TFaceImage_Window.Bubble_Sort(textures);
        Assert.Equal(new[] { "", "a", "a1", "b", "c" }, textures.Select(t => t.Name));
    }

    /// <summary>
    /// Counts how often each optional layer turns up. The same seed gives the same counts on each
    /// run, so the limits in the test cannot fail by chance.
    /// </summary>
    private static (int whole, int glasses, int moustache, int mask, int transparent, int composed) Tally(bool male, int runs, int seed)
    {
        var w = Window;
        var sets = Enumerable.Range(0, 12).Select(s => Set(male, s)).ToArray();
        IRandom random = new SeededRandom(seed);
        int whole = 0, glasses = 0, moustache = 0, mask = 0, transparent = 0, composed = 0;
        for (var i = 0; i < runs; i++)
        {
            var (background, layers) = TFaceImage_Window.Choose(sets, male, random);
            if (background == 0) transparent++;
            // An ordinary face has at least its five features, so a single layer can only be a
            // whole picture. Those leave the loop before the layer counts but after the background
            // count, which is why transparent is measured against all runs and the others against
            // composed.
            if (layers.Count == 1) { whole++; continue; }
            composed++;
            if (layers.Any(l => l.set == 7)) glasses++;
            if (layers.Any(l => l.set == 8)) moustache++;
            if (layers.Any(l => l.set == 9)) mask++;
        }
        _ = w;
        return (whole, glasses, moustache, mask, transparent, composed);
    }

    [Fact]
    public void Seeded_compositions_follow_the_probabilities()
    {
        const int runs = 20000;
        var male = Tally(true, runs, 12);
        Assert.InRange(male.whole / (double)runs, 0.09, 0.11);
        var n = Set(true, 7).Length;
        // The gate passes half the time and index 0 of n is blank, so the share is 0.5 * (n - 1) /
        // n. With n = 10 that is 0.45, accepted from 0.43 to 0.47.
        Assert.InRange(male.glasses / (double)male.composed, 0.5 * (n - 1) / n - 0.02, 0.5 * (n - 1) / n + 0.02);
        var m = Set(true, 8).Length;
        // At most half of the men carry a moustache layer.
        Assert.InRange(male.moustache / (double)male.composed, 0.5 * (m - 1) / m - 0.02, 0.5);
        Assert.InRange(male.mask / (double)male.composed, 0.08, 0.12);
        // One background of 54 is transparent, about 0.0185 of the runs, accepted from roughly
        // 0.0125 to 0.0245.
        Assert.InRange(male.transparent / (double)runs, 1 / 54.0 - 0.006, 1 / 54.0 + 0.006);

        // The women's second slot has no gate: all but its blank entry are drawn.
        var female = Tally(false, runs, 13);
        var f = Set(false, 8).Length;
        // Without a gate only the blank entry lowers the share: with f = 10 it is 0.9.
        Assert.InRange(female.moustache / (double)female.composed, (f - 1.0) / f - 0.02, (f - 1.0) / f + 0.02);
    }

    [Fact]
    public void Twenty_seeded_faces_are_twenty_different_pictures()
    {
        var w = Window;
        // Even numbers make male faces and odd ones female. The pixels are turned into strings
        // because Distinct would compare byte arrays by reference and find twenty different ones
        // regardless.
        var pictures = Enumerable.Range(0, 20).Select(i => Convert.ToBase64String(w.Make_Face(i % 2 == 0).texture.Pixels)).ToList();
        Assert.Equal(20, pictures.Distinct().Count());
    }

    [Fact]
    public void The_folders_are_the_packaged_paths() =>
        Assert.Equal(new[] { "Avatar/Female/00_Hair_A", "Avatar/Male/11_Celebrity" }, new[] { Face_Sets.Folder(false, 0), Face_Sets.Folder(true, 11) });
}
