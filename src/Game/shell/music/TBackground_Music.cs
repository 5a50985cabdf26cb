using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Shell;

/// <summary>
/// The game's music as the screens call it: nothing while music is off, the piece already playing is not
/// restarted, and music started by name plays at a quarter of the player's music volume.
/// </summary>
public sealed class TBackground_Music : IPlay_Music
{
    /// <summary>The share of the music slider that music started by name plays at.</summary>
    public const float Name_Volume = 0.25f;

    public void PlayMusic(string name, float fadeOut, float fadeIn, bool loop)
    {
        if (!THelper.Music_Flag) return;
        if (name == THelper.FMusic_name && MusicManager.isPlaying()) return;
        THelper.FMusic_name = name;
        THelper.FPauseMusic = false;
        if (!MusicManager.play(name, fadeOut, fadeIn)) return;
        MusicManager.setVolume(THelper.Music_Volume * Name_Volume, 0);
        MusicManager.setLoop(loop);
    }

    public void StopMusic(float fadeOut)
    {
        THelper.FMusic_name = "";
        MusicManager.stop(fadeOut);
    }

    /// <summary>
    /// The player's music volume (the options' slider and switch): applied at the same quarter as music
    /// started by name, so that touching the slider does not make the music four times louder.
    /// </summary>
    public void setVolume(float volume, float fadeTime) => MusicManager.setVolume(volume * Name_Volume, fadeTime);

    public void PauseMusic() => MusicManager.pause();

    public void UnpauseMusic() => MusicManager.unpause();
}
