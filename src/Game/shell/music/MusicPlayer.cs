/*
 * Runs the music volume as a small state machine over one audio source. playMusic and stopMusic
 * set status and stamp fadeStart, setMusicVolume sets the target in volume, and Step, run by
 * Update, turns these into the source's level. A clip requested while another plays waits in
 * nextclip until Step has finished the fade-out; the status then goes to FadingIn and on to
 * Playing.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Shell;

/// <summary>
/// Cross-fades the music emitter's one source: a new piece while one plays fades the old one out, then
/// the new one in, both along the cubic in-out curve. Times are the game time at the start of the frame.
/// </summary>
public sealed class MusicPlayer : MonoBehaviour
{
    public MusicPlayerStatus status = MusicPlayerStatus.Playing;
    public AudioClip? nextclip;
    public float fadeOut;
    public float fadeIn;
    public float fadeStart;
    /// <summary>
    /// Target level, clamped to 0..1 by setMusicVolume; the source's own volume differs from it
    /// during a fade.
    /// </summary>
    public float volume = 1;
    public bool smoothVolume;
    public float smoothVolumeBeginValue;
    public float smoothVolumeDuration;
    public float smoothVolumeStart;

    private AudioSource? FSource;

    private AudioSource Source => FSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    /// <summary>The standard ease-in-out cubic: 0 at e = 0, <paramref name="c"/> at e = <paramref name="d"/>.</summary>
    public static float Cubic_In_Out(float e, float c, float d)
    {
        if (d <= 0) return c;
        // u runs from 0 to 2 and the two halves meet at c / 2. With c = 1 and d = 2, e = 0.5 gives
        // 0.0625 and e = 1.5 gives 0.9375.
        var u = e / (d / 2);
        if (u < 1) return c / 2 * u * u * u;
        u -= 2;
        return c / 2 * (u * u * u + 2);
    }

    public void playMusic(AudioClip clip, float fadeOut, float fadeIn)
    {
        gameObject.name = MusicManager.Emitter_Name + " - " + clip.Name;
        var source = Source;
        if (source.isPlaying)
        {
            // One clip can wait: a further call during the fade-out replaces it and restarts the
            // fade's clock.
            nextclip = clip;
            this.fadeOut = fadeOut;
            this.fadeIn = fadeIn;
            status = MusicPlayerStatus.FadingOut;
        }
        else
        {
            this.fadeIn = fadeIn;
            source.volume = 0;
            source.clip = clip;
            source.Play();
            status = MusicPlayerStatus.FadingIn;
        }
        fadeStart = Time.time;
    }

    public void pauseMusic() => Source.Pause();

    public void unpauseMusic()
    {
        if (!Source.isPlaying) Source.Play();
    }

    public void stopMusic(float fadeOut)
    {
        this.fadeOut = fadeOut;
        status = MusicPlayerStatus.FadingOut;
        fadeStart = Time.time;
    }

    public void setMusicVolume(float volume, float duration)
    {
        this.volume = Math.Clamp(volume, 0, 1);
        smoothVolumeBeginValue = Source.volume;
        smoothVolumeDuration = duration;
        smoothVolumeStart = Time.time;
        smoothVolume = duration > 0;
        // A running fade reads volume on each step, so it picks up the new target without a write
        // here.
        if (status == MusicPlayerStatus.Playing && duration == 0) Source.volume = this.volume;
    }

    protected override void Update() => Step(Time.time);

    /// <summary>One frame at game time <paramref name="now"/>: the timed volume change, then the fades.</summary>
    internal void Step(float now)
    {
        var source = Source;
        if (smoothVolume)
        {
            // A fade drives the source's volume itself, so it cancels a timed change; the target
            // in volume stays.
            if (status != MusicPlayerStatus.Playing) smoothVolume = false;
            else if (now > smoothVolumeStart + smoothVolumeDuration)
            {
                source.volume = volume;
                smoothVolume = false;
            }
            else
                source.volume = smoothVolumeBeginValue + Cubic_In_Out(now - smoothVolumeStart, volume - smoothVolumeBeginValue, smoothVolumeDuration);
        }

        if (status == MusicPlayerStatus.FadingIn)
        {
            // A fadeIn of 0 fails this test at once, so the target level is set on the first step.
            if (now < fadeStart + fadeIn) source.volume = Cubic_In_Out(now - fadeStart, volume, fadeIn);
            else
            {
                source.volume = volume;
                status = MusicPlayerStatus.Playing;
            }
        }
        else if (status == MusicPlayerStatus.FadingOut)
        {
            if (now < fadeStart + fadeOut) source.volume = volume - Cubic_In_Out(now - fadeStart, volume, fadeOut);
            else
            {
                source.Stop();
                source.volume = 0;
                // Playing also stands for silence after a fade-out; a waiting clip replaces it
                // with FadingIn below.
                status = MusicPlayerStatus.Playing;
                if (nextclip is not null)
                {
                    source.clip = nextclip;
                    source.Play();
                    nextclip = null;
                    fadeStart = now;
                    status = MusicPlayerStatus.FadingIn;
                }
            }
        }
    }
}
