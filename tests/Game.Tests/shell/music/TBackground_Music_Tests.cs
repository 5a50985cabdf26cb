/*
 * Tests the game's layer over the music player: pieces are asked for by name, the volume is scaled
 * down from the slider, and the music and pause flags decide what gets through. The constructor
 * registers two clips and makes the music object the current one, so THelper's static pause calls
 * reach it. The tests then compare THelper's remembered state with what the player and the
 * recorded voice really did.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Tests.Shell.Music;

public class TBackground_Music_Tests
{
    private readonly HeadlessHost _host = new();
    private readonly TBackground_Music _music = new();

    public TBackground_Music_Tests()
    {
        _host.Runtime.MakeCurrent();
        // The clips are registered under the same names that PlayMusic is given, since a piece is
        // looked up by name in the resources.
        foreach (var name in new[] { "Bgm/Title", "Bgm/Waiting" })
            _host.Runtime.Resources.AddAudioClip(name, new AudioClip(name, new short[3200], 32000));
        TWindows.Current.Music = _music;
    }

    /// <summary>
    /// Null until a piece has first been started, which the test with music switched off relies on.
    /// </summary>
    private AudioSource? Source => MusicManager.Source;

    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.6f, 0.15f)]
    public void Music_by_name_plays_at_a_quarter_of_the_slider_with_the_asked_loop(float slider, float target)
    {
        THelper.Music_Silder_Volume = slider;
        _music.PlayMusic("Bgm/Title", 2, 2, false);
        // The target is the slider times a quarter, so 0.6 gives 0.15. It is already set when
        // PlayMusic returns, while the source itself reaches it after the fade.
        Assert.Equal((target, false, "Bgm/Title"), (MusicManager.getMusicPlayer().volume, Source!.loop, THelper.FMusic_name));
        _host.StepSeconds(2.1f);
        Assert.Equal(target, Source.volume, 5);
    }

    [Fact]
    public void The_piece_already_playing_is_not_restarted_even_with_other_fade_times()
    {
        _music.PlayMusic("Bgm/Title", 2, 2, true);
        _host.StepSeconds(3);
        _music.PlayMusic("Bgm/Title", 0, 0, true);
        // No frame follows the second call, so a restart would still show as FadingIn here, and as
        // a second Play on the voice.
        Assert.Equal(MusicPlayerStatus.Playing, MusicManager.getMusicPlayer().status);
        Assert.Equal(new[] { "Play Bgm/Title" }, Assert.Single(_host.Audio.Voices).Calls);
    }

    [Fact]
    public void With_music_off_nothing_starts_and_pause_is_not_passed_on()
    {
        THelper.Music_Flag = false;
        _music.PlayMusic("Bgm/Title", 2, 2, true);
        THelper.PauseMusic();
        Assert.Null(Source);
        Assert.Empty(_host.Audio.Voices);
        // The pause is not remembered either, so no paused state is left behind while music is
        // off.
        Assert.False(THelper.FPauseMusic);
        Assert.Equal(0f, THelper.Music_Volume);
    }

    [Fact]
    public void Pause_holds_the_music_unpause_resumes_it_and_a_new_piece_clears_the_pause()
    {
        _music.PlayMusic("Bgm/Title", 0, 0, true);
        THelper.PauseMusic();
        Assert.Equal((true, false), (THelper.FPauseMusic, MusicManager.isPlaying()));
        THelper.UnpauseMusic();
        Assert.Equal((false, true), (THelper.FPauseMusic, MusicManager.isPlaying()));

        THelper.PauseMusic();
        _music.PlayMusic("Bgm/Waiting", 0, 0, true);
        Assert.False(THelper.FPauseMusic);
    }

    [Fact]
    public void A_stop_forgets_the_name_so_the_same_piece_can_start_again()
    {
        _music.PlayMusic("Bgm/Title", 0, 0, true);
        // Lets the zero-length fade-in finish, so the stop begins from a piece that is fully
        // playing.
        _host.Step(2);
        _music.StopMusic(0.5f);
        Assert.Equal("", THelper.FMusic_name);
        _host.StepSeconds(0.6f);
        Assert.False(MusicManager.isPlaying());
        // With the name still remembered this call would count as the piece already playing and
        // would start nothing.
        _music.PlayMusic("Bgm/Title", 0, 1, true);
        Assert.True(MusicManager.isPlaying());
    }

    [Fact]
    public void The_players_volume_keeps_the_quarter_and_switching_music_off_silences_it()
    {
        _music.PlayMusic("Bgm/Title", 0, 0, true);
        _host.Step(2);
        THelper.Music_Silder_Volume = 0.8f;
        _music.setVolume(THelper.Music_Volume, 0);
        // The slider's 0.8 times a quarter is 0.2, the same scale as when a piece is started.
        Assert.Equal(0.2f, Source!.volume, 5);
        THelper.Music_Flag = false;
        _music.setVolume(THelper.Music_Volume, 0);
        Assert.Equal(0f, Source.volume);
    }

    [Fact]
    public void The_music_settings_are_written_with_their_defaults_on_first_read()
    {
        var prefs = _host.Services.Preferences;
        // Reading the two settings is what writes their defaults, so this check has to come before
        // the stored values are looked at.
        Assert.Equal((true, 1f), (THelper.Music_Flag, THelper.Music_Silder_Volume));
        Assert.Equal((1, 1f), (prefs.GetInt("Music_Flag"), prefs.GetFloat("Music_Volume")));
    }
}
