namespace QuietLantern.Engine.Services;

public enum VoiceGender { Unknown, Female, Male }

/// <summary>A voice of the speech service. Culture is a name such as "zh-TW", "zh-CN", "zh-HK".</summary>
public sealed record Voice(string Name, string Culture, VoiceGender Gender);

/// <summary>
/// Text to speech. Calls and the completion event happen on the main thread (the implementation
/// marshals its callbacks through <see cref="Poll"/>, which the runtime calls once per frame).
/// </summary>
public interface ISpeech
{
    /// <summary>False until the provider has listed its voices.</summary>
    bool VoicesReady { get; }
    IReadOnlyList<Voice> Voices { get; }
    Voice? GetVoiceByName(string name);
    /// <summary>The first voice of <paramref name="culture"/>, else of <paramref name="fallbackCulture"/>, else null.</summary>
    Voice? GetVoiceForCulture(string culture, string? fallbackCulture = null);

    /// <summary>
    /// The voice at <paramref name="index"/> among those of <paramref name="culture"/> (cultures compared
    /// ignoring case); when there is none, the one at that index (else the first) of the fallback culture; else null.
    /// </summary>
    Voice? GetVoiceForCulture(string culture, int index, string? fallbackCulture)
    {
        var own = Voices.Where(v => string.Equals(v.Culture, culture, StringComparison.OrdinalIgnoreCase)).ToList();
        if (index >= 0 && index < own.Count) return own[index];
        if (fallbackCulture is null) return null;
        var other = Voices.Where(v => string.Equals(v.Culture, fallbackCulture, StringComparison.OrdinalIgnoreCase)).ToList();
        return index >= 0 && index < other.Count ? other[index] : other.FirstOrDefault();
    }
    /// <summary>Starts speaking (stopping what is spoken); returns the utterance id, or null when it cannot.</summary>
    string? Speak(string text, Voice? voice, float rate = 1, float pitch = 1, float volume = 1);
    /// <summary>Stops the current utterance.</summary>
    void Silence();
    bool IsSpeaking { get; }
    /// <summary>Raised with the utterance id when an utterance ends (finished or silenced).</summary>
    event Action<string>? SpeakCompleted;
    /// <summary>Lists the voices again (for example after the system's voices changed).</summary>
    void Reload();
    /// <summary>Delivers finished work on the calling (main) thread.</summary>
    void Poll();
}
