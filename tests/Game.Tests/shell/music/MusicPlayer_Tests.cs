/*
 * Tests the music player's fades, volume changes, pausing and stopping on a headless host with
 * recorded audio. Most tests start a piece, read the start time the player noted, and call Step
 * with times counted from it, so the expected volumes can be worked out exactly. A change of piece
 * runs as two fades in a row, the old one down and then the new one up, both along the same cubic
 * curve. The last test leaves the stepping to the host's frames instead.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Tests.Shell.Music;

public class MusicPlayer_Tests
{
    private readonly HeadlessHost _host = new();
    private readonly AudioClip _a = new("A", new short[3200], 32000);
    private readonly AudioClip _b = new("B", new short[3200], 32000);

    /// <summary>
    /// MusicManager is static and takes no host, so this test's runtime has to be made current
    /// before the player is first asked for.
    /// </summary>
    public MusicPlayer_Tests() => _host.Runtime.MakeCurrent();

    private MusicPlayer Player => MusicManager.getMusicPlayer();
    private AudioSource Source => MusicManager.Source!;
    /// <summary>
    /// Assert.Single fails if a second voice exists, so each use also checks that the pieces share
    /// one voice.
    /// </summary>
    private RecordingVoice Voice => Assert.Single(_host.Audio.Voices);

    /// <summary>
    /// The second half mirrors the first: at 1.5 of 2 the distance to the end is 0.5, and 1 -
    /// (1/2)·(0.5)³ gives 0.9375.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.0625f)]   // (1/2)·(0.5)³
    [InlineData(1f, 0.5f)]
    [InlineData(1.5f, 0.9375f)]
    [InlineData(2f, 1f)]
    public void The_curve_is_the_cubic_in_out(float e, float expected) =>
        Assert.Equal(expected, MusicPlayer.Cubic_In_Out(e, 1, 2), 5);

    [Fact]
    public void A_piece_started_in_silence_rises_from_zero_over_the_fade_in()
    {
        Player.setMusicVolume(0.8f, 0);
        Player.playMusic(_a, 2, 2);
        // Steps are timed from the player's own start time, which keeps the results free of the
        // host's clock.
        var t0 = Player.fadeStart;
        Assert.Equal((MusicPlayerStatus.FadingIn, 0f), (Player.status, Source.volume));
        Assert.Equal("Play A", Assert.Single(Voice.Calls));
        Assert.Equal(MusicManager.Emitter_Name + " - A", Player.gameObject.name);

        Player.Step(t0 + 1);
        // One second into a two-second fade the curve stands at one half, so the volume is 0.8 ·
        // 0.5 = 0.4.
        Assert.Equal(0.4f, Source.volume, 4);
        Player.Step(t0 + 2);
        Assert.Equal((MusicPlayerStatus.Playing, 0.8f), (Player.status, Source.volume));
    }

    [Fact]
    public void A_new_piece_fades_the_old_one_out_then_itself_in_each_half_way_at_half_the_target()
    {
        Player.playMusic(_a, 0, 0);
        // Even a fade of zero length needs one step to finish; until then the status stays
        // FadingIn.
        Player.Step(Player.fadeStart);
        Player.setMusicVolume(0.6f, 0);

        Player.playMusic(_b, 2, 2);
        var t0 = Player.fadeStart;
        Assert.Equal((MusicPlayerStatus.FadingOut, "A"), (Player.status, Source.clip!.Name));
        var falling = new List<float>();
        // Takes eight samples from 0 to 1.75 seconds. Index 4 is the one at 1 second, half way,
        // where 0.6 has fallen to 0.3.
        for (var e = 0f; e < 2; e += 0.25f)
        {
            Player.Step(t0 + e);
            falling.Add(Source.volume);
        }
        Assert.Equal(0.6f, falling[0], 5);
        Assert.Equal(0.3f, falling[4], 5);
        Assert.True(falling.Zip(falling.Skip(1)).All(p => p.Second < p.First));

        Player.Step(t0 + 2);
        // The step that ends the fade-out also stops the old clip and starts the new one at zero
        // volume, so there is no silent frame between the two fades.
        Assert.Equal((MusicPlayerStatus.FadingIn, "B", 0f), (Player.status, Source.clip!.Name, Source.volume));
        Assert.Equal(new[] { "Play A", "Stop", "Play B" }, Voice.Calls);
        Assert.Null(Player.nextclip);

        Player.Step(t0 + 3);
        Assert.Equal(0.3f, Source.volume, 5);
        Player.Step(t0 + 4);
        Assert.Equal((MusicPlayerStatus.Playing, 0.6f), (Player.status, Source.volume));
    }

    [Fact]
    public void A_fade_out_starts_from_the_target_and_a_stop_ends_in_silence()
    {
        Player.setMusicVolume(0.5f, 0);
        Player.playMusic(_a, 0, 0);
        Player.Step(Player.fadeStart);
        // Forces the source away from its target of 0.5. The first step of the fade-out puts it
        // back at 0.5, which shows the fade is computed from the target and not from the current
        // volume.
        Source.volume = 0.1f;
        MusicManager.stop(1);
        var t0 = Player.fadeStart;
        Player.Step(t0);
        Assert.Equal(0.5f, Source.volume, 5);
        Player.Step(t0 + 1);
        // The status returns to Playing once no fade is running, even after a stop. Whether
        // anything sounds has to be read from the source.
        Assert.Equal((MusicPlayerStatus.Playing, 0f, false), (Player.status, Source.volume, Source.isPlaying));
    }

    [Fact]
    public void A_volume_change_during_a_fade_in_only_moves_the_target()
    {
        Player.playMusic(_a, 2, 2);
        var t0 = Player.fadeStart;
        Player.Step(t0 + 0.5f);
        var before = Source.volume;
        Player.setMusicVolume(0.8f, 0);
        // The source keeps its volume at the moment of the call; the new target takes effect
        // through the following steps.
        Assert.Equal(before, Source.volume);
        Player.Step(t0 + 2);
        Assert.Equal(0.8f, Source.volume, 5);
    }

    [Fact]
    public void A_timed_volume_change_follows_the_curve_and_lands_on_the_target()
    {
        Player.playMusic(_a, 0, 0);
        Player.Step(Player.fadeStart);
        Player.setMusicVolume(0.2f, 2);
        var t0 = Player.smoothVolumeStart;
        Player.Step(t0 + 1);
        // The volume goes from 1 to 0.2 in two seconds, so half way it is 1 - 0.8 · 0.5 = 0.6.
        Assert.Equal(0.6f, Source.volume, 4);
        Player.Step(t0 + 2.01f);
        Assert.Equal((0.2f, false), (Source.volume, Player.smoothVolume));
    }

    [Fact]
    public void Pause_and_unpause_hold_and_resume_the_source_and_unpause_while_playing_does_nothing()
    {
        Player.playMusic(_a, 0, 0);
        MusicManager.unpause();
        Assert.Equal(new[] { "Play A" }, Voice.Calls);
        MusicManager.pause();
        Assert.False(MusicManager.isPlaying());
        MusicManager.unpause();
        Assert.True(MusicManager.isPlaying());
        // Resuming is recorded as a second Play; the unpause made while the piece was already
        // playing left no entry.
        Assert.Equal(new[] { "Play A", "Pause", "Play A" }, Voice.Calls);
    }

    [Fact]
    public void A_missing_resource_is_logged_and_leaves_the_music_alone()
    {
        Player.playMusic(_a, 0, 0);
        Assert.False(MusicManager.play("Bgm/Nowhere", 1, 1));
        Assert.Contains("Could not find music \"Bgm/Nowhere\" in Resources folder.", _host.Log.Lines);
        // No step has followed playMusic, so the first piece is still FadingIn. The failed call
        // changed neither its clip nor its status.
        Assert.Equal(("A", MusicPlayerStatus.FadingIn), (Source.clip!.Name, Player.status));
    }

    [Fact]
    public void One_emitter_serves_every_call_and_outlives_a_scene_change()
    {
        var emitter = MusicManager.getMusicEmitter();
        Assert.Same(emitter, MusicManager.getMusicEmitter());
        Assert.True(emitter.GetComponent<AudioSource>()!.loop);
        _host.Runtime.Scenes.Register("Other", _ => { });
        _host.Runtime.Scenes.LoadSceneNow("Other");
        Assert.False(emitter.IsDestroyed);
    }

    [Fact]
    public void Frames_of_the_running_game_carry_a_cross_fade_through()
    {
        Player.playMusic(_a, 0.5f, 0.5f);
        _host.StepSeconds(1);
        Player.playMusic(_b, 0.5f, 0.5f);
        // Each wait runs 0.05 seconds past its half-second fade, so whole frames cannot leave the
        // fade just short of its end.
        _host.StepSeconds(0.55f);
        Assert.Equal("B", Source.clip!.Name);
        _host.StepSeconds(0.55f);
        Assert.Equal((MusicPlayerStatus.Playing, 1f), (Player.status, Source.volume));
    }
}
