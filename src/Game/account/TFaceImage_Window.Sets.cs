/*
 * Fills twelve layer arrays for each sex from the resource folders, from which Make_Face composes
 * its pictures. Show starts Load_Sets as a coroutine that spreads the reading over frames, while
 * Make_Face calls Ensure_Sets_Loaded to read at once whatever is still missing. Both go through
 * Load_Set, whose flags keep a window from loading a set twice. Sorted_Sets reads the folders
 * without a window or flags.
 */
using System.Collections;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art.Faces;

namespace QuietLantern.Game.Account;

/// <summary>The 24 layer sets: loaded from their folders one set per frame, then sorted by name.</summary>
public sealed partial class TFaceImage_Window
{
    /// <summary>
    /// These numbers index the set arrays and the loaded flags and also select the folder, so they
    /// must stay below Set_Count. Choose picks one hair index from Hair_A and uses it for Hair_B
    /// too, so both sets must sort into matching order.
    /// </summary>
    private const int Hair_A = 0;
    private const int Hair_B = 1;
    private const int Face = 2;
    private const int Eyebrow = 3;
    private const int Eye = 4;
    private const int Nose = 5;
    private const int Mouth = 6;
    private const int Glasse = 7;
    private const int Moustache = 8;
    private const int Mask_A = 9;
    private const int Mask_B = 10;
    private const int Celebrity = 11;

    public const int Set_Count = 12;

    /// <summary>
    /// Load_Set replaces the inner arrays, so a reference read before loading stays empty.
    /// </summary>
    private readonly Texture[][] FFemale = Empty_Sets();
    private readonly Texture[][] FMale = Empty_Sets();
    /// <summary>
    /// A flag rather than the array's length marks a set as loaded, so a folder that yields no
    /// textures is not read again.
    /// </summary>
    private readonly bool[] FFemale_Loaded = new bool[Set_Count];
    private readonly bool[] FMale_Loaded = new bool[Set_Count];

    public Texture[] Female_Hair_A_ary => FFemale[Hair_A];
    public Texture[] Female_Hair_B_ary => FFemale[Hair_B];
    public Texture[] Female_Face_ary => FFemale[Face];
    public Texture[] Female_Eyebrow_ary => FFemale[Eyebrow];
    public Texture[] Female_Eye_ary => FFemale[Eye];
    public Texture[] Female_Nose_ary => FFemale[Nose];
    public Texture[] Female_Mouth_ary => FFemale[Mouth];
    public Texture[] Female_Glasse_ary => FFemale[Glasse];
    public Texture[] Female_Moustache_ary => FFemale[Moustache];
    public Texture[] Female_Mask_A_ary => FFemale[Mask_A];
    public Texture[] Female_Mask_B_ary => FFemale[Mask_B];
    public Texture[] Female_Celebrity_ary => FFemale[Celebrity];

    public Texture[] Male_Hair_A_ary => FMale[Hair_A];
    public Texture[] Male_Hair_B_ary => FMale[Hair_B];
    public Texture[] Male_Face_ary => FMale[Face];
    public Texture[] Male_Eyebrow_ary => FMale[Eyebrow];
    public Texture[] Male_Eye_ary => FMale[Eye];
    public Texture[] Male_Nose_ary => FMale[Nose];
    public Texture[] Male_Mouth_ary => FMale[Mouth];
    public Texture[] Male_Glasse_ary => FMale[Glasse];
    public Texture[] Male_Moustache_ary => FMale[Moustache];
    public Texture[] Male_Mask_A_ary => FMale[Mask_A];
    public Texture[] Male_Mask_B_ary => FMale[Mask_B];
    public Texture[] Male_Celebrity_ary => FMale[Celebrity];

    private static Texture[][] Empty_Sets() => Enumerable.Range(0, Set_Count).Select(_ => Array.Empty<Texture>()).ToArray();

    /// <summary>True once all 24 sets are in memory.</summary>
    public bool Sets_Loaded => FFemale_Loaded.All(x => x) && FMale_Loaded.All(x => x);

    private IEnumerator Load_Sets()
    {
        Set_Buttons_Interactable(false);
        for (var i = 0; i < 2 * Set_Count; i++)
        {
            // Female sets come first, then male: i = 15 gives male set 3, Eyebrow. Sets already
            // loaded cost no frame, so reopening a fully loaded window enables the buttons without
            // waiting.
            if (Load_Set(i >= Set_Count, i % Set_Count)) yield return null;
        }
        Set_Buttons_Interactable(true);
    }

    private void Ensure_Sets_Loaded()
    {
        // If this runs while Load_Sets is between frames, the coroutine finds the remaining flags
        // set and finishes without further waits.
        for (var i = 0; i < 2 * Set_Count; i++) Load_Set(i >= Set_Count, i % Set_Count);
    }

    /// <summary>Loads and sorts one set unless it is loaded already; true when it was loaded now.</summary>
    private bool Load_Set(bool male, int set)
    {
        var loaded = male ? FMale_Loaded : FFemale_Loaded;
        if (loaded[set]) return false;
        var textures = Resources.LoadAll<Texture>(Face_Sets.Folder(male, set));
        Bubble_Sort(textures);
        (male ? FMale : FFemale)[set] = textures;
        // Set last, so a load that throws leaves the set to be tried again.
        loaded[set] = true;
        return true;
    }

    private void Set_Buttons_Interactable(bool on)
    {
        // Cancel_Button is left out, so the player can still close the window during loading.
        if (OK_Button is not null) OK_Button.interactable = on;
        if (Male_Button is not null) Male_Button.interactable = on;
        if (Female_Button is not null) Female_Button.interactable = on;
        if (Default_Button is not null) Default_Button.interactable = on;
    }

    /// <summary>The twelve sets of one sex loaded and sorted, for pictures made without the window (samples).</summary>
    internal static Texture[][] Sorted_Sets(bool male) => Enumerable.Range(0, Set_Count).Select(set =>
    {
        var textures = Resources.LoadAll<Texture>(Face_Sets.Folder(male, set));
        Bubble_Sort(textures);
        return textures;
    }).ToArray();

    /// <summary>Ascending by name: length − 1 passes, each swapping every adjacent pair whose first name is greater.</summary>
    internal static void Bubble_Sort(Texture[] textures)
    {
        // The comparison is ordinal, so "a10" sorts before "a2". Equal names are not swapped and
        // keep their order, and an array of zero or one texture gets no pass.
        for (var pass = 0; pass < textures.Length - 1; pass++)
            for (var i = 0; i < textures.Length - 1; i++)
                if (string.CompareOrdinal(textures[i].Name, textures[i + 1].Name) > 0)
                    (textures[i], textures[i + 1]) = (textures[i + 1], textures[i]);
    }
}
