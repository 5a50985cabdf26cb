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
        public bool Playing;
        public float Volume = -1;

        public void PlayMusic(string name, float fadeOut, float fadeIn, bool loop)
        {
            Calls.Add($"Play {name} {fadeOut} {fadeIn} {loop}");
            Playing = true;
        }

        public void StopMusic(float fadeOut)
        {
            Calls.Add($"Stop {fadeOut}");
            Playing = false;
        }

        public void PauseMusic() => Calls.Add("Pause");
        public void UnpauseMusic() => Calls.Add("Unpause");
        public bool Is_Playing => Playing;
        public void Set_Volume(float volume) => Volume = volume;
    }

    private readonly UI_Host _ui = new();
    private readonly Recording_Music _music = new();

    public THelper_Music_Tests() => TWindows.Current.Music = _music;

    private MemoryPreferences Prefs => (MemoryPreferences)_ui.Host.Services.Preferences;

    [Fact]
    public void Reading_the_music_and_frame_rate_settings_writes_their_defaults()
    {
        Assert.True(THelper.Music_Flag);
        Assert.Equal(1f, THelper.Music_Silder_Volume);
        Assert.Equal(30, THelper.Screen_FrameRate);
        Assert.Equal((1, 1f, 30), (Prefs.GetInt("Music_Flag"), Prefs.GetFloat("Music_Volume"), Prefs.GetInt("Screen_FrameRate")));
        Assert.Equal(0, Prefs.SaveCount);
        THelper.Music_Flag = false;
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
        THelper.Screen_FrameRate = asked;
        Assert.Equal(kept, Prefs.GetInt("Screen_FrameRate"));
        Assert.Equal(kept, THelper.Screen_FrameRate);
        Assert.Equal(kept, _ui.Host.Runtime.TargetFrameRate);
    }

    [Fact]
    public void Music_starts_at_a_quarter_of_its_volume_and_the_track_already_playing_is_not_restarted()
    {
        THelper.Music_Silder_Volume = 0.8f;
        THelper.PlayMusic("Bgm/Title", 2, 2, false);
        Assert.Equal(new[] { "Play Bgm/Title 2 2 False" }, _music.Calls);
        Assert.Equal(0.2f, _music.Volume, 5);
        Assert.Equal("Bgm/Title", THelper.FMusic_name);

        // The same name while it plays, even with other fades: nothing.
        THelper.PlayMusic("Bgm/Title", 5, 5, true);
        Assert.Single(_music.Calls);

        // Once it has finished, the same name starts it again.
        _music.Playing = false;
        THelper.PlayMusic("Bgm/Title", 2, 2, false);
        Assert.Equal(2, _music.Calls.Count);

        THelper.StopMusic(1);
        Assert.Equal("", THelper.FMusic_name);
        Assert.Equal("Stop 1", _music.Calls[^1]);
    }

    [Fact]
    public void With_music_off_nothing_starts_pauses_or_resumes()
    {
        THelper.Music_Flag = false;
        THelper.PlayMusic("Bgm/Title", 2, 2, false);
        THelper.PauseMusic();
        THelper.UnpauseMusic();
        Assert.Empty(_music.Calls);
        Assert.Equal("", THelper.FMusic_name);
    }

    [Fact]
    public void A_new_track_clears_the_pause()
    {
        THelper.PauseMusic();
        Assert.True(THelper.FPauseMusic);
        THelper.PlayMusic("Bgm/Play0", 5, 5, true);
        Assert.False(THelper.FPauseMusic);
        Assert.Equal(new[] { "Pause", "Play Bgm/Play0 5 5 True" }, _music.Calls);
    }
}
