/*
 * Turns an avatar folder path into a list of named textures. Register hooks a provider into a
 * runtime's resources; a request for textures then reaches Paint_Folder, which checks the path,
 * gets the drawing calls of that set from Entries and has Face_Pen paint each one. An entry's
 * position is its identity, because Name builds the two-digit suffix from it. Reordering styles,
 * colours or loops therefore changes which picture a name stands for.
 */
using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using SkiaSharp;

namespace QuietLantern.Game.Art.Faces;

/// <summary>
/// The avatar layer sets as packaged texture folders ("Avatar/Male/00_Hair_A" … "Avatar/Female/11_Celebrity"),
/// painted when a folder is first loaded. Every set starts with a blank entry that sorts first: "none"
/// for the optional layers, and the never-drawn first entry of the others.
/// </summary>
public static class Face_Sets
{
    public const string Root = "Avatar/";
    public const string Male = "Male";
    public const string Female = "Female";

    /// <summary>
    /// The position in this array is the set number that Folder, Name and the switch in Entries
    /// share, so a folder inserted or moved here needs the same change in that switch.
    /// </summary>
    public static readonly string[] Folders =
    [
        "00_Hair_A", "01_Hair_B", "02_Face", "03_Eyebrow", "04_Eye", "05_Nose", "06_Mouth",
        "07_Glasse", "08_Moustache", "09_Mask_A", "10_Mask_B", "11_Celebrity",
    ];

    /// <summary>
    /// Carries no data: its presence in a runtime's services records that the provider has been
    /// added there.
    /// </summary>
    private sealed class Registered;

    /// <summary>Lets the runtime's resources paint the avatar folders on first use (once per runtime).</summary>
    public static void Register(EngineRuntime runtime)
    {
        // The mark is kept in the runtime and not in a static flag, so a second runtime still gets
        // its own provider.
        if (runtime.Services.Get<Registered>() is not null) return;
        runtime.Services.Set(new Registered());
        runtime.Resources.AddFolderProvider((folder, type) => type == typeof(Texture) ? Paint_Folder(folder) : null);
    }

    /// <summary>The folder path of one set, e.g. "Avatar/Female/04_Eye".</summary>
    public static string Folder(bool male, int set) => Root + (male ? Male : Female) + "/" + Folders[set];

    /// <summary>The textures of an avatar folder by name, or null when the path names none.</summary>
    public static IReadOnlyList<(string name, object item)>? Paint_Folder(string folder)
    {
        // "Avatar/Male/04_Eye/" loses its end slash and splits into three parts. The comparisons
        // are case-sensitive, so "avatar/male/04_Eye" gives null.
        var parts = folder.TrimEnd('/').Split('/');
        if (parts.Length != 3 || parts[0] + "/" != Root || (parts[1] != Male && parts[1] != Female)) return null;
        var set = Array.IndexOf(Folders, parts[2]);
        if (set < 0) return null;
        // ToList runs the selection at once, so the whole folder is painted before the method
        // returns.
        return Entries(parts[1] == Male, set)
            .Select(e => (e.name, (object)(e.draw is null ? Face_Pen.Blank(e.name) : Face_Pen.Part(e.name, e.draw))))
            .ToList();
    }

    private static string Name(int set, int index) =>
        Folders[set] + "_" + index.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The entries of one set in their sorted order; a null drawing is a blank.</summary>
    internal static List<(string name, Action<SKCanvas>? draw)> Entries(bool male, int set)
    {
        // The null takes position 0, so the first real drawing is number 01.
        var draws = new List<Action<SKCanvas>?> { null };
        switch (set)
        {
            case 0:
            case 1:
                // Front and back hair walk the same styles and colours in the same order, so one
                // number names the two halves of one hairdo. The colour changes fastest.
                var styles = male ? Face_Hair.Male_Styles : Face_Hair.Female_Styles;
                var colours = male ? Face_Hair.Male_Colours : Face_Hair.Female_Colours;
                foreach (var style in styles)
                    foreach (var colour in colours)
                        draws.Add(set == 0 ? c => Face_Hair.Front(c, style, colour) : c => Face_Hair.Back(c, style, colour));
                break;
            case 2:
                var shapes = male ? Face_Heads.Male_Shapes : Face_Heads.Female_Shapes;
                for (var s = 0; s < shapes.Length; s++)
                    for (var k = 0; k < Face_Heads.Skins.Length; k++)
                    {
                        // The variant picks shirt and neckline in Face_Heads.Draw. Shape 1 with
                        // skin 2 gives 5 + 14 = 19: shirt 19 % 12 = 7 and neckline style 19 % 3 =
                        // 1 for a man, 4 for a woman. Its entry number is 1 + 5 + 2 = 8.
                        var (shape, skin, variant) = (shapes[s], Face_Heads.Skins[k], s * 5 + k * 7);
                        draws.Add(c => Face_Heads.Draw(c, shape, skin, variant, male));
                    }
                break;
            case 3:
                for (var style = 0; style < Face_Features.Brow_Styles; style++)
                    foreach (var colour in male ? Face_Features.Male_Brow_Colours : Face_Features.Female_Brow_Colours)
                    {
                        // A for variable is shared by all its rounds, and the drawing runs after
                        // the loop has ended, so it needs this copy. The foreach colour is new in
                        // each round and can be captured directly.
                        var st = style;
                        draws.Add(c => Face_Features.Brow(c, st, colour));
                    }
                break;
            case 4:
                for (var style = 0; style < Face_Features.Eye_Styles; style++)
                {
                    var st = style;
                    // Only these styles get one entry per iris colour; the others get a single
                    // entry with the first colour.
                    var coloured = style is 1 or 3 or 4 or 5;
                    foreach (var iris in coloured ? Face_Features.Iris_Colours : Face_Features.Iris_Colours[..1])
                        draws.Add(c => Face_Features.Eye(c, st, iris, !male));
                }
                break;
            case 5:
                for (var style = 0; style < Face_Features.Nose_Styles; style++) { var st = style; draws.Add(c => Face_Features.Nose(c, st, male)); }
                break;
            case 6:
                for (var style = 0; style < Face_Features.Mouth_Styles; style++) { var st = style; draws.Add(c => Face_Features.Mouth(c, st, male)); }
                break;
            case 7:
                for (var style = 0; style < Face_Extras.Glasses_Styles; style++) { var st = style; draws.Add(c => Face_Extras.Glasses(c, st)); }
                break;
            case 8:
                // The set holds different things by sex: moustaches in four colours each for men,
                // the Female_Touch styles for women.
                if (male)
                    for (var style = 0; style < Face_Extras.Moustache_Styles; style++)
                        for (var colour = 0; colour < 4; colour++) { var (st, co) = (style, colour); draws.Add(c => Face_Extras.Moustache(c, st, co)); }
                else
                    for (var style = 0; style < Face_Extras.Female_Touch_Styles; style++) { var st = style; draws.Add(c => Face_Extras.Female_Touch(c, st)); }
                break;
            case 9:
                for (var style = 0; style < Face_Extras.Topper_Styles; style++) { var st = style; draws.Add(c => Face_Extras.Topper(c, st)); }
                break;
            case 10:
                for (var i = 0; i < Face_Wholes.Mask_Count; i++) { var n = i; draws.Add(c => Face_Wholes.Mask(c, n)); }
                break;
            default:
                for (var i = 0; i < Face_Wholes.Character_Count; i++) { var n = i; draws.Add(c => Face_Wholes.Character(c, n)); }
                break;
        }
        return draws.Select((d, i) => (Name(set, i), d)).ToList();
    }
}
