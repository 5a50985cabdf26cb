/*
 * Checks the music and frame rate settings of THelper and the way its music calls reach the game's
 * player. A recording player is put into TWindows.Current before each test, and the settings are
 * read back from the host's in-memory preferences.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.UI;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Tests.Shell;

public class THelper_Music_Tests
{
    private sealed class Recording_Music : IPlay_Music
    {
        public readonly List<string> Calls = new();

        public void PlayMusic(string name, float fadeOut, float fadeIn, bool loop)
        {
            // Whole floats print without decimals, so a fade of 2 is recorded as "2" and the flag
            // as "False".
            Calls.Add($"Play {name} {fadeOut} {fadeIn} {loop}");
        }

        public void StopMusic(float fadeOut)
        {
            Calls.Add($"Stop {fadeOut}");
        }

        public void PauseMusic() => Calls.Add("Pause");
        public void UnpauseMusic() => Calls.Add("Unpause");
    }

    private readonly UI_Host _ui = new();
    private readonly Recording_Music _music = new();

    /// <summary>
    /// Field initializers run before this body, so the UI_Host already exists when the player is
    /// set.
    /// </summary>
    public THelper_Music_Tests() => TWindows.Current.Music = _music;

    private MemoryPreferences Prefs => (MemoryPreferences)_ui.Host.Services.Preferences;

    [Fact]
    public void Reading_the_music_and_frame_rate_settings_writes_their_defaults()
    {
        Assert.True(THelper.Music_Flag);
        Assert.Equal(1f, THelper.Music_Silder_Volume);
        Assert.Equal(30, THelper.Screen_FrameRate);
        // Must follow the three reads above, since it is reading that stores the defaults.
        Assert.Equal((1, 1f, 30), (Prefs.GetInt("Music_Flag"), Prefs.GetFloat("Music_Volume"), Prefs.GetInt("Screen_FrameRate")));
        // The defaults are written but not saved. The check stands before the flag is set below,
        // so it covers the reads alone.
        Assert.Equal(0, Prefs.SaveCount);
        THelper.Music_Flag = false;
        // The slider still stands at 1; switching the flag off is enough to bring the effective
        // volume to 0.
        Assert.Equal(0f, THelper.Music_Volume);
    }

    [Theory]
    [InlineData(10, 15)]
    [InlineData(15, 15)]
    [InlineData(16, 16)]
    [InlineData(45, 45)]
    [InlineData(90, 60)]
    public void The_frame_rate_is_kept_between_15_and_60_and_asked_of_the_platform(int asked, int kept)
    {
        // The setter clamps before it stores: 10 becomes 15 and 90 becomes 60, and the platform is
        // given the clamped rate too.
        THelper.Screen_FrameRate = asked;
        Assert.Equal(kept, Prefs.GetInt("Screen_FrameRate"));
        Assert.Equal(kept, THelper.Screen_FrameRate);
        Assert.Equal(kept, _ui.Host.Runtime.TargetFrameRate);
    }

    [Fact]
    public void The_music_calls_go_to_the_games_music_player()
    {
        THelper.PlayMusic("Bgm/Title", 2, 2, false);
        THelper.PauseMusic();
        THelper.UnpauseMusic();
        THelper.StopMusic(1);
        Assert.Equal(new[] { "Play Bgm/Title 2 2 False", "Pause", "Unpause", "Stop 1" }, _music.Calls);
        Assert.False(THelper.FPauseMusic);
    }

    [Fact]
    public void With_music_off_the_music_is_neither_paused_nor_resumed()
    {
        // Set before the calls, because the flag decides whether they reach the player at all.
        THelper.Music_Flag = false;
        THelper.PauseMusic();
        THelper.UnpauseMusic();
        Assert.Empty(_music.Calls);
        Assert.False(THelper.FPauseMusic);
    }
}
