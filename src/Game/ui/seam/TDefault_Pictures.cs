using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art.Account;

namespace QuietLantern.Game.UI.Seam;

/// <summary>
/// Pictures while the profile-picture cache is not linked: every player wears the default face, and no
/// flag shows (a wrong flag would be worse than none).
/// </summary>
public sealed class TDefault_Pictures : IProFile_Pictures
{
    public void Show_ProFile(Image image, string? url)
    {
        image.sprite = TAccount_Art.Get("Default_Face");
        image.enabled = image.sprite is not null;
    }

    public void Show_Flag(Image image, string? country_code) => image.enabled = false;
}
