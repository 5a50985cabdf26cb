using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.UI;

internal static partial class Spinner_Ring
{
    /// <summary>Finds "Loading_Image0" … "Loading_Image11" among the children of <paramref name="owner"/> (missing ones stay null).</summary>
    public static void Find_Images(Component owner, Image?[] into)
    {
        for (var i = 0; i < Count; i++)
            into[i] = THelper.GetChild_Component<Image>(owner, string.Format(Image_Name_Format, i), throw_error: false);
    }

    /// <summary>Paints the ramp for the game clock <paramref name="gameTime"/>.</summary>
    public static void Paint(Image?[] images, double gameTime)
    {
        for (var i = 0; i < images.Length && i < Count; i++)
        {
            var image = images[i];
            if (image is null) continue;
            var g = Shade(gameTime, i);
            image.color = new Color4(g, g, g, 1);
        }
    }
}
