using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.UI;

/// <summary>
/// A country's flag on an image, from the packaged sprites "flags/" + lower-case code. Each flag is
/// loaded once per run; a code without a flag leaves the image as it was.
/// </summary>
public sealed class TFlag_Image : MonoBehaviour
{
    public const string Folder = "flags/";

    private sealed class Loaded
    {
        public readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    }

    /// <summary>The flags loaded so far in this run, by lower-case code.</summary>
    public static Dictionary<string, Sprite> Flags_Sprite_List => Run_Local<Loaded>.Value.Sprites;

    private Image? FSelf_Image;
    private string FCountry_Code = "";

    protected override void Awake() => FSelf_Image ??= GetComponent<Image>();

    public string Country_Code
    {
        get => FCountry_Code;
        set
        {
            FCountry_Code = (value ?? "").ToLowerInvariant();
            // A component added to a switched-off object is not awake yet, but it exists: it takes its image now.
            FSelf_Image ??= IsDestroyed ? null : GetComponent<Image>();
            if (FSelf_Image is null) return;
            if (Flags_Sprite_List.TryGetValue(FCountry_Code, out var known)) FSelf_Image.sprite = known;
            else if (FCountry_Code.Length > 0 && Resources.Load<Sprite>(Folder + FCountry_Code) is { } sprite)
            {
                Flags_Sprite_List[FCountry_Code] = sprite;
                FSelf_Image.sprite = sprite;
            }
            gameObject.SetActive(true);
        }
    }

    public void Hiden() => gameObject.SetActive(false);
}
