/*
 * Renders the game's synthesised effects and music and checks the samples by number: length, peak,
 * loudness, offset and loop seam. Other tests pin the parts the music is made from, namely note
 * names, chords, the melody notation and the envelope. ArtResourcesTests then checks how the clips
 * are reached by resource name and which tracks are rendered at start-up or on request. Most
 * theories take their rows from SoundSynth.All and MusicTracks.All, so a new effect or track is
 * covered without a change here.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;

namespace QuietLantern.Desktop.Tests;

public class SynthTests
{
    public static TheoryData<string> Effects => new(SoundSynth.All.Keys);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_audible_short_unclipped_and_click_free(string name)
    {
        // Each entry is a function, so the clip is made here by the call.
        var clip = SoundSynth.All[name]();
        Assert.InRange(clip.Length, 0.05f, 3f);
        // Widened to int first, because Math.Abs of a 16-bit -32768 throws.
        var peak = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32000); // heard, but the limiter keeps it off full scale
        // A clip that begins or ends far from zero makes the speaker jump, which is heard as a
        // click.
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 200);
        Assert.InRange(clip.Samples.Average(s => (double)s), -400, 400); // no DC offset
    }

    public static TheoryData<string> Tracks => new(MusicTracks.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Melody_and_chords_of_each_track_are_the_same_length(string name)
    {
        // Single also fails the test when two tracks share a name.
        var track = MusicTracks.All.Single(t => t.Name == name);
        var melody = MusicSynth.Parse(track.Melody).ToList();
        var chords = MusicSynth.Parse(track.Chords).ToList();
        Assert.Equal(melody.Sum(n => n.Beats), chords.Sum(c => c.Beats));
        Assert.Equal(0, melody.Sum(n => n.Beats) % 4); // whole bars, so the loop lands on the downbeat
        // Frequency answers 0 for a name it cannot read, so only the rest "R" may go without a
        // pitch.
        Assert.All(melody, n => Assert.True(n.Token == "R" || Synth.Frequency(n.Token) > 0, $"bad note {n.Token}"));
        Assert.All(chords, c => Assert.NotEmpty(MusicSynth.Chord(c.Token)));
        // Parse drops malformed tokens silently; comparing with the raw token count shows up a
        // typo in the melody.
        Assert.Equal(track.Melody.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, melody.Count);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_rendered_track_loops_for_its_length_at_a_gentle_level(string name)
    {
        var track = MusicTracks.All.Single(t => t.Name == name);
        var clip = MusicSynth.Render(track);
        var beats = MusicSynth.Parse(track.Melody).Sum(n => n.Beats);
        // Beats times seconds per beat: 32 beats at tempo 120 should last 32 * 60 / 120 = 16
        // seconds, compared to two decimals.
        Assert.Equal(beats * 60f / track.Tempo, clip.Length, 2);
        var peak = clip.Samples.Max(s => Math.Abs((int)s)) / 32768.0;
        var rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s)) / 32768.0;
        Assert.InRange(peak, 0.15, 0.75); // background music: never near full scale
        Assert.InRange(rms, 0.02, 0.25);
        // The loop seam: the last and first samples are close, so the wrap does not click.
        Assert.InRange(Math.Abs(clip.Samples[^1] - clip.Samples[0]), 0, 2000);
    }

    [Fact]
    public void Every_track_plays_equally_loud_and_well_below_full_scale()
    {
        var levels = MusicTracks.All.Select(t => Music_Levels.Measure(MusicSynth.Render(t).Samples)).ToList();
        Assert.All(levels, l => Assert.InRange(l.PeakDb, -30, MusicSynth.Peak_Db + 0.1));
        // The loudest and quietest tracks may lie at most 1.5 dB apart, so a new track has to
        // match the others' level.
        Assert.InRange(levels.Max(l => l.RmsDb) - levels.Min(l => l.RmsDb), 0, 1.5);
    }

    [Fact]
    public void Track_names_are_unique_and_the_play_list_has_eight()
    {
        Assert.Equal(MusicTracks.All.Count, MusicTracks.All.Select(t => t.Name).Distinct().Count());
        Assert.Equal(8, MusicTracks.Play.Count);
    }

    /// <summary>
    /// Counted in semitones from A4 = 440 Hz: C4 is nine below, 440 * 2^(-9/12) = 261.63. An
    /// unknown letter, a missing octave and an empty name all give 0.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#4", 369.99f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("H4", 0f)]
    [InlineData("C", 0f)]
    [InlineData("", 0f)]
    public void Note_names_give_equal_tempered_frequencies(string note, float hz)
    {
        Assert.Equal(hz, Synth.Frequency(note), 1);
    }

    [Theory]
    [InlineData("C", new[] { 0, 4, 7 })]
    [InlineData("Am", new[] { 0, 3, 7 })]
    [InlineData("G7", new[] { 0, 4, 7, 10 })]
    [InlineData("Bbmaj7", new[] { 0, 4, 7, 11 })]
    public void Chords_stack_the_right_intervals(string chord, int[] semitones)
    {
        var notes = MusicSynth.Chord(chord);
        Assert.Equal(semitones.Length, notes.Length);
        // Turns each frequency ratio to the root back into semitones: a fifth is about 1.498, and
        // 12 * log2(1.498) rounds to 7.
        for (var i = 0; i < notes.Length; i++)
            Assert.Equal(semitones[i], (int)MathF.Round(12 * MathF.Log2(notes[i] / notes[0])));
        Assert.Empty(MusicSynth.Chord("Xq"));
        Assert.Empty(MusicSynth.Chord("Cdim9"));
    }

    [Fact]
    public void Malformed_note_tokens_are_skipped()
    {
        // Dropped in turn: no colon, a length that is no number, a negative length, and no note
        // name.
        var parsed = MusicSynth.Parse("C5:1 junk D5:x E5:-1 :2 F5:0.5").ToList();
        Assert.Equal(new[] { ("C5", 1f), ("F5", 0.5f) }, parsed);
    }

    [Fact]
    public void Envelope_rises_holds_and_releases_to_silence()
    {
        // With the note held for 1 second, the level is halfway up at 0.05, full at 0.1, settled
        // at 0.5 by 0.5 seconds, and silent at 1 + 0.2.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0, env.At(-0.01f, 1));
        Assert.Equal(0.5f, env.At(0.05f, 1), 3);
        Assert.Equal(1f, env.At(0.1f, 1), 3);
        Assert.Equal(0.5f, env.At(0.5f, 1), 3);
        Assert.True(env.At(1.1f, 1) < 0.5f);
        Assert.Equal(0, env.At(1.2f, 1));
    }
}

public class ArtResourcesTests
{
    [Fact]
    public void Music_and_effects_load_by_resource_name()
    {
        var host = new QuietLantern.Engine.Hosting.HeadlessHost();
        ArtResources.Register(host.Runtime, renderMusicNow: false);
        ArtResources.Register(host.Runtime, renderMusicNow: false); // a second call changes nothing

        var title = host.Runtime.Resources.Load<AudioClip>("Bgm/Title");
        Assert.NotNull(title);
        // The same object comes back, so a repeated load does not make a second clip.
        Assert.Same(title, host.Runtime.Resources.Load<AudioClip>("Bgm/Title"));
        Assert.Equal("Click", host.Runtime.Resources.Load<AudioClip>("Sound/Click")?.Name);
        Assert.Null(host.Runtime.Resources.Load<AudioClip>("Bgm/No_Such_Track"));
        // The name is not resolved like a file path, so ".." leads nowhere.
        Assert.Null(host.Runtime.Resources.Load<AudioClip>("Sound/../Bgm/Title"));
        Assert.Null(host.Runtime.Resources.Load<string>("Bgm/Title"));
    }

    [Fact]
    public void Start_up_renders_the_menu_and_result_music_only_and_a_prepared_track_renders_in_the_background()
    {
        var host = new QuietLantern.Engine.Hosting.HeadlessHost();
        ArtResources.Register(host.Runtime);
        // One deadline serves both waits. When it passes, the loops end and the asserts below fail
        // instead of the test hanging.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        bool Rendered(string name) => ArtResources.Is_Rendered(host.Runtime, name);
        while (!ArtResources.Start_Music.All(Rendered) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Equal(new[] { "Bgm/Title", "Bgm/Waiting" }, ArtResources.Start_Music);
        Assert.All(ArtResources.Start_Music, name => Assert.True(Rendered(name), name));
        // Has to run before Prepare, which renders one of these tracks.
        Assert.All(MusicTracks.Play, t => Assert.False(Rendered(t.Name), t.Name));

        ArtResources.Prepare(host.Runtime, MusicTracks.GetOutside.Name);
        // An unknown name must be ignored without an exception.
        ArtResources.Prepare(host.Runtime, "Bgm/No_Such_Track");
        while (!Rendered(MusicTracks.GetOutside.Name) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(Rendered(MusicTracks.GetOutside.Name));
        Assert.Equal(1, MusicTracks.Play.Count(t => Rendered(t.Name)));
    }
}
