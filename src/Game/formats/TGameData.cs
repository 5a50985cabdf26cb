using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Formats;

/// <summary>
/// The per-device settings that are not game progress. Every read goes to the stores, so one screen's
/// change is seen by all others at once. The login key is a credential: it lives in the protected
/// credential store, never in the preferences file.
/// </summary>
public class TGameData
{
    public const int Language_Simplified = 40;
    public const int Language_Traditional = 41;

    private sealed class Slot
    {
        public TGameData? Instance;
    }

    /// <summary>
    /// The single instance of this running game, over the engine's preferences and credential stores and
    /// the user interface culture of the machine; made on first use.
    /// </summary>
    public static TGameData Instance
    {
        get
        {
            var slot = Run_Local<Slot>.Value;
            if (slot.Instance is null)
            {
                var services = EngineRuntime.Current.Services;
                slot.Instance = new TGameData(services.Preferences, services.Credentials);
            }
            return slot.Instance;
        }
    }

    /// <summary>Installs the instance of this running game (a device language of its own, for example).</summary>
    public static void Use(TGameData data) => Run_Local<Slot>.Value.Instance = data;

    private readonly IPreferences FPrefs;
    private readonly ICredentialStore FCredentials;
    private readonly Func<CultureInfo> FDevice_Culture;

    /// <summary>The plain preferences store these settings live in, for other per-device keys.</summary>
    public IPreferences Preferences => FPrefs;

    public string FVoice_Culture = "";
    public string FVoice_Name = "";
    public int FSystemLanguage = Language_Traditional;

    public TGameData(IPreferences prefs, ICredentialStore credentials, Func<CultureInfo>? deviceCulture = null)
    {
        FPrefs = prefs;
        FCredentials = credentials;
        FDevice_Culture = deviceCulture ?? (() => CultureInfo.CurrentUICulture);
    }

    public string Login_Name
    {
        get => FPrefs.GetString("Login_Name", "");
        set => SetAndSave("Login_Name", value);
    }

    public string Login_Key
    {
        get
        {
            var left_in_plain = Take_Over_Plain_Login_Key();
            return left_in_plain ?? FCredentials.Get("Login_Key") ?? "";
        }
        set
        {
            if (string.IsNullOrEmpty(value)) FCredentials.Delete("Login_Key");
            else if (!FCredentials.Set("Login_Key", value)) Debug.Log("Error:Login_Key could not be saved");
            if (FPrefs.HasKey("Login_Key"))
            {
                FPrefs.DeleteKey("Login_Key");
                FPrefs.Save();
            }
        }
    }

    public string Voice_Culture
    {
        get
        {
            var stored = FPrefs.HasKey("Voice_Culture") ? FPrefs.GetString("Voice_Culture", "") : "";
            FVoice_Culture = stored != "" ? stored : LanguageFolder == "zh_CN" ? "zh-CN" : "zh-TW";
            return FVoice_Culture;
        }
        set => SetAndSave("Voice_Culture", value);
    }

    public string Voice_Name
    {
        get => FVoice_Name = FPrefs.GetString("Voice_Name", "");
        set => SetAndSave("Voice_Name", value);
    }

    public int systemLanguage
    {
        get
        {
            if (FPrefs.HasKey("SystemLanguage"))
                return FSystemLanguage = FPrefs.GetInt("SystemLanguage", Language_Traditional);
            FSystemLanguage = Is_Simplified_Chinese(FDevice_Culture()) ? Language_Simplified : Language_Traditional;
            FPrefs.SetInt("SystemLanguage", FSystemLanguage);
            return FSystemLanguage;
        }
        set
        {
            FSystemLanguage = value;
            FPrefs.SetInt("SystemLanguage", value);
            FPrefs.Save();
        }
    }

    public string LanguageFolder => systemLanguage == Language_Simplified ? "zh_CN" : "zh_TW";

    public bool Display_All_Level_Flag
    {
        get => FPrefs.GetInt("Display_All_Level_Flag", 0) != 0;
        set
        {
            FPrefs.SetInt("Display_All_Level_Flag", value ? 1 : 0);
            FPrefs.Save();
        }
    }

    /// <summary>zh-CN, zh-SG, zh-MY and the zh-Hans scripts; a bare "zh" counts as simplified too.</summary>
    public static bool Is_Simplified_Chinese(CultureInfo culture)
    {
        var name = culture.Name;
        if (!name.StartsWith("zh", StringComparison.OrdinalIgnoreCase)) return false;
        if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase)) return false;
        if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase)) return true;
        return name.Equals("zh", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-CN", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-SG", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-MY", StringComparison.OrdinalIgnoreCase);
    }

    // An earlier installation kept the key in the plain preferences; move it into the protected store (over
    // any key there: only an installation that ran later can have left one in the plain store) and remove it
    // from the plain one, unless the move failed (then it stays where it is rather than be lost).
    // Returns the plain value only when it had to stay there.
    private string? Take_Over_Plain_Login_Key()
    {
        if (!FPrefs.HasKey("Login_Key")) return null;
        var plain = FPrefs.GetString("Login_Key", "");
        var moved = plain == "" || FCredentials.Set("Login_Key", plain);
        if (!moved) return plain;
        FPrefs.DeleteKey("Login_Key");
        FPrefs.Save();
        return null;
    }

    private void SetAndSave(string key, string value)
    {
        FPrefs.SetString(key, value ?? "");
        FPrefs.Save();
    }
}
