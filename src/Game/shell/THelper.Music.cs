using QuietLantern.Game.Platform;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    private sealed class Music_State
    {
        public bool FPauseMusic;
        public string FMusic_name = "";
    }

    private static Music_State Music => Run_Local<Music_State>.Value;

    /// <summary>"Music_Flag": background music on. A missing key is written as on.</summary>
    public static bool Music_Flag
    {
        get => Get_Written_Int("Music_Flag", 1) != 0;
        set => Prefs.SetInt("Music_Flag", value ? 1 : 0);
    }

    /// <summary>"Music_Volume": the music slider, 0..1. A missing key is written as 1.</summary>
    public static float Music_Silder_Volume
    {
        get => Get_Written_Float("Music_Volume", 1);
        set => Prefs.SetFloat("Music_Volume", value);
    }

    /// <summary>The music slider while music is on, else 0.</summary>
    public static float Music_Volume => Music_Flag ? Music_Silder_Volume : 0;

    /// <summary>The music was paused by <see cref="PauseMusic"/> and not resumed since.</summary>
    public static bool FPauseMusic => Music.FPauseMusic;

    /// <summary>The music last started by name; empty after <see cref="StopMusic"/>.</summary>
    public static string FMusic_name => Music.FMusic_name;

    /// <summary>
    /// Starts the music resource <paramref name="name"/> with the given fades, at a quarter of the music
    /// volume. Nothing while music is off, nor when that track is the one already playing.
    /// </summary>
    public static void PlayMusic(string name, float fadeOut, float fadeIn, bool loop)
    {
        if (!Music_Flag) return;
        var player = TWindows.Current.Music;
        if (name == Music.FMusic_name && player.Is_Playing) return;
        Music.FMusic_name = name;
        Music.FPauseMusic = false;
        player.PlayMusic(name, fadeOut, fadeIn, loop);
        player.Set_Volume(Music_Volume * 0.25f);
    }

    /// <summary>Stops the music with a fade-out and forgets its name.</summary>
    public static void StopMusic(float fadeOut)
    {
        Music.FMusic_name = "";
        TWindows.Current.Music.StopMusic(fadeOut);
    }

    /// <summary>Pauses the background music (while music is on), remembering that it was paused.</summary>
    public static void PauseMusic()
    {
        if (!Music_Flag) return;
        Music.FPauseMusic = true;
        TWindows.Current.Music.PauseMusic();
    }

    /// <summary>Resumes the background music (while music is on).</summary>
    public static void UnpauseMusic()
    {
        if (!Music_Flag) return;
        TWindows.Current.Music.UnpauseMusic();
        Music.FPauseMusic = false;
    }
}
