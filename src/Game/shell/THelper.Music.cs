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

    /// <summary>"Music_Flag": background music on. A missing key is written as on.</summary>
    public static bool Music_Flag
    {
        get => Get_Written_Int("Music_Flag", 1) != 0;
        set => Prefs.SetInt("Music_Flag", value ? 1 : 0);
    }

    /// <summary>The music was paused by <see cref="PauseMusic"/> and not resumed since.</summary>
    public static bool FPauseMusic
    {
        get => Run_Local<Music_State>.Value.FPauseMusic;
        internal set => Run_Local<Music_State>.Value.FPauseMusic = value;
    }

    /// <summary>The music last started by name; empty when none or after a stop.</summary>
    public static string FMusic_name
    {
        get => Run_Local<Music_State>.Value.FMusic_name;
        internal set => Run_Local<Music_State>.Value.FMusic_name = value;
    }

    /// <summary>Pauses the background music (while music is on), remembering that it was paused.</summary>
    public static void PauseMusic()
    {
        if (!Music_Flag) return;
        Run_Local<Music_State>.Value.FPauseMusic = true;
        TWindows.Current.Music.PauseMusic();
    }

    /// <summary>Resumes the background music (while music is on).</summary>
    public static void UnpauseMusic()
    {
        if (!Music_Flag) return;
        TWindows.Current.Music.UnpauseMusic();
        Run_Local<Music_State>.Value.FPauseMusic = false;
    }
}
