using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>Starts the music resource <paramref name="name"/> with the given fades, through the game's music player.</summary>
    public static void PlayMusic(string name, float fadeOut, float fadeIn, bool loop) =>
        TWindows.Current.Music.PlayMusic(name, fadeOut, fadeIn, loop);

    /// <summary>Stops the music with a fade-out, through the game's music player.</summary>
    public static void StopMusic(float fadeOut) => TWindows.Current.Music.StopMusic(fadeOut);
}
