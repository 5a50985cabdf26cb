/*
 * The phase by which MusicPlayer.Step chooses its fade, if any.
 */
namespace QuietLantern.Game.Shell;

public enum MusicPlayerStatus
{
    Playing = 0,
    FadingOut = 1,
    FadingIn = 2,
}
