namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>"Music_Volume": the music slider, 0..1. A missing key is written as 1.</summary>
    public static float Music_Silder_Volume
    {
        get => Get_Written_Float("Music_Volume", 1);
        set => Prefs.SetFloat("Music_Volume", value);
    }

    /// <summary>The music slider value while music is on, else 0.</summary>
    public static float Music_Volume => Music_Flag ? Music_Silder_Volume : 0;

    /// <summary>Writes the sound and music settings to the preferences file now.</summary>
    public static void Save_Settings() => Prefs.Save();
}
