/*
 * Reads text aloud for the running game and remembers what is being read and in which voice.
 * SpeakNative takes a voice for an explicit culture, or else the cached one that Default_Voice
 * picks from the game data, then silences the current speech and starts the new. The id returned
 * by the speech service is held until OnSpeak_Completed receives the same id. Without a speech
 * service nothing is spoken and no state changes.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    /// <summary>Speaking this one character stops whatever is being read.</summary>
    public const string Ideographic_Space = "\u3000";

    // What is being read and the cached voice belong to one running game.
    private sealed class Speech_State
    {
        /// <summary>
        /// Id of the utterance in progress; empty means nothing is being read.
        /// </summary>
        public string Speak_UId = "";
        public string Speak_Str = "";
        public Voice? Voice;
    }

    private static Speech_State Speaking => Run_Local<Speech_State>.Value;

    /// <summary>
    /// Reading through Value_Or_Null lets a query answer with an empty string when the run holds no
    /// speech state.
    /// </summary>
    private static string FSpeak_UId => Run_Local<Speech_State>.Value_Or_Null?.Speak_UId ?? "";
    private static string FSpeak_Str => Run_Local<Speech_State>.Value_Or_Null?.Speak_Str ?? "";

    private static ISpeech? Speech => EngineRuntime.CurrentOrNull?.Services.Speech;

    /// <summary>The one way the game reads text aloud; the new text interrupts the old.</summary>
    public static void SpeakNative(string text, string? culture)
    {
        var speech = Speech;
        if (speech is null) return;
        var state = Speaking;
        Voice? voice;
        if (!string.IsNullOrEmpty(culture))
        {
            // A voice asked for by culture is used for this text only; the cached default stays as
            // it is.
            voice = speech.GetVoiceForCulture(culture, "en");
        }
        else
        {
            var data = TGameData.Instance;
            var cached = state.Voice;
            // The cached voice is dropped when the configured culture or a configured name no
            // longer matches it, so a settings change takes effect with the next text.
            if (cached is not null &&
                (!string.Equals(cached.Culture, data.Voice_Culture, StringComparison.OrdinalIgnoreCase) ||
                 (data.Voice_Name.Length > 0 && data.Voice_Name != cached.Name)))
                state.Voice = null;
            state.Voice ??= Default_Voice(speech, data);
            voice = state.Voice;
        }
        if (state.Speak_UId.Length > 0) speech.Silence();
        state.Speak_UId = speech.Speak(text, voice, 1, 1, Shell.THelper.Sound_Volume) ?? "";
        state.Speak_Str = text;
    }

    /// <summary>The cached voice; chosen first when none is cached.</summary>
    public static Voice? Voice
    {
        get
        {
            var speech = Speech;
            if (speech is null) return null;
            var state = Speaking;
            state.Voice ??= Default_Voice(speech, TGameData.Instance);
            return state.Voice;
        }
    }

    internal static Voice? Default_Voice(ISpeech speech, TGameData data)
    {
        var name = data.Voice_Name;
        if (name.Length > 0 && speech.GetVoiceByName(name) is { } named) return named;

        var culture = data.Voice_Culture;
        // Cantonese voices go by several culture codes, so zh-HK also accepts yue-HK and yue-H;
        // any other culture matches only itself, ignoring case.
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
        // The choice is written back only when no name was configured, so a named voice that could
        // not be found keeps its setting.
        if (name.Length == 0 && voice is not null) data.Voice_Name = voice.Name;
        return voice;
    }

    private static void OnSpeak_Completed(string id)
    {
        var state = Run_Local<Speech_State>.Value_Or_Null;
        // A late completion of an interrupted text carries an older id and must not clear the text
        // that replaced it.
        if (state is null || id != state.Speak_UId) return;
        state.Speak_UId = "";
        state.Speak_Str = "";
    }
}
