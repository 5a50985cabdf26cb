using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.UI;

/// <summary>
/// Pictures and flags for windows that hold plain images: the image gets its picture or flag component
/// on first use (its sprite then is the default picture) and keeps it.
/// </summary>
public sealed class TProFile_Pictures : IProFile_Pictures
{
    public void Show_ProFile(Image image, string? url)
    {
        var picture = image.GetComponent<TProFile_Image>() ?? image.gameObject.AddComponent<TProFile_Image>();
        picture.Show(url);
    }

    public void Show_Flag(Image image, string? country_code)
    {
        var flag = image.GetComponent<TFlag_Image>() ?? image.gameObject.AddComponent<TFlag_Image>();
        flag.Country_Code = country_code ?? "";
        // An image with no flag yet would draw as a blank box.
        image.enabled = image.sprite is not null;
    }
}
