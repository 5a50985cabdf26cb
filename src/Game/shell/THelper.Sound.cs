using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    private sealed class Sound_State
    {
        public bool mLoaded;
        public float mGlobalVolume = 1;
    }

    // Anything at or below this is inaudible; the margin keeps float rounding of the slider squared
    // (0.1 × 0.1 is a hair above 0.01 in single precision) on the silent side.
    private const float Silence = 0.01f + 1e-6f;

    /// <summary>"Sound_Flag": sound effects (and speech) on. A missing key is written as on.</summary>
    public static bool Sound_Flag
    {
        get => Get_Written_Int("Sound_Flag", 1) != 0;
        set => Prefs.SetInt("Sound_Flag", value ? 1 : 0);
    }

    /// <summary>"Sound_Volume": the sound slider, 0..1. A missing key is written as 1.</summary>
    public static float Sound_Silder_Volume
    {
        get => Get_Written_Float("Sound_Volume", 1);
        set => Prefs.SetFloat("Sound_Volume", value);
    }

    /// <summary>The slider value while sound is on, else 0.</summary>
    public static float Sound_Volume => Sound_Flag ? Sound_Silder_Volume : 0;

    /// <summary>The global "Sound" volume, read once per run and kept.</summary>
    public static float soundVolume
    {
        get
        {
            var s = Run_Local<Sound_State>.Value;
            if (!s.mLoaded)
            {
                s.mGlobalVolume = Prefs.GetFloat("Sound", 1);
                s.mLoaded = true;
            }
            return s.mGlobalVolume;
        }
    }

    /// <summary>Plays a sound effect once with the player's settings; false when nothing was played.</summary>
    public static bool PlaySound(AudioClip? clip) => PlaySound(clip, Sound_Volume);

    /// <summary>
    /// Plays <paramref name="clip"/> once at "Sound" × <paramref name="volume"/> × <see cref="Sound_Volume"/>
    /// and pitch 1, unless that is 0.01 or less.
    /// </summary>
    public static bool PlaySound(AudioClip? clip, float volume)
    {
        if (clip is null) return false;
        var level = soundVolume * volume * Sound_Volume;
        if (level <= Silence) return false;
        EngineRuntime.Current.Services.Audio.PlayOneShot(clip, level, 1f);
        return true;
    }

    private static Engine.Services.IPreferences Prefs => EngineRuntime.Current.Services.Preferences;

    private static int Get_Written_Int(string key, int fallback)
    {
        if (Prefs.HasKey(key)) return Prefs.GetInt(key, fallback);
        Prefs.SetInt(key, fallback);
        return fallback;
    }

    private static float Get_Written_Float(string key, float fallback)
    {
        if (Prefs.HasKey(key)) return Prefs.GetFloat(key, fallback);
        Prefs.SetFloat(key, fallback);
        return fallback;
    }
}
