/*
 * Drives DesktopAudioDevice over a fake backend that can fail on opening or after a number of
 * plays. The fake and its instances write what they were asked to play into one shared list, and
 * the device's log goes into another. Comparing the two shows that a failure is logged once, that
 * nothing is played afterwards and that no exception reaches the caller. The pitch conversion of
 * the real backend is tested on its own at the end.
 */
using Microsoft.Xna.Framework.Audio;
using QuietLantern.Engine.MonoGame.Audio;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Desktop.Tests;

public class AudioFallbackTests
{
    /// <summary>
    /// Only the clip's name shows up in results, so its samples can all be zero.
    /// </summary>
    private static readonly AudioClip Clip = new("beep", new short[22050], 22050);

    private sealed class FakeBackend : ISoundBackend
    {
        public Exception? FailOpen { get; init; }
        /// <summary>
        /// The limit counts calls that succeed. With 1, the first call passes (1 &gt; 1 is false)
        /// and the second throws (2 &gt; 1). The default is never reached in practice.
        /// </summary>
        public int FailAfterCalls { get; init; } = int.MaxValue;
        public int Calls;
        public readonly List<string> Played = new();

        public void Open()
        {
            if (FailOpen is not null) throw FailOpen;
        }

        public void PlayOneShot(AudioClip clip, float volume, float pitch)
        {
            if (++Calls > FailAfterCalls) throw new InvalidOperationException("OpenAL error: AL_OUT_OF_MEMORY");
            // Reached only when the call did not fail, so a failed play leaves no entry. Pitch is
            // not recorded.
            Played.Add($"{clip.Name}@{volume}");
        }

        public ISoundInstance CreateInstance(AudioClip clip) => new FakeInstance(this);
    }

    /// <summary>
    /// Writes to its owner's list, so an empty Played rules out music as well as one-shots.
    /// </summary>
    private sealed class FakeInstance : ISoundInstance
    {
        private readonly FakeBackend _owner;
        public FakeInstance(FakeBackend owner) => _owner = owner;
        public float Volume { set { } }
        public bool IsLooped { set { } }
        /// <summary>
        /// True until the first Play and again after Stop. Pause leaves it as it is, so a paused
        /// instance does not count as stopped.
        /// </summary>
        public bool IsStopped { get; private set; } = true;
        public void Play() { _owner.Played.Add("music"); IsStopped = false; }
        public void Pause() { }
        public void Resume() { }
        public void Stop() => IsStopped = true;
        public void Dispose() { }
    }

    public static TheoryData<Exception> OpenFailures => new()
    {
        new NoAudioHardwareException("no sound card"),
        new DllNotFoundException("libopenal.so.1"),
        new InvalidOperationException("alcOpenDevice failed"),
    };

    [Theory]
    [MemberData(nameof(OpenFailures))]
    public void No_device_means_silence_with_exactly_one_log_line(Exception failure)
    {
        var log = new List<string>();
        var backend = new FakeBackend { FailOpen = failure };
        var device = new DesktopAudioDevice(backend, log.Add);

        device.Open();
        device.PlayOneShot(Clip, 1, 1);
        device.PlayOneShot(Clip, 0.5f, 2);
        // The voice is made after opening has failed. Every call on it, including the Dispose at
        // the end of the test, must pass without throwing or adding a log line.
        using var voice = device.CreateVoice();
        voice.Clip = Clip;
        voice.Loop = true;
        voice.Volume = 0.3f;
        voice.Play();
        voice.Pause();
        voice.Play();
        voice.Stop();

        Assert.True(device.IsSilent);
        Assert.Empty(backend.Played);
        var line = Assert.Single(log);
        // AudioOutputTests searches the game's error output for this same prefix to tell that
        // sound failed, so the two must change together.
        Assert.StartsWith("audio:", line);
    }

    [Fact]
    public void A_failure_during_play_turns_the_device_silent_for_good()
    {
        var log = new List<string>();
        var backend = new FakeBackend { FailAfterCalls = 1 };
        var device = new DesktopAudioDevice(backend, log.Add);

        // Open is not called first, and yet this play must reach the backend.
        device.PlayOneShot(Clip, 1, 1);
        device.PlayOneShot(Clip, 1, 1); // the backend fails here
        device.PlayOneShot(Clip, 1, 1);

        Assert.Equal(new[] { "beep@1" }, backend.Played);
        // The backend would throw on the third call as well, so a device that kept trying and
        // logging would leave two lines here.
        Assert.Single(log);
        Assert.True(device.IsSilent);
    }

    [Fact]
    public void A_silent_voice_still_reports_its_state_so_the_game_behaves_the_same()
    {
        var device = new DesktopAudioDevice(new FakeBackend { FailOpen = new NoAudioHardwareException("none") }, _ => { });
        using var voice = device.CreateVoice();
        voice.Clip = Clip;
        voice.Play();
        // No sound exists behind this voice, so the state must come from the calls made on it and
        // not from a backend instance.
        Assert.True(voice.IsPlaying);
        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Play();
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Time);
    }

    [Fact]
    public void Muted_one_shots_do_not_reach_the_device()
    {
        var backend = new FakeBackend();
        var device = new DesktopAudioDevice(backend, _ => { });
        device.PlayOneShot(Clip, 0, 1);
        Assert.Empty(backend.Played);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(4f, 1f)] // beyond what MonoGame takes: clamped
    [InlineData(0f, 0f)] // nonsense: played as recorded
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Pitch_factor_becomes_octaves(float factor, float octaves)
    {
        // The result is the base 2 logarithm, limited to -1..1: 0.5 gives -1, and 4 would give 2
        // but is cut to 1. Zero, negative numbers and NaN have no usable logarithm and give 0, the
        // recorded pitch.
        Assert.Equal(octaves, MonoGameSoundBackend.ToOctaves(factor), 4);
    }
}
