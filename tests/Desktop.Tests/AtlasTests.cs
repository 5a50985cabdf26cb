/*
 * Checks how pictures are packed into atlas pages and how they are sampled from there. AtlasPacker
 * hands out slots, a slot's Uvs give its place as fractions of the page, TextureView maps a
 * picture's own coordinates into that place, and TextureCache.Extrude fills the gutter around the
 * pixels. The gutter ties these together: packing must leave room for it, mapping must skip it,
 * and filtering relies on its contents. A packer keeps its pages between calls, so the order of
 * placing and releasing matters within a test.
 */
using QuietLantern.Engine.MonoGame.Graphics;

namespace QuietLantern.Desktop.Tests;

public class AtlasTests
{
    /// <summary>
    /// Each row is a page size and a list of side lengths. The formula in the last row gives a
    /// fixed mix from 1 to 150: i = 1 gives 38, i = 4 gives 149 and i = 5 wraps round to 36.
    /// </summary>
    public static TheoryData<int, int[]> Size_sets => new()
    {
        { 256, new[] { 10, 10, 10, 10, 10, 10, 10, 10 } },
        { 256, new[] { 144, 144, 96, 80, 80, 64, 64, 24, 3, 1, 200, 128 } },
        { 128, new[] { 126, 1, 126, 60, 61, 62, 63, 5, 5, 5 } }, // the largest that fits, and a second page
        { 512, Enumerable.Range(1, 60).Select(i => i * 37 % 150 + 1).ToArray() },
    };

    /// <summary>Sizes listed in pairs of width and height from one list, so that tall and wide pictures mix.</summary>
    private static List<AtlasSlot> Pack(AtlasPacker packer, int[] sizes)
    {
        var slots = new List<AtlasSlot>();
        for (var i = 0; i < sizes.Length; i++)
        {
            var w = sizes[i];
            // The height is the next size in the list, and the last one wraps to the first. The
            // 128 row thus gives 126 × 1, 1 × 126, 126 × 60 and so on, ending with 5 × 126.
            var h = sizes[(i + 1) % sizes.Length];
            Assert.True(packer.TryPlace(w, h, out var slot));
            Assert.Equal((w, h), (slot.Width, slot.Height));
            slots.Add(slot);
        }
        return slots;
    }

    [Theory]
    [MemberData(nameof(Size_sets))]
    public void Packed_pictures_and_their_gutters_stay_on_the_page_and_never_overlap(int pageSize, int[] sizes)
    {
        var packer = new AtlasPacker(pageSize, pageSize);
        var slots = Pack(packer, sizes);
        var g = AtlasPacker.Gutter;
        foreach (var s in slots)
        {
            Assert.InRange(s.X - g, 0, pageSize);
            Assert.InRange(s.Y - g, 0, pageSize);
            Assert.InRange(s.X + s.Width + g, 0, pageSize);
            Assert.InRange(s.Y + s.Height + g, 0, pageSize);
        }
        for (var i = 0; i < slots.Count; i++)
            for (var j = i + 1; j < slots.Count; j++)
            {
                var (a, b) = (slots[i], slots[j]);
                // Slots on different pages may have the same coordinates without touching.
                if (a.Page != b.Page) continue;
                // With the gutters: a sample half a texel outside one picture must still fall in its own gutter.
                var apart = a.X + a.Width + g <= b.X - g || b.X + b.Width + g <= a.X - g
                    || a.Y + a.Height + g <= b.Y - g || b.Y + b.Height + g <= a.Y - g;
                // Being clear in one direction is enough. With a gutter of 1, a picture 10 wide at
                // X = 1 takes up columns 0 to 11, so a neighbour to its right may start at X = 13
                // at the earliest.
                Assert.True(apart, $"{a} and {b} overlap");
            }
    }

    [Fact]
    public void A_new_page_opens_only_when_the_others_are_full_and_an_emptied_page_is_used_again()
    {
        var packer = new AtlasPacker(64, 64);
        Assert.True(packer.TryPlace(30, 30, out var a));
        Assert.True(packer.TryPlace(30, 30, out var b));
        Assert.Equal((0, 0), (a.Page, b.Page));
        // With its gutters this picture needs all 64 by 64 pixels, so a page that holds anything
        // else cannot take it and page 1 has to open.
        Assert.True(packer.TryPlace(62, 62, out var big));
        Assert.Equal(1, big.Page);
        Assert.Equal(2, packer.PageCount);

        packer.Release(big);
        Assert.True(packer.TryPlace(62, 62, out var again));
        // Equality includes the page number: the emptied page 1 is used again and no third page is
        // opened.
        Assert.Equal(big, again);

        packer.Release(a); // b still lives on page 0: its place must not be handed out
        Assert.True(packer.TryPlace(30, 30, out var c));
        Assert.NotEqual((b.X, b.Y), (c.X, c.Y));
    }

    [Theory]
    [InlineData(64, 513, 10, false)] // wider than the largest packed picture
    [InlineData(64, 10, 513, false)]
    [InlineData(64, 0, 10, false)]
    [InlineData(64, 62, 62, true)] // a page less its gutters
    [InlineData(64, 63, 10, false)]
    public void Only_pictures_that_fit_a_page_with_their_gutters_are_packed(int pageSize, int w, int h, bool packed)
    {
        // Refusal is a false return, not an exception, for zero sizes as well. On a 64 page, 62
        // plus two gutter pixels just fits and 63 needs 65.
        var packer = new AtlasPacker(pageSize, 512);
        Assert.Equal(packed, packer.TryPlace(w, h, out _));
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 7f)] // the picture's own corner, not the gutter's
    [InlineData(1f, 1f, 15f, 27f)]
    [InlineData(0.5f, 0.25f, 10f, 12f)]
    [InlineData(-0.5f, 2f, 5f, 27f)] // outside 0..1: held at the edge, as clamped sampling would
    public void Engine_coordinates_map_onto_the_pictures_own_pixels(float u, float v, float expectedX, float expectedY)
    {
        const int page = 64;
        // The slot covers x from 5 to 15 and y from 7 to 27 on the page. So (0.5, 0.25) lands on 5
        // + 0.5 * 10 = 10 and 7 + 0.25 * 20 = 12, while u = -0.5 is held at 0 and gives 5.
        var slot = new AtlasSlot(0, 5, 7, 10, 20);
        var (u0, v0, u1, v1) = slot.Uvs(page);
        // The view takes a corner and an extent, not two corners, hence the differences. Mapping
        // is arithmetic on these numbers, so no texture is needed.
        var view = new TextureView(null!, u0, v0, u1 - u0, v1 - v0);
        var mapped = view.Map(u, v);
        Assert.Equal(expectedX, mapped.X * page, 3);
        Assert.Equal(expectedY, mapped.Y * page, 3);
    }

    [Fact]
    public void The_gutter_repeats_the_edge_pixels_so_filtering_never_reads_a_neighbour()
    {
        // 2 × 2 picture: red, green / blue, white; one-pixel gutter makes it 4 × 4.
        var src = new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 };
        var dst = new byte[4 * 4 * 4];
        // The picture lands at (1, 1) to (2, 2) of the 4 × 4 result. A gutter pixel takes the
        // nearest picture pixel, which at a corner is the diagonal one: (3, 0) is green like (2,
        // 1).
        TextureCache.Extrude(src, 2, 2, dst, 1);
        byte[] At(int x, int y) => dst.AsSpan((y * 4 + x) * 4, 4).ToArray();
        var red = new byte[] { 255, 0, 0, 255 };
        var green = new byte[] { 0, 255, 0, 255 };
        var blue = new byte[] { 0, 0, 255, 255 };
        var white = new byte[] { 255, 255, 255, 255 };
        Assert.Equal(red, At(0, 0));
        Assert.Equal(red, At(1, 0));
        Assert.Equal(red, At(0, 1));
        Assert.Equal(red, At(1, 1));
        Assert.Equal(green, At(3, 0));
        Assert.Equal(green, At(2, 1));
        Assert.Equal(blue, At(0, 3));
        Assert.Equal(blue, At(1, 2));
        Assert.Equal(white, At(3, 3));
        Assert.Equal(white, At(2, 3));
    }
}
