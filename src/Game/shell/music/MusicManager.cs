using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Shell;

/// <summary>
/// The one long-lived music emitter of a running game: an object with a looping audio source and a
/// <see cref="MusicPlayer"/>, made by the first music call and kept across scene changes.
/// </summary>
public static class MusicManager
{
    public const string Emitter_Name = "Music Emitter";

    private sealed class State
    {
        public GameObject? me;
        public MusicPlayer? mp;
    }

    private static State S => Run_Local<State>.Value;

    public static GameObject getMusicEmitter()
    {
        var s = S;
        if (s.me is null || s.me.IsDestroyed)
        {
            s.me = new GameObject(Emitter_Name);
            s.me.AddComponent<AudioSource>().loop = true;
            EngineObject.DontDestroyOnLoad(s.me);
            s.mp = s.me.AddComponent<MusicPlayer>();
        }
        return s.me;
    }

    public static MusicPlayer getMusicPlayer()
    {
        var s = S;
        var emitter = getMusicEmitter();
        if (s.mp is null || s.mp.IsDestroyed) s.mp = emitter.GetComponent<MusicPlayer>() ?? emitter.AddComponent<MusicPlayer>();
        return s.mp;
    }

    /// <summary>The emitter's source; null before the first music call.</summary>
    public static AudioSource? Source => S.me is { IsDestroyed: false } me ? me.GetComponent<AudioSource>() : null;

    public static void play(AudioClip clip, float fadeOut, float fadeIn) => getMusicPlayer().playMusic(clip, fadeOut, fadeIn);

    /// <summary>Plays the packaged music <paramref name="name"/> ("Bgm/Title"); a missing one is logged and changes nothing.</summary>
    public static bool play(string name, float fadeOut, float fadeIn)
    {
        var clip = Resources.Load<AudioClip>(name);
        if (clip is null)
        {
            Debug.Log("Could not find music \"" + name + "\" in Resources folder.");
            return false;
        }
        play(clip, fadeOut, fadeIn);
        return true;
    }

    public static void setLoop(bool on)
    {
        if (getMusicEmitter().GetComponent<AudioSource>() is { } source) source.loop = on;
    }

    public static void pause() => getMusicPlayer().pauseMusic();

    public static void unpause() => getMusicPlayer().unpauseMusic();

    public static void stop(float fadeOut) => getMusicPlayer().stopMusic(fadeOut);

    public static void setVolume(float volume, float duration) => getMusicPlayer().setMusicVolume(volume, duration);

    public static bool isPlaying() => Source?.isPlaying ?? false;
}
