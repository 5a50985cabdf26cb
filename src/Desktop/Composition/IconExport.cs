using QuietLantern.Game.Art;

namespace QuietLantern.Desktop.Composition;

/// <summary>Writes the painted application icon in the icon-theme layout the desktop menus read.</summary>
public static class IconExport
{
    public const string IconName = "quiet-lantern";

    /// <summary>The file of one size under <paramref name="folder"/>: NxN/apps/quiet-lantern.png.</summary>
    public static string PathFor(string folder, int size) =>
        Path.Combine(folder, $"{size}x{size}", "apps", IconName + ".png");

    /// <summary>Every size of <see cref="GameIcon.Sizes"/>; false, after one line naming the file, when one cannot be written.</summary>
    public static bool Write(string folder, Action<string> log)
    {
        foreach (var size in GameIcon.Sizes)
        {
            var path = PathFor(folder, size);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, GameIcon.Png(size));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"cannot write the icon {path}: {e.Message}");
                return false;
            }
        }
        return true;
    }
}
