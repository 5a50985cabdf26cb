/*
 * Checks how a face picture is put together, from single pixels up to a whole composition.
 * Draw_Texture is run on flat canvases to fix where a layer lands and which pixels it skips.
 * Choose is run with a scripted random source that returns fixed draws and logs each range asked
 * for, so both the layers chosen and the order of the draws are pinned. Compose is then checked
 * for the background showing around a layer. Changing the number or order of random draws shifts
 * the scripts and breaks these tests.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Account;

namespace QuietLantern.Game.Tests.Account;

public class TFaceImage_Compose_Tests
{
    /// <summary>
    /// The canvas side. The row and column numbers in the tests assume 128: a 100 by 120 layer
    /// centred across it starts at column (128 - 100) / 2 = 14, and resting on the bottom it starts
    /// at row 128 - 120 = 8.
    /// </summary>
    private const int C = TFaceImage_Window.Canvas_Size;

    private static byte[] Canvas(byte r, byte g, byte b, byte a)
    {
        var px = new byte[C * C * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return px;
    }

    /// <summary>
    /// Makes a one-colour layer in the 100 by 120 size that Draw_Texture accepts, with four bytes
    /// per pixel in the order red, green, blue, alpha.
    /// </summary>
    private static Texture Layer(byte r, byte g, byte b, byte a)
    {
        var px = new byte[100 * 120 * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Texture(100, 120, px);
    }

    /// <summary>
    /// Copies out the four bytes of one pixel. Rows count from the top, so (8, 14) is at byte (8 *
    /// 128 + 14) * 4 = 4152.
    /// </summary>
    private static byte[] At(byte[] canvas, int row, int col) => canvas.AsSpan((row * C + col) * 4, 4).ToArray();

    /// <summary>
    /// Each row but the first differs from the key in at least one byte, so a comparison that
    /// ignored alpha or allowed a tolerance would fail here.
    /// </summary>
    [Theory]
    [InlineData(255, 85, 255, 255, false)] // the key itself never reaches the canvas
    [InlineData(255, 85, 255, 254, true)]
    [InlineData(255, 86, 255, 255, true)]
    [InlineData(254, 85, 255, 255, true)]
    [InlineData(0, 0, 0, 0, true)] // fully transparent but not the key: copied, alpha and all
    [InlineData(255, 85, 255, 0, true)]
    public void Only_the_exact_key_colour_is_skipped(byte r, byte g, byte b, byte a, bool copied)
    {
        var canvas = Canvas(10, 20, 30, 255);
        TFaceImage_Window.Draw_Texture(canvas, Layer(r, g, b, a));
        // Row 60, column 64 lies well inside the layer, so only the colour decides the outcome. An
        // uncopied pixel must still hold the canvas colour, alpha included.
        Assert.Equal(copied ? new[] { r, g, b, a } : new byte[] { 10, 20, 30, 255 }, At(canvas, 60, 64));
    }

    /// <summary>
    /// The rows come in pairs on either side of an edge: 7 and 8 at the top, 13 and 14 at the left,
    /// 113 and 114 at the right. An offset wrong by one pixel flips one of them.
    /// </summary>
    [Theory]
    [InlineData(0, 64, false)]
    [InlineData(7, 64, false)]    // the band above the layer
    [InlineData(8, 64, true)]
    [InlineData(127, 64, true)]   // the layer rests on the bottom edge
    [InlineData(60, 13, false)]
    [InlineData(60, 14, true)]
    [InlineData(60, 113, true)]
    [InlineData(60, 114, false)]
    [InlineData(8, 14, true)]
    [InlineData(127, 113, true)]
    public void A_layer_covers_columns_14_to_113_and_the_bottom_120_rows(int row, int col, bool covered)
    {
        var canvas = Canvas(10, 20, 30, 255);
        TFaceImage_Window.Draw_Texture(canvas, Layer(200, 0, 0, 255));
        Assert.Equal(covered ? new byte[] { 200, 0, 0, 255 } : new byte[] { 10, 20, 30, 255 }, At(canvas, row, col));
    }

    [Fact]
    public void The_layer_is_copied_in_place_without_mirroring_or_shifting()
    {
        // The whole layer starts as the key colour, so only the marks set below can change the
        // canvas. Three corners with different values tell a horizontal flip, a vertical flip and
        // a shift apart.
        var px = new byte[100 * 120 * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 85; px[i + 2] = 255; px[i + 3] = 255; }
        void Set(int y, int x, byte v) { var o = (y * 100 + x) * 4; px[o] = v; px[o + 1] = v; px[o + 2] = v; px[o + 3] = 255; }
        Set(0, 0, 1);
        Set(119, 99, 2);
        Set(0, 99, 3);
        var canvas = Canvas(9, 9, 9, 255);
        TFaceImage_Window.Draw_Texture(canvas, new Texture(100, 120, px));
        Assert.Equal(1, At(canvas, 8, 14)[0]);
        Assert.Equal(2, At(canvas, 127, 113)[0]);
        Assert.Equal(3, At(canvas, 8, 113)[0]);
        // This is layer pixel (row 1, column 0), which is still the key, so the canvas value 9
        // must show through just below the first mark.
        Assert.Equal(9, At(canvas, 9, 14)[0]);
    }

    [Fact]
    public void A_layer_of_the_wrong_size_is_not_drawn()
    {
        var canvas = Canvas(1, 2, 3, 255);
        // The all-zero pixels are not the key and would be copied if drawn, so a red value of 1
        // left everywhere proves that the texture was turned away.
        TFaceImage_Window.Draw_Texture(canvas, new Texture(128, 128, new byte[128 * 128 * 4]));
        Assert.All(Enumerable.Range(0, C * C), i => Assert.Equal(1, canvas[i * 4]));
    }

    [Fact]
    public void The_background_table_has_54_colours_and_only_the_first_is_transparent()
    {
        Assert.Equal(54, TFaceImage_Window.BackGround_Color_ary.Length);
        Assert.Equal(new byte[] { 121, 121, 121, 0 }, TFaceImage_Window.BackGround_Color_ary[0]);
        Assert.Equal(new byte[] { 97, 16, 162, 255 }, TFaceImage_Window.BackGround_Color_ary[38]);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, TFaceImage_Window.BackGround_Color_ary[53]);
        Assert.All(TFaceImage_Window.BackGround_Color_ary.Skip(1), c => Assert.Equal(255, c[3]));
        // A green of 1/3 is byte 85, since 85 / 255 = 1/3; this ties the float key to the byte key
        // used in the other tests.
        Assert.Equal(new Color4(1, 1 / 3f, 1, 1), TFaceImage_Window.KeyColor);
    }

    /// <summary>Answers from a script and records every range asked for.</summary>
    private sealed class Scripted_Random(params float[] script) : IRandom
    {
        /// <summary>
        /// Draws are served in order whatever their kind, integers being cast from the floats. A
        /// script that is too short throws on Dequeue, so an unexpected extra draw fails the test.
        /// </summary>
        private readonly Queue<float> _script = new(script);
        public List<string> Asked { get; } = new();

        /// <summary>
        /// The range is recorded but not applied to the scripted value; a test that cares about the
        /// bounds must compare Asked.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive)
        {
            Asked.Add($"[{minInclusive},{maxExclusive})");
            return (int)_script.Dequeue();
        }

        /// <summary>
        /// Throws so that a composition which switched to this overload fails loudly instead of
        /// consuming the script unnoticed.
        /// </summary>
        public float Range(float min, float max) => throw new NotSupportedException();

        public float Value
        {
            get
            {
                Asked.Add("float");
                return _script.Dequeue();
            }
        }
    }

    // Sets of distinct lengths so that each range names its set.
    private static Texture[][] Sets()
    {
        // Set s gets 10 + s entries, so an upper bound of 12 can only mean set 2, Face. All the
        // layers are pure key colour and would leave a canvas as it was.
        var sets = new Texture[12][];
        for (var s = 0; s < 12; s++)
            sets[s] = Enumerable.Range(0, 10 + s).Select(i => Layer(255, 85, 255, 255)).ToArray();
        sets[1] = Enumerable.Range(0, 10).Select(i => Layer(255, 85, 255, 255)).ToArray(); // Hair_B as long as Hair_A
        return sets;
    }

    /// <summary>
    /// Positions in the array of sets. They are not the drawing order: Hair_B is drawn first and
    /// Hair_A only after the moustache.
    /// </summary>
    private const int Hair_A = 0, Hair_B = 1, Face = 2, Eyebrow = 3, Eye = 4, Nose = 5, Mouth = 6, Glasse = 7, Moustache = 8, Mask_A = 9, Mask_B = 10, Celebrity = 11;

    [Fact]
    public void A_composed_face_draws_its_layers_in_order_with_the_ranges_of_each_set()
    {
        // background, r, hair, face, eyebrow, eye, nose, mouth, glasses test and index, moustache test and index, mask test and index
        var random = new Scripted_Random(5, 0.5f, 3, 4, 5, 6, 7, 8, 0.2f, 2, 0.49f, 6, 0.05f, 4);
        var (background, layers) = TFaceImage_Window.Choose(Sets(), true, random);
        Assert.Equal(5, background);
        // The single hair index 3 appears twice, in Hair_B beneath the face and in Hair_A above
        // it. The gates pass because 0.2 and 0.49 are below 0.5 and 0.05 is below 0.1.
        Assert.Equal(new[]
        {
            (Hair_B, 3), (Face, 4), (Eyebrow, 5), (Eye, 6), (Nose, 7), (Mouth, 8), (Glasse, 2), (Moustache, 6), (Hair_A, 3), (Mask_A, 4),
        }, layers);
        // Ranges that start at 0 can land on the blank first entry, which means no such layer;
        // ranges that start at 1 cannot. Each optional index is asked for only after its own float
        // test.
        Assert.Equal(new[]
        {
            "[0,54)", "float", "[0,10)", "[1,12)", "[1,13)", "[1,14)", "[1,15)", "[1,16)", "float", "[0,17)", "float", "[0,18)", "float", "[1,19)",
        }, random.Asked);
    }

    /// <summary>
    /// The scripted floats sit exactly on the limits, 0.1 for a whole picture and for the mask and
    /// 0.5 for glasses and moustache, so the comparisons must be strict: a value equal to the limit
    /// fails.
    /// </summary>
    [Fact]
    public void Failed_tests_and_index_zero_leave_the_optional_layers_out()
    {
        // hair 0; glasses test 0.5 and moustache test 0.5 draw nothing more; mask test 0.1 gives none
        var random = new Scripted_Random(1, 0.1f, 0, 1, 1, 1, 1, 1, 0.5f, 0.5f, 0.1f);
        var (_, layers) = TFaceImage_Window.Choose(Sets(), true, random);
        Assert.Equal(new[] { (Face, 1), (Eyebrow, 1), (Eye, 1), (Nose, 1), (Mouth, 1) }, layers);
        Assert.Equal(0, random.Asked.Count(a => a is "[0,17)" or "[0,18)" or "[1,19)"));
    }

    [Fact]
    public void A_female_moustache_is_drawn_without_a_test()
    {
        // Read in order: background 1, no whole picture, hair 2, five features at 1, glasses test
        // 0.7 failed, moustache index 3 taken directly, mask test 0.9 failed.
        var random = new Scripted_Random(1, 0.9f, 2, 1, 1, 1, 1, 1, 0.7f, 3, 0.9f);
        var (_, layers) = TFaceImage_Window.Choose(Sets(), false, random);
        Assert.Contains((Moustache, 3), layers);
        // Skips the eight draws common to both sexes: background, whole-picture test, hair and
        // five features.
        Assert.Equal(new[] { "float", "[0,18)", "float" }, random.Asked.Skip(8));
    }

    [Theory]
    [InlineData(0.5f, Mask_B, "[1,20)")]
    [InlineData(0.49f, Celebrity, "[1,21)")]
    public void A_rare_draw_is_one_whole_picture(float second, int set, string range)
    {
        // 0.09 is below 0.1 and takes the whole-picture branch. The second float then picks the
        // set, with 0.5 going to Mask_B and 0.49 to Celebrity, and no hair or feature is drawn.
        var random = new Scripted_Random(0, 0.09f, second, 2);
        var (_, layers) = TFaceImage_Window.Choose(Sets(), true, random);
        Assert.Equal(new[] { (set, 2) }, layers);
        Assert.Equal(new[] { "[0,54)", "float", "float", range }, random.Asked);
    }

    [Fact]
    public void With_background_zero_the_picture_is_transparent_around_the_layers()
    {
        var sets = Sets();
        // Entry 1 is replaced by opaque grey because the default layers are all key colour and
        // would leave nothing to see. The script below picks background 0, then a whole picture,
        // then Mask_B, then this entry.
        sets[Mask_B][1] = Layer(7, 7, 7, 255);
        var picture = TFaceImage_Window.Compose(sets, true, new Scripted_Random(0, 0.05f, 0.9f, 1));
        Assert.Equal(new byte[] { 121, 121, 121, 0 }, At(picture.Pixels, 0, 0));
        Assert.Equal(new byte[] { 7, 7, 7, 255 }, At(picture.Pixels, 100, 64));
    }
}
