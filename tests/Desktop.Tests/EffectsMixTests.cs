/*
 * Checks that EffectsMix keeps overlapping sound effects below full scale by choosing a gain for
 * each as it starts. Tone makes decaying test clips, Admit returns the gain for a clip at a given
 * time, and Peak adds up the resulting shots to find how loud the sum really gets. The mix
 * remembers what it has admitted, so calls must come in time order and a repeated call counts as
 * another copy. The last test takes the same path through DesktopAudioDevice, with a fake clock
 * and a backend that records volumes.
 */
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.MonoGame.Audio;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Desktop.Tests;

public class EffectsMixTests
{
    private const int Rate = 22050;

    /// <summary>A decaying tone that starts at <paramref name="peak"/> of full scale: the shape of a click or a chime.</summary>
    private static AudioClip Tone(string name, float peak, double seconds, double hertz)
    {
        var samples = new short[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            // The envelope falls to e^-3, about 5% of the peak, by the end of the clip. A peak of
            // at most 1 keeps the product within a short.
            samples[i] = (short)Math.Round(32767 * peak * Math.Exp(-3 * t / seconds) * Math.Sin(2 * Math.PI * hertz * t));
        }
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>
    /// Start is in seconds on the same time line as Admit; Gain multiplies the clip's samples.
    /// </summary>
    private sealed record Shot(AudioClip Clip, double Start, float Gain);

    /// <summary>The effects bus as the device would add it up: every admitted copy at its gain, sample by sample.</summary>
    private static double Peak(IEnumerable<Shot> shots)
    {
        var list = shots.ToList();
        // The bus reaches to the end of the copy that finishes last, using the same rounding as
        // the offset below, so no index runs past it. An empty list would make Max throw.
        var length = list.Max(s => (int)Math.Round(s.Start * Rate) + s.Clip.Samples.Length);
        var bus = new double[length];
        foreach (var s in list)
        {
            var offset = (int)Math.Round(s.Start * Rate);
            for (var i = 0; i < s.Clip.Samples.Length; i++) bus[offset + i] += s.Gain * s.Clip.Samples[i] / 32768.0;
        }
        // Downward swings count as well as upward ones; 1.0 is full scale.
        return bus.Max(Math.Abs);
    }

    public static TheoryData<float, float> LoneVolumes => new()
    {
        { 0.95f, 1f },
        { 0.95f, 0.6f },
        { 0.3f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(LoneVolumes))]
    public void An_effect_that_sounds_alone_keeps_its_volume(float peak, float volume)
    {
        var mix = new EffectsMix();
        var clip = Tone("chime", peak, 0.3, 660);
        Assert.Equal(volume, mix.Admit(clip, volume, 1f, 0), 5);
        // And again once the first has died away.
        Assert.Equal(volume, mix.Admit(clip, volume, 1f, 0.31), 5);
    }

    [Fact]
    public void A_burst_of_loud_effects_never_reaches_full_scale_where_the_plain_sum_would()
    {
        var clips = new[] { Tone("tap", 0.9f, 0.15, 880), Tone("chime", 0.8f, 0.5, 523), Tone("whoosh", 0.7f, 0.4, 220), Tone("ding", 0.95f, 0.25, 1320) };
        var random = new Random(7);
        var mix = new EffectsMix();
        var asked = new List<Shot>();
        var admitted = new List<Shot>();
        var time = 0.0;
        for (var i = 0; i < 60; i++)
        {
            // A sped-up intro: an effect every 10–40 ms.
            time += 0.01 + random.NextDouble() * 0.03;
            var clip = clips[random.Next(clips.Length)];
            asked.Add(new Shot(clip, time, 1f));
            // Both lists get the same clip and start time and differ only in gain, so their peaks
            // show what the mix alone changes.
            var gain = mix.Admit(clip, 1f, 1f, time);
            Assert.InRange(gain, 0f, 1f);
            // A gain of 0 means the effect is not played at all.
            if (gain > 0) admitted.Add(new Shot(clip, time, gain));
        }

        // Makes sure the burst is loud enough for the check below to mean something.
        Assert.True(Peak(asked) > 1.5, "the burst would clip without the mix");
        // Never above the headroom, or above the loudest clip alone, which plays as recorded.
        var bound = Math.Max(EffectsMix.Headroom, clips.Max(c => Peak(new[] { new Shot(c, 0, 1f) })));
        Assert.True(Peak(admitted) <= bound + 1e-3, $"peak {Peak(admitted):F3}, bound {bound:F3}");
        // Silence would also stay within the bound, so a fair share of the effects must get
        // through.
        Assert.True(admitted.Count >= 12, $"only {admitted.Count} of 60 effects were heard");
    }

    [Fact]
    public void Copies_of_one_clip_are_limited_while_it_sounds()
    {
        var mix = new EffectsMix();
        var clip = Tone("tick", 0.1f, 0.2, 1000);
        // ToList matters: the query calls Admit, and running it again for each assertion would
        // admit more copies.
        var gains = Enumerable.Range(0, EffectsMix.MaxCopies + 1).Select(i => mix.Admit(clip, 1f, 1f, i * 0.01)).ToList();

        Assert.All(gains.Take(EffectsMix.MaxCopies), g => Assert.Equal(1f, g, 5)); // quiet copies fit the budget whole
        Assert.Equal(0f, gains[^1]);
        // The first copy ended at 0.2, so by 0.25 there is room for another.
        Assert.Equal(1f, mix.Admit(clip, 1f, 1f, 0.25), 5);
    }

    [Fact]
    public void A_copy_starting_in_a_loud_effects_tail_is_turned_down_only_as_far_as_the_tail_needs()
    {
        var mix = new EffectsMix();
        var loud = Tone("gong", 0.6f, 0.5, 200);
        var tap = Tone("tap", 0.5f, 0.1, 900);
        Assert.Equal(1f, mix.Admit(loud, 1f, 1f, 0), 5);

        var early = mix.Admit(tap, 1f, 1f, 0.01);
        // The gong's envelope is about 0.57 at 0.01 s but only 0.04 at 0.45 s. Added to the tap's
        // 0.5 that is over full scale early on and far below it later. The first tap is over by
        // 0.11, so it does not count against the second.
        var late = mix.Admit(tap, 1f, 1f, 0.45);

        // Turned down, but not dropped: the gain stays at or above the smallest share the mix
        // gives.
        Assert.InRange(early, EffectsMix.QuietestShare, 0.99f);
        Assert.True(late > early, $"late {late}, early {early}: the tail has decayed by then");
        Assert.True(Peak(new[] { new Shot(loud, 0, 1f), new Shot(tap, 0.01, early), new Shot(tap, 0.45, late) }) <= EffectsMix.Headroom + 1e-3);
    }

    [Fact]
    public void The_device_starts_one_shots_at_the_gain_the_mix_gives_on_its_clock()
    {
        var clock = new FakeClock();
        var backend = new RecordingBackend();
        var device = new DesktopAudioDevice(backend, _ => { }, clock);
        var clip = Tone("ding", 0.9f, 0.3, 1320);

        device.PlayOneShot(clip, 1f, 1f);
        device.PlayOneShot(clip, 1f, 1f); // on top of the first: no room left at its start
        clock.Advance(0.35);
        device.PlayOneShot(clip, 0.7f, 1f);

        // Three calls but two volumes: the refused copy never reaches the backend. The clip lasts
        // 0.3 s, so after 0.35 s the third sounds alone and keeps its 0.7.
        Assert.Equal(new[] { 1f, 0.7f }, backend.Volumes);
    }

    /// <summary>
    /// Keeps only the volumes, in call order. CreateInstance throws, so a one-shot that took that
    /// path would fail the test.
    /// </summary>
    private sealed class RecordingBackend : ISoundBackend
    {
        public List<float> Volumes { get; } = new();
        public void Open() { }
        public void PlayOneShot(AudioClip clip, float volume, float pitch) => Volumes.Add(volume);
        public ISoundInstance CreateInstance(AudioClip clip) => throw new NotSupportedException();
    }
}
