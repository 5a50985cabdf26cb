using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services.Local;
using QuietLantern.Game.Account;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Faces;

namespace QuietLantern.Game.Scene.Account;

/// <summary>Composed faces as PNG files, for sample servers that answer picture addresses.</summary>
public static class TFace_Samples
{
    /// <summary>The same picture for the same number on every run.</summary>
    public static byte[] Png(int seed)
    {
        Face_Sets.Register(EngineRuntime.Current);
        var random = new SystemRandom(seed);
        var male = random.Value >= 0.5f;
        return ImageCodec.Encode_Png(TFaceImage_Window.Compose(TFaceImage_Window.Sorted_Sets(male), male, random));
    }
}
