using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.UI.Windows;

/// <summary>
/// The click that every window button plays. The clip is the packaged sound "Sound/Click" unless the
/// game has named another for this run (the title flow owns the click clip of the main scene).
/// </summary>
public static class TClick_Sound
{
    public const string Resource_Path = "Sound/Click";

    private sealed class State
    {
        public AudioClip? Clip;
        public bool Looked_Up;
    }

    /// <summary>The clip played by <see cref="Play"/>; set it to override the packaged one.</summary>
    public static AudioClip? Click_AudioClip
    {
        get
        {
            var s = Platform.Run_Local<State>.Value;
            if (!s.Looked_Up)
            {
                s.Looked_Up = true;
                s.Clip ??= Resources.Load<AudioClip>(Resource_Path);
            }
            return s.Clip;
        }
        set
        {
            var s = Platform.Run_Local<State>.Value;
            s.Clip = value;
            s.Looked_Up = true;
        }
    }

    /// <summary>Plays the click with the player's sound settings.</summary>
    public static bool Play() => THelper.PlaySound(Click_AudioClip);
}
