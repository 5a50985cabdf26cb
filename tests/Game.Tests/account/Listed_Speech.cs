/*
 * Stands in for the speech engine in tests: voice lookups run over Listed in its order, and Speak
 * only appends to Spoken, so nothing sounds. IsSpeaking stays false and SpeakCompleted drops its
 * subscribers, so code that waits for an utterance to end gets no signal from here.
 */
using QuietLantern.Engine.Services;

namespace QuietLantern.Game.Tests.Account;

/// <summary>A speech service with the voices a test lists; records what it reads and how often it reloads.</summary>
internal sealed class Listed_Speech : ISpeech
{
    public readonly List<Voice> Listed = new();
    public readonly List<(string Text, string? Voice)> Spoken = new();
    public int Reloads;

    public Listed_Speech(params Voice[] voices) => Listed.AddRange(voices);

    public bool VoicesReady { get; set; } = true;
    public IReadOnlyList<Voice> Voices => Listed;
    public Voice? GetVoiceByName(string name) => Listed.FirstOrDefault(v => v.Name == name);
    /// <summary>
    /// An exact culture beats the fallback prefix: with zh-TW then zh-CN listed, ("zh-HK", "zh")
    /// finds no exact match and gives the zh-TW voice.
    /// </summary>
    public Voice? GetVoiceForCulture(string culture, string? fallbackCulture = null) =>
        Listed.FirstOrDefault(v => string.Equals(v.Culture, culture, StringComparison.OrdinalIgnoreCase))
        ?? Listed.FirstOrDefault(v => fallbackCulture is not null && v.Culture.StartsWith(fallbackCulture, StringComparison.OrdinalIgnoreCase));

    public string? Speak(string text, Voice? voice, float rate = 1, float pitch = 1, float volume = 1)
    {
        Spoken.Add((text, voice?.Name));
        return "u" + Spoken.Count;
    }

    public void Silence() { }
    public bool IsSpeaking => false;
    public event Action<string>? SpeakCompleted { add { } remove { } }
    public void Reload() => Reloads++;
    public void Poll() { }
}
