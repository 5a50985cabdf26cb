using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using QuietLantern.Engine.Services;

namespace QuietLantern.Desktop.Speech;

/// <summary>
/// Speech through espeak-ng: Mandarin (zh-TW, zh-CN) is converted to pinyin and read by the
/// "cmn-latn-pinyin" voice (the plain "cmn" voice reads the tone digits of its own transcription in
/// English); Cantonese (zh-HK) is read from characters by "yue". Each utterance is one espeak-ng process,
/// started with an argument list and fed the text on standard input. Work happens on a background
/// thread; completions are delivered by <see cref="Poll"/> on the main thread. Without espeak-ng the
/// service has no voices, logs one line and completes every utterance silently. With a WAV folder
/// (QL_SPEECH_WAV_DIR, for tests that listen to what was said) each utterance is written there as
/// NAME.wav, NAME being its id, instead of being played.
/// </summary>
public sealed class EspeakSpeech : ISpeech, IDisposable
{
    /// <summary>A listed voice: the espeak voice and variant behind an engine <see cref="Voice"/>.</summary>
    internal sealed record EspeakVoice(Voice Voice, string Language, string Variant);

    private readonly string _executable;
    private readonly Action<string> _log;
    private readonly ConcurrentQueue<string> _completed = new();
    private readonly object _gate = new();
    private readonly List<EspeakVoice> _voices = new();
    private readonly Lazy<PinyinDictionary?> _pinyin;
    private readonly string? _wavDirectory;
    private string? _current;
    private Process? _process;
    private CancellationTokenSource? _cancel;
    private int _next;
    private bool _reportedMissing;

    public const string Wav_Directory_Variable = "QL_SPEECH_WAV_DIR";

    public EspeakSpeech(Func<PinyinDictionary?> loadPinyin, Action<string> log, string executable = "espeak-ng", string? wavDirectory = null)
    {
        _executable = executable;
        _wavDirectory = string.IsNullOrEmpty(wavDirectory) ? null : wavDirectory;
        _log = log;
        _pinyin = new Lazy<PinyinDictionary?>(loadPinyin, LazyThreadSafetyMode.ExecutionAndPublication);
        Reload();
    }

    public bool VoicesReady { get; private set; }
    public IReadOnlyList<Voice> Voices => _voices.Select(v => v.Voice).ToList();
    public bool IsSpeaking => _current is not null;
    public bool Available { get; private set; }
    public event Action<string>? SpeakCompleted;

    /// <summary>The voices of one espeak installation, per culture: a plain one and a female and a male variant.</summary>
    internal static IEnumerable<EspeakVoice> StandardVoices()
    {
        (string Culture, string Language, string Label)[] cultures =
        {
            ("zh-TW", "cmn", "Mandarin (Taiwan)"),
            ("zh-CN", "cmn", "Mandarin (China)"),
            ("zh-HK", "yue", "Cantonese (Hong Kong)"),
        };
        foreach (var (culture, language, label) in cultures)
        {
            yield return new EspeakVoice(new Voice($"eSpeak {label}", culture, VoiceGender.Male), language, "");
            yield return new EspeakVoice(new Voice($"eSpeak {label} female", culture, VoiceGender.Female), language, "f3");
            yield return new EspeakVoice(new Voice($"eSpeak {label} male 2", culture, VoiceGender.Male), language, "m3");
        }
    }

    public void Reload()
    {
        _voices.Clear();
        Available = FindOnPath(_executable) is not null;
        if (Available) _voices.AddRange(StandardVoices());
        else if (!_reportedMissing)
        {
            _reportedMissing = true;
            _log("speech: espeak-ng is not installed, so nothing is read aloud (./run installs it: apt-get install espeak-ng)");
        }
        VoicesReady = true;
    }

    public Voice? GetVoiceByName(string name) => _voices.FirstOrDefault(v => v.Voice.Name == name)?.Voice;

    public Voice? GetVoiceForCulture(string culture, string? fallbackCulture = null) =>
        _voices.FirstOrDefault(v => string.Equals(v.Voice.Culture, culture, StringComparison.OrdinalIgnoreCase))?.Voice
        ?? (fallbackCulture is null ? null : _voices.FirstOrDefault(v =>
            string.Equals(v.Voice.Culture, fallbackCulture, StringComparison.OrdinalIgnoreCase)
            || v.Voice.Culture.StartsWith(fallbackCulture + "-", StringComparison.OrdinalIgnoreCase))?.Voice);

    public string? Speak(string text, Voice? voice, float rate = 1, float pitch = 1, float volume = 1)
    {
        Silence();
        var id = "espeak-" + Interlocked.Increment(ref _next).ToString(CultureInfo.InvariantCulture);
        _current = id;
        var listed = voice is null ? null : _voices.FirstOrDefault(v => v.Voice.Name == voice.Name);
        if (!Available || string.IsNullOrWhiteSpace(text) || text.Trim('\u3000').Length == 0)
        {
            _completed.Enqueue(id);
            return id;
        }
        var cancel = new CancellationTokenSource();
        lock (_gate) _cancel = cancel;
        var culture = listed?.Voice.Culture ?? voice?.Culture ?? "zh-CN";
        var variant = listed?.Variant ?? "";
        _ = Task.Run(() => Run(id, text, culture, variant, rate, pitch, volume, cancel.Token));
        return id;
    }

    public void Silence()
    {
        lock (_gate)
        {
            _cancel?.Cancel();
            _cancel = null;
            try { if (_process is { HasExited: false } p) p.Kill(); }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        }
    }

    public void Poll()
    {
        while (_completed.TryDequeue(out var id))
        {
            if (id == _current) _current = null;
            SpeakCompleted?.Invoke(id);
        }
    }

    private void Run(string id, string text, string culture, string variant, float rate, float pitch, float volume, CancellationToken ct)
    {
        try
        {
            var (language, spoken) = Prepare(text, culture);
            if (ct.IsCancellationRequested || spoken.Length == 0) return;
            var start = new ProcessStartInfo(_executable)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in Arguments(language, variant, rate, pitch, volume, Wav_File(id))) start.ArgumentList.Add(arg);
            using var process = new Process { StartInfo = start };
            lock (_gate)
            {
                if (ct.IsCancellationRequested) return;
                process.Start();
                _process = process;
            }
            process.StandardInput.Write(spoken);
            process.StandardInput.Close();
            _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
            _ = process.StandardError.ReadToEndAsync(CancellationToken.None);
            process.WaitForExit();
            lock (_gate) if (ReferenceEquals(_process, process)) _process = null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            _log($"speech: espeak-ng failed ({e.Message})");
        }
        finally
        {
            _completed.Enqueue(id);
        }
    }

    /// <summary>The espeak voice and the text it is given for a culture.</summary>
    internal (string Language, string Text) Prepare(string text, string culture)
    {
        if (culture.StartsWith("zh-HK", StringComparison.OrdinalIgnoreCase) || culture.StartsWith("yue", StringComparison.OrdinalIgnoreCase))
            return ("yue", text);
        if (!text.Any(PinyinDictionary.IsHan)) return ("cmn-latn-pinyin", text);
        if (_pinyin.Value is { } dictionary) return ("cmn-latn-pinyin", dictionary.ToPinyin(text));
        return ("cmn", text);
    }

    private string? Wav_File(string id)
    {
        if (_wavDirectory is null) return null;
        Directory.CreateDirectory(_wavDirectory);
        return Path.Combine(_wavDirectory, id + ".wav");
    }

    /// <summary>espeak-ng's options: words per minute, pitch 0–99, amplitude 0–200, the WAV file if any; text comes on stdin.</summary>
    internal static IEnumerable<string> Arguments(string language, string variant, float rate, float pitch, float volume, string? wavFile = null)
    {
        static string I(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
        yield return "-v";
        yield return variant.Length > 0 ? $"{language}+{variant}" : language;
        yield return "-s";
        yield return I(Math.Clamp(160 * (float.IsFinite(rate) && rate > 0 ? rate : 1), 80, 450));
        yield return "-p";
        yield return I(Math.Clamp(50 * (float.IsFinite(pitch) && pitch > 0 ? pitch : 1), 0, 99));
        yield return "-a";
        yield return I(Math.Clamp(100 * (float.IsFinite(volume) ? volume : 1), 0, 200));
        if (wavFile is not null)
        {
            yield return "-w";
            yield return wavFile;
        }
        yield return "--stdin";
    }

    internal static string? FindOnPath(string executable)
    {
        if (executable.Contains('/')) return File.Exists(executable) ? executable : null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, executable);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose() => Silence();
}
