using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.Account;

/// <summary>Composing a picture: a background colour and the keyed layers, copied without blending.</summary>
public sealed partial class TFaceImage_Window
{
    public const int Canvas_Size = 128;
    public const int Layer_Width = 100;
    public const int Layer_Height = 120;
    /// <summary>Columns left free on each side: a layer sits centred.</summary>
    public const int Layer_Left = (Canvas_Size - Layer_Width) / 2;
    /// <summary>Rows left free above a layer, counted from the top: a layer rests on the bottom edge.</summary>
    public const int Layer_Top = Canvas_Size - Layer_Height;

    public static readonly Color4 KeyColor = new(1, 1 / 3f, 1, 1);

    public static readonly byte[][] BackGround_Color_ary =
    [
        [121, 121, 121, 0], [162, 162, 162, 255], [48, 81, 130, 255], [65, 146, 195, 255], [97, 211, 227, 255], [162, 255, 243, 255],
        [48, 97, 65, 255], [73, 162, 105, 255], [113, 227, 146, 255], [162, 255, 203, 255], [56, 109, 0, 255], [73, 170, 16, 255],
        [113, 243, 65, 255], [162, 243, 162, 255], [56, 105, 0, 255], [81, 162, 0, 255], [154, 235, 0, 255], [203, 243, 130, 255],
        [73, 89, 0, 255], [138, 138, 0, 255], [235, 211, 32, 255], [255, 243, 146, 255], [121, 65, 0, 255], [195, 113, 0, 255],
        [255, 162, 0, 255], [255, 219, 162, 255], [162, 48, 0, 255], [227, 81, 0, 255], [255, 121, 48, 255], [255, 203, 186, 255],
        [178, 16, 48, 255], [219, 65, 97, 255], [255, 97, 178, 255], [255, 186, 235, 255], [154, 32, 121, 255], [219, 65, 195, 255],
        [243, 97, 255, 255], [227, 178, 255, 255], [97, 16, 162, 255], [146, 65, 243, 255], [162, 113, 255, 255], [195, 178, 255, 255],
        [40, 0, 186, 255], [65, 65, 255, 255], [81, 130, 255, 255], [162, 186, 255, 255], [32, 0, 178, 255], [65, 97, 251, 255],
        [97, 162, 255, 255], [146, 211, 255, 255], [121, 121, 121, 255], [178, 178, 178, 255], [235, 235, 235, 255], [255, 255, 255, 255],
    ];

    private Texture? FFaceImage_Texture2D;

    /// <summary>The last composed picture; null when none was made or after Default.</summary>
    public Texture? FaceImage_Texture2D => FFaceImage_Texture2D;

    private static IRandom Random => EngineRuntime.Current.Services.Random;

    /// <summary>Composes a new picture from the sets of one sex (true = male), keeps it and returns its sprite.</summary>
    public Sprite Make_Face(bool sex)
    {
        Ensure_Sets_Loaded();
        var texture = Compose(sex ? FMale : FFemale, sex, Random);
        FFaceImage_Texture2D = texture;
        return new Sprite(texture, new ScreenRect(0, 0, Canvas_Size, Canvas_Size), name: "FaceImage");
    }

    /// <summary>The layers of one composition, bottom first, as (set, index) pairs; the background is chosen first.</summary>
    internal static (int background, List<(int set, int index)> layers) Choose(Texture[][] sets, bool male, IRandom random)
    {
        var background = random.Range(0, BackGround_Color_ary.Length);
        var layers = new List<(int set, int index)>();
        var r = random.Value;
        if (r >= 0.1f)
        {
            var h = Pick(random, sets[Hair_A], 0);
            var face = Pick(random, sets[Face], 1);
            var eyebrow = Pick(random, sets[Eyebrow], 1);
            var eye = Pick(random, sets[Eye], 1);
            var nose = Pick(random, sets[Nose], 1);
            var mouth = Pick(random, sets[Mouth], 1);
            var glasse = random.Value >= 0.5f ? 0 : Pick(random, sets[Glasse], 0);
            var moustache = male
                ? (random.Value >= 0.5f ? 0 : Pick(random, sets[Moustache], 0))
                : Pick(random, sets[Moustache], 0);
            var mask = random.Value >= 0.1f ? 0 : Pick(random, sets[Mask_A], 1);

            if (h > 0) layers.Add((Hair_B, h));
            layers.Add((Face, face));
            layers.Add((Eyebrow, eyebrow));
            layers.Add((Eye, eye));
            layers.Add((Nose, nose));
            layers.Add((Mouth, mouth));
            if (glasse > 0) layers.Add((Glasse, glasse));
            if (moustache > 0) layers.Add((Moustache, moustache));
            if (h > 0) layers.Add((Hair_A, h));
            if (mask > 0) layers.Add((Mask_A, mask));
        }
        else if (random.Value >= 0.5f)
            layers.Add((Mask_B, Pick(random, sets[Mask_B], 1)));
        else
            layers.Add((Celebrity, Pick(random, sets[Celebrity], 1)));
        return (background, layers);
    }

    private static int Pick(IRandom random, Texture[] set, int from) => random.Range(from, set.Length);

    /// <summary>A new 128 × 128 picture from the sets of one sex.</summary>
    internal static Texture Compose(Texture[][] sets, bool male, IRandom random)
    {
        var (background, layers) = Choose(sets, male, random);
        var pixels = new byte[Canvas_Size * Canvas_Size * 4];
        var colour = BackGround_Color_ary[background];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = colour[0]; pixels[i + 1] = colour[1]; pixels[i + 2] = colour[2]; pixels[i + 3] = colour[3];
        }
        foreach (var (set, index) in layers)
            if (index < sets[set].Length) Draw_Texture(pixels, sets[set][index]);
        return new Texture(Canvas_Size, Canvas_Size, pixels) { Name = "FaceImage" };
    }

    /// <summary>
    /// Copies a 100 × 120 layer onto the 128 × 128 canvas, centred and resting on its bottom edge, skipping
    /// the pixels of the key colour; every other pixel, whatever its alpha, replaces the canvas pixel.
    /// Rows are counted from the top here, so the free band of 8 rows is above the layer.
    /// </summary>
    public static void Draw_Texture(byte[] canvas, Texture layer)
    {
        if (layer.Width != Layer_Width || layer.Height != Layer_Height || canvas.Length != Canvas_Size * Canvas_Size * 4) return;
        var src = layer.Pixels;
        for (var y = 0; y < Layer_Height; y++)
        {
            for (var x = 0; x < Layer_Width; x++)
            {
                var s = (y * Layer_Width + x) * 4;
                if (Is_Key(src[s], src[s + 1], src[s + 2], src[s + 3])) continue;
                var d = ((y + Layer_Top) * Canvas_Size + Layer_Left + x) * 4;
                canvas[d] = src[s]; canvas[d + 1] = src[s + 1]; canvas[d + 2] = src[s + 2]; canvas[d + 3] = src[s + 3];
            }
        }
    }

    private static bool Is_Key(byte r, byte g, byte b, byte a)
    {
        float dr = r / 255f - KeyColor.R, dg = g / 255f - KeyColor.G, db = b / 255f - KeyColor.B, da = a / 255f - KeyColor.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
