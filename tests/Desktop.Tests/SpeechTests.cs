/*
 * Runs EspeakSpeech against a shell script that takes the place of the speech program, and checks
 * the pinyin conversion and argument ranges directly. A test calls Speak, lets WaitFor poll until
 * SpeakCompleted has reported the utterance's id, and then reads the "args" and "stdin" files the
 * script left in the temporary directory. Those files are complete only after that, so the wait
 * must come first. The pinyin dictionary is loaded once and shared by the tests that need it.
 */
using QuietLantern.Desktop.Speech;
using QuietLantern.Engine.Services;

namespace QuietLantern.Desktop.Tests;

public sealed class SpeechTests : IDisposable
{
    /// <summary>
    /// Loaded at first use and then kept for all cases, as each case gets a new instance of this
    /// class. A null result is kept too, and the pinyin test asserts against it.
    /// </summary>
    private static readonly Lazy<PinyinDictionary?> s_dictionary =
        new(() => PinyinDictionary.Load(Path.Combine(TestPaths.Content, PinyinDictionary.RelativePath)));

    private readonly string _dir = Directory.CreateTempSubdirectory("ql-speech-").FullName;
    private readonly List<string> _log = new();

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A stand-in for espeak-ng that writes down its arguments and the text it was given.</summary>
    private string FakeEspeak()
    {
        var script = Path.Combine(_dir, "espeak-ng");
        // Writes one argument per line, so a test can address them by index. The cat ends only
        // when its input is closed, so the script cannot finish before the speaker has sent the
        // whole text.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{_dir}/args'\ncat > '{_dir}/stdin'\n");
        // A newly written file is not executable, and setting a Unix mode throws on Windows.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>
    /// Polls up to 200 times with 10 ms pauses, so it gives up after roughly two seconds. Poll runs
    /// before each check, so a completion it delivers is seen in the same round. A timeout returns
    /// false, which the caller has to assert.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, EspeakSpeech speech)
    {
        for (var i = 0; i < 200; i++)
        {
            speech.Poll();
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>
    /// Traditional and simplified text give the same reading. Tone 5 is the neutral tone, digits
    /// pass through, a full-width comma becomes ", " and the closing full stop is dropped.
    /// </summary>
    [Theory]
    [InlineData("我們現在說話", "wo3 men5 xian4 zai4 shuo1 hua4")]
    [InlineData("我们现在说话", "wo3 men5 xian4 zai4 shuo1 hua4")]
    [InlineData("銀行，行走。", "yin2 hang2, xing2 zou3")] // one character, two readings: the word decides
    [InlineData("女兒", "nv3 er2")] // ü as v, the way the pinyin voice reads it
    [InlineData("一帆風順", "yi1 fan1 feng1 shun4")]
    [InlineData("第 12 關", "di4 12 guan1")]
    public void Characters_become_numbered_pinyin(string text, string pinyin)
    {
        var dictionary = s_dictionary.Value;
        Assert.NotNull(dictionary);
        Assert.Equal(pinyin, dictionary!.ToPinyin(text));
    }

    [Fact]
    public void Mandarin_is_spoken_as_pinyin_with_an_argument_list_and_the_text_on_stdin()
    {
        using var speech = new EspeakSpeech(() => s_dictionary.Value, _log.Add, FakeEspeak());
        var completed = new List<string>();
        speech.SpeakCompleted += completed.Add;
        var female = speech.Voices.First(v => v.Culture == "zh-TW" && v.Gender == VoiceGender.Female);

        // The text holds shell characters to show that it reaches the program as plain input: the
        // semicolon becomes a comma, and the hyphen and tilde disappear.
        var id = speech.Speak("說話; rm -rf ~", female, rate: 1.5f, pitch: 1, volume: 0.5f);

        Assert.NotNull(id);
        Assert.True(WaitFor(() => completed.Contains(id!), speech), "no completion");
        var args = File.ReadAllLines(Path.Combine(_dir, "args"));
        // The speed is 160 × 1.5 = 240, the pitch 50 × 1 = 50 and the volume 100 × 0.5 = 50.
        Assert.Equal(new[] { "-v", "cmn-latn-pinyin+f3", "-s", "240", "-p", "50", "-a", "50", "--stdin" }, args);
        Assert.Equal("shuo1 hua4, rm rf", File.ReadAllText(Path.Combine(_dir, "stdin")));
        Assert.False(speech.IsSpeaking);
        Assert.Empty(_log);
    }

    [Fact]
    public void With_a_wav_folder_each_utterance_is_written_to_its_own_file_there()
    {
        // The folder is not created here, since the speaker has to do that itself.
        var wavs = Path.Combine(_dir, "wav");
        using var speech = new EspeakSpeech(() => s_dictionary.Value, _log.Add, FakeEspeak(), wavs);
        var completed = new List<string>();
        speech.SpeakCompleted += completed.Add;
        var id = speech.Speak("你好", speech.GetVoiceForCulture("zh-CN"));
        Assert.True(WaitFor(() => completed.Contains(id!), speech));
        var args = File.ReadAllLines(Path.Combine(_dir, "args"));
        // The output option goes just before --stdin, and the file is named after the utterance's
        // id. The script writes no sound, so only the arguments and the folder can be checked.
        Assert.Equal(new[] { "-w", Path.Combine(wavs, id + ".wav"), "--stdin" }, args[^3..]);
        Assert.True(Directory.Exists(wavs));
    }

    [Fact]
    public void Cantonese_reads_the_characters_themselves()
    {
        using var speech = new EspeakSpeech(() => s_dictionary.Value, _log.Add, FakeEspeak());
        var completed = new List<string>();
        speech.SpeakCompleted += completed.Add;
        var id = speech.Speak("你好", speech.GetVoiceForCulture("zh-HK"));
        Assert.True(WaitFor(() => completed.Contains(id!), speech));
        // Index 1 is the value that follows -v.
        Assert.Equal("yue", File.ReadAllLines(Path.Combine(_dir, "args"))[1]);
        Assert.Equal("你好", File.ReadAllText(Path.Combine(_dir, "stdin")));
    }

    [Fact]
    public void Without_espeak_there_are_no_voices_one_log_line_and_utterances_still_complete()
    {
        using var speech = new EspeakSpeech(() => s_dictionary.Value, _log.Add, Path.Combine(_dir, "not-installed"));
        var completed = new List<string>();
        speech.SpeakCompleted += completed.Add;

        Assert.True(speech.VoicesReady);
        Assert.Empty(speech.Voices);
        Assert.Null(speech.GetVoiceForCulture("zh-TW", "zh"));
        var id = speech.Speak("你好", null);
        // Reloading must neither log the missing program again nor complete the utterance twice;
        // both lists are compared for exactly one entry.
        speech.Reload();
        speech.Poll();

        Assert.Equal(new[] { id! }, completed);
        Assert.Single(_log);
        Assert.Contains("espeak-ng", _log[0]);
    }

    [Fact]
    public void The_ideographic_space_only_stops_speech()
    {
        using var speech = new EspeakSpeech(() => s_dictionary.Value, _log.Add, FakeEspeak());
        var completed = new List<string>();
        speech.SpeakCompleted += completed.Add;
        var id = speech.Speak("\u3000", speech.Voices[0]);
        speech.Poll();
        Assert.Equal(new[] { id! }, completed);
        // The script would have written this file, so its absence shows that no process was needed
        // for the completion.
        Assert.False(File.Exists(Path.Combine(_dir, "args")));
    }

    [Fact]
    public void Each_culture_has_voices_and_the_fallback_culture_matches_by_prefix()
    {
        // The voice list must not depend on the dictionary, which is null here.
        using var speech = new EspeakSpeech(() => null, _log.Add, FakeEspeak());
        foreach (var culture in new[] { "zh-TW", "zh-CN", "zh-HK" })
            Assert.Contains(speech.Voices, v => v.Culture == culture && v.Gender == VoiceGender.Female);
        Assert.Equal("zh-TW", speech.GetVoiceForCulture("xx-YY", "zh")!.Culture);
        Assert.Null(speech.GetVoiceForCulture("en-US", "en"));
        // Lookup by name can return this same object only if names are unique, which the last
        // assertion checks.
        var named = speech.Voices[4];
        Assert.Same(named, speech.GetVoiceByName(named.Name));
        Assert.Equal(speech.Voices.Count, speech.Voices.Select(v => v.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(0f, float.NaN, 3f, "160", "50", "200")] // nonsense rate and pitch fall back; volume is capped
    [InlineData(10f, 0.2f, 0f, "450", "10", "0")]
    public void Rate_pitch_and_volume_stay_in_espeaks_ranges(float rate, float pitch, float volume, string s, string p, string a)
    {
        // Speed is 160 × rate, so 10 gives 1600, capped at 450. Pitch 0.2 gives 10, and volume 3
        // gives 300, capped at 200. A rate of 0 falls back to normal speed, but a volume of 0 is
        // kept as silence.
        var args = EspeakSpeech.Arguments("cmn-latn-pinyin", "", rate, pitch, volume).ToArray();
        Assert.Equal(new[] { "-v", "cmn-latn-pinyin", "-s", s, "-p", p, "-a", a, "--stdin" }, args);
    }
}
