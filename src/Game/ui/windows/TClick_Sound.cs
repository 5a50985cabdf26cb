using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.UI.Windows;

/// <summary>
/// The click that every window button plays: the title flow's click clip when the scene has a title
/// flow that carries one, else the clip named for this run, else the packaged sound "Sound/Click".
/// </summary>
public static class TClick_Sound
{
    public const string Resource_Path = "Sound/Click";

    private sealed class State
    {
        public AudioClip? Clip;
        public bool Looked_Up;
    }

    /// <summary>The clip played by <see cref="Play"/>; setting it replaces the packaged one (not the title flow's).</summary>
    public static AudioClip? Click_AudioClip
    {
        get
        {
            if (TTitle_Manger.Instance?.Click_AudioClip is { } title_Click) return title_Click;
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
