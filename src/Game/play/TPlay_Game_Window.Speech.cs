using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    /// <summary>Speaking this one character stops whatever is being read.</summary>
    public const string Ideographic_Space = "\u3000";

    private static string FSpeak_UId = "";
    private static string FSpeak_Str = "";
    private static Voice? FVoice;

    private static ISpeech? Speech => EngineRuntime.CurrentOrNull?.Services.Speech;

    /// <summary>The one way the game reads text aloud; the new text interrupts the old.</summary>
    public static void SpeakNative(string text, string? culture)
    {
        var speech = Speech;
        if (speech is null) return;
        Voice? voice;
        if (!string.IsNullOrEmpty(culture))
        {
            voice = speech.GetVoiceForCulture(culture, "en");
        }
        else
        {
            var data = TGameData.Instance;
            if (FVoice is not null &&
                (!string.Equals(FVoice.Culture, data.Voice_Culture, StringComparison.OrdinalIgnoreCase) ||
                 (data.Voice_Name.Length > 0 && data.Voice_Name != FVoice.Name)))
                FVoice = null;
            FVoice ??= Default_Voice(speech, data);
            voice = FVoice;
        }
        if (FSpeak_UId.Length > 0) speech.Silence();
        FSpeak_UId = speech.Speak(text, voice, 1, 1, Shell.THelper.Sound_Volume) ?? "";
        FSpeak_Str = text;
    }

    /// <summary>The cached voice; chosen first when none is cached.</summary>
    public static Voice? Voice
    {
        get
        {
            var speech = Speech;
            if (FVoice is null && speech is not null) FVoice = Default_Voice(speech, TGameData.Instance);
            return FVoice;
        }
    }

    internal static Voice? Default_Voice(ISpeech speech, TGameData data)
    {
        var name = data.Voice_Name;
        if (name.Length > 0 && speech.GetVoiceByName(name) is { } named) return named;

        var culture = data.Voice_Culture;
        string[] targets = culture.ToLowerInvariant() switch
        {
            "zh-hk" => new[] { "zh-HK", "yue-HK", "yue-H" },
            _ => new[] { culture },
        };
        var candidates = speech.Voices
            .Where(v => targets.Any(t => string.Equals(t, v.Culture, StringComparison.OrdinalIgnoreCase)))
            .ToList();
        var voice = candidates.FirstOrDefault(v => v.Gender == VoiceGender.Unknown)
                    ?? candidates.FirstOrDefault(v => v.Gender == VoiceGender.Female)
                    ?? candidates.FirstOrDefault(v => v.Gender == VoiceGender.Male)
                    ?? speech.GetVoiceForCulture(culture, "zh");
        if (name.Length == 0 && voice is not null) data.Voice_Name = voice.Name;
        return voice;
    }

    private static void OnSpeak_Completed(string id)
    {
        if (id != FSpeak_UId) return;
        FSpeak_UId = "";
        FSpeak_Str = "";
    }
}
