/*
 * In-memory implementations of the engine's service interfaces, which HeadlessHost builds and
 * passes to the runtime so that a test can run without real devices. State is held in plain
 * collections and properties that a test sets up beforehand and reads back afterwards. Nothing
 * here moves by itself: the clock waits for Advance, an utterance lasts until it is completed,
 * silenced or replaced, and advert callbacks wait in a queue until Poll. The fakes share no state
 * with each other.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services;

namespace QuietLantern.Engine.Hosting;

/// <summary>Keeps every log line (tests read them back).</summary>
public sealed class RecordingLog : ILog
{
    public List<string> Lines { get; } = new();
    public bool Echo { get; set; }
    public void Log(string line)
    {
        Lines.Add(line);
        if (Echo) Console.WriteLine(line);
    }
}

/// <summary>A clock that moves only when told (the headless host moves it by the frame time).</summary>
public sealed class FakeClock : IClock
{
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    public TimeSpan LocalOffset { get; set; } = TimeSpan.FromHours(8);
    /// <summary>
    /// Derived from UtcNow and LocalOffset, so the time zone of the machine has no effect: the
    /// initial 12:00 UTC with 8 hours gives 20:00. SpecifyKind only relabels the sum and converts
    /// nothing.
    /// </summary>
    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);
    public double RealtimeSinceStartup { get; set; }

    /// <summary>
    /// Moves both clocks by the same amount. Assigning UtcNow directly shifts the calendar alone
    /// and leaves RealtimeSinceStartup where it was.
    /// </summary>
    public void Advance(double seconds)
    {
        RealtimeSinceStartup += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }
}

/// <summary>A seeded source of uniform numbers (same seed, same sequence).</summary>
public sealed class SeededRandom(int seed = 1) : IRandom
{
    private readonly Random _r = new(seed);
    /// <summary>
    /// An empty or reversed range returns the minimum without drawing a number, because Random.Next
    /// throws when the minimum exceeds the maximum. Range(3, 3) gives 3 and leaves the sequence
    /// where it was.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _r.Next(minInclusive, maxExclusive);
    /// <summary>
    /// Scales one draw: 0.25 between 2 and 4 gives 2.5. Each overload and Value draw from the same
    /// generator, so an added or removed call shifts all later results.
    /// </summary>
    public float Range(float min, float max) => min + (float)_r.NextDouble() * (max - min);
    public float Value => (float)_r.NextDouble();
}

/// <summary>Preferences in memory; <see cref="SaveCount"/> counts saves.</summary>
public sealed class MemoryPreferences : IPreferences
{
    public Dictionary<string, object> Values { get; } = new();
    public int SaveCount { get; private set; }
    public bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// The stored type must match exactly. A key written by SetFloat yields the default here, since
    /// the getters convert nothing and the setters share one dictionary, where the last write wins.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => Values[key] = value;
    public void SetFloat(string key, float value) => Values[key] = value;
    public void SetString(string key, string value) => Values[key] = value ?? "";
    public void DeleteKey(string key) => Values.Remove(key);
    /// <summary>
    /// Writes are readable at once; saving only raises the count, so a test can check that it was
    /// requested.
    /// </summary>
    public void Save() => SaveCount++;
}

/// <summary>Credentials in memory.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    public Dictionary<string, string> Values { get; } = new();
    public string? Get(string key) => Values.TryGetValue(key, out var v) ? v : null;
    public bool Set(string key, string value) { Values[key] = value; return true; }
    public void Delete(string key) => Values.Remove(key);
}

/// <summary>An audio device that plays nothing and remembers what it was asked.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public List<(string clip, float volume, float pitch)> OneShots { get; } = new();
    public List<RecordingVoice> Voices { get; } = new();
    public void PlayOneShot(AudioClip clip, float volume, float pitch) => OneShots.Add((clip.Name, volume, pitch));
    public IAudioVoice CreateVoice()
    {
        var v = new RecordingVoice();
        Voices.Add(v);
        return v;
    }
}

/// <summary>
/// Playback is only a flag that the calls switch, so a clip that does not loop never ends by
/// itself. Pause leaves Time alone while Stop resets it, and Dispose clears the flag without adding
/// to Calls.
/// </summary>
public sealed class RecordingVoice : IAudioVoice
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1;
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }
    public float Time { get; private set; }
    public List<string> Calls { get; } = new();
    public void Play() { IsPlaying = true; Calls.Add("Play " + Clip?.Name); }
    public void Pause() { IsPlaying = false; Calls.Add("Pause"); }
    public void Stop() { IsPlaying = false; Time = 0; Calls.Add("Stop"); }
    public void Dispose() => IsPlaying = false;
}

/// <summary>Speech that records utterances; <see cref="CompleteCurrent"/> finishes the one being spoken.</summary>
public sealed class RecordingSpeech : ISpeech
{
    private readonly List<Voice> _voices = new()
    {
        new Voice("zh-TW Mandarin", "zh-TW", VoiceGender.Female),
        new Voice("zh-CN Mandarin", "zh-CN", VoiceGender.Female),
        new Voice("zh-HK Cantonese", "zh-HK", VoiceGender.Male),
    };
    private int _next;
    /// <summary>
    /// Id of the utterance in progress, or null when silent; IsSpeaking is derived from it.
    /// </summary>
    private string? _current;

    public List<(string id, string text, string? voice, float rate, float pitch, float volume)> Spoken { get; } = new();
    public int SilenceCount { get; private set; }
    public int ReloadCount { get; private set; }
    public bool VoicesReady { get; set; } = true;
    public IReadOnlyList<Voice> Voices => _voices;
    public bool IsSpeaking => _current is not null;
    public event Action<string>? SpeakCompleted;

    public Voice? GetVoiceByName(string name) => _voices.FirstOrDefault(v => v.Name == name);

    /// <summary>
    /// Takes the first voice in list order whose whole culture name matches, ignoring case, and
    /// tries the fallback only when none does. With the initial voices, "en-US" with fallback
    /// "zh-CN" finds the zh-CN voice.
    /// </summary>
    public Voice? GetVoiceForCulture(string culture, string? fallbackCulture = null)
        => _voices.FirstOrDefault(v => string.Equals(v.Culture, culture, StringComparison.OrdinalIgnoreCase))
           ?? (fallbackCulture is null ? null : _voices.FirstOrDefault(v => string.Equals(v.Culture, fallbackCulture, StringComparison.OrdinalIgnoreCase)));

    public string? Speak(string text, Voice? voice, float rate = 1, float pitch = 1, float volume = 1)
    {
        // The earlier utterance is completed first, so listeners hear its id before the new one,
        // such as "u2", is assigned.
        if (_current is not null) CompleteCurrent();
        var id = "u" + ++_next;
        _current = id;
        Spoken.Add((id, text, voice?.Name, rate, pitch, volume));
        return id;
    }

    public void Silence()
    {
        SilenceCount++;
        // Silencing also raises SpeakCompleted, so code waiting for the end of an utterance is
        // released.
        if (_current is not null) CompleteCurrent();
    }

    public void CompleteCurrent()
    {
        var id = _current;
        // Cleared before the event is raised, so that a handler sees IsSpeaking as false and can
        // start the next utterance without it being wiped afterwards.
        _current = null;
        if (id is not null) SpeakCompleted?.Invoke(id);
    }

    public void Reload() => ReloadCount++;
    public void Poll() { }
    public void SetVoices(IEnumerable<Voice> voices) { _voices.Clear(); _voices.AddRange(voices); }
}

/// <summary>Advertising that records calls; interstitials close and rewards are granted as configured.</summary>
public sealed class RecordingAds : IAdvertising
{
    private readonly Queue<Action> _pending = new();
    public List<string> Calls { get; } = new();
    public bool IsInitialized { get; private set; }
    public bool IsConsentDecisionRecorded { get; set; }
    public bool ConsentGiven { get; set; }
    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.Unknown;
    public bool IsBannerShown { get; private set; }
    public bool IsRewardedVideoReady { get; set; } = true;
    public bool IsInterstitialReady { get; set; } = true;
    /// <summary>What the next rewarded video reports.</summary>
    public bool RewardEarned { get; set; } = true;

    public void Initialize() { IsInitialized = true; Calls.Add("Initialize"); }
    public void RecordConsent(bool given)
    {
        IsConsentDecisionRecorded = true;
        ConsentGiven = given;
        // The status becomes Obtained for a refusal too; only ConsentGiven tells the answers
        // apart.
        ConsentStatus = ConsentStatus.Obtained;
        Calls.Add($"RecordConsent {given}");
    }
    public void ShowBanner() { IsBannerShown = true; Calls.Add("ShowBanner"); }
    public void HideBanner() { IsBannerShown = false; Calls.Add("HideBanner"); }
    public void ShowInterstitial(Action? onClosed) { Calls.Add("ShowInterstitial"); if (onClosed is not null) _pending.Enqueue(onClosed); }
    public void ShowRewardedVideo(Action<bool>? onFinished)
    {
        Calls.Add("ShowRewardedVideo");
        // The outcome is fixed when the video is shown, so changing RewardEarned before Poll does
        // not alter it. A video that is not ready still finishes, reporting false.
        var earned = RewardEarned && IsRewardedVideoReady;
        if (onFinished is not null) _pending.Enqueue(() => onFinished(earned));
    }
    /// <summary>Callbacks run on the next frame, as a real ad closes later.</summary>
    public void Poll()
    {
        // The count is taken before the loop, so a callback that shows another advert queues its
        // callback for the next Poll. With two pending, a third added by the first stays queued.
        var n = _pending.Count;
        for (var i = 0; i < n; i++) _pending.Dequeue()();
    }
}

/// <summary>A file cache in memory.</summary>
public sealed class MemoryFileCache : IFileCache
{
    public Dictionary<string, byte[]> Files { get; } = new();
    public string Directory => "memory-cache";
    public bool Exists(string relativePath) => Files.ContainsKey(relativePath);
    public byte[]? Read(string relativePath) => Files.TryGetValue(relativePath, out var b) ? b : null;
    /// <summary>
    /// Keeps the caller's array rather than a copy, and Read hands out that same array, so later
    /// changes to its bytes show in the cache.
    /// </summary>
    public bool Write(string relativePath, byte[] data) { Files[relativePath] = data; return true; }
    public void Delete(string relativePath) => Files.Remove(relativePath);
}

public sealed class FixedDeviceId(string id = "test-device-0001") : IDeviceId
{
    public string DeviceUniqueIdentifier { get; } = id;
}
